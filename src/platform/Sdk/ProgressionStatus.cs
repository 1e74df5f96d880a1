namespace OneStroke.Platform.Sdk;

/// <summary>Status of a progression event; written as "started", "completed" or "failed".</summary>
public enum ProgressionStatus
{
    Started,
    Completed,
    Failed,
}
