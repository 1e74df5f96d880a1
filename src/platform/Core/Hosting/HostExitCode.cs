namespace OneStroke.Platform;

/// <summary>Process exit codes of the host.</summary>
public static class HostExitCode
{
    public const int Ok = 0;

    /// <summary>The host itself failed (not the game's code, whose exceptions are caught and logged).</summary>
    public const int HostFailure = 1;

    /// <summary>A bad flag, value, scene name or input script.</summary>
    public const int BadInput = 2;
}
