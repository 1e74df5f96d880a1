namespace OneStroke.Hint;

public enum HintOutcome : byte
{
    /// <summary>Nothing to show: no lines, nothing left to fill, or the figure cannot be drawn in one stroke.</summary>
    Nothing,

    /// <summary>No stroke was under way: where to start and the lines to draw from scratch.</summary>
    FromStart,

    /// <summary>The stroke under way can be finished: the lines to draw from where it stands.</summary>
    Continue,

    /// <summary>The stroke under way cannot be finished: the plan from scratch, to start over.</summary>
    StartOver,
}
