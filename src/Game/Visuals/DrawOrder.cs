namespace OneStroke.Visuals;

/// <summary>
/// The game's draw order in one table. The world's polylines and dots draw by sorting order, lowest first; the
/// interface's canvases draw over the whole world by sort order, lowest first.
/// </summary>
public static class DrawOrder
{
    // The world.

    /// <summary>A level's lines at rest, filled or not.</summary>
    public const int RestingLine = 0;

    /// <summary>The line the stroke is on, over the others.</summary>
    public const int SelectedLine = 10;

    /// <summary>The hint's glow, core and arrows: over the selected line, under the stroke.</summary>
    public const int HintGlow = 11;

    public const int HintCore = 12;

    public const int HintArrow = 13;

    /// <summary>The ghost of a failed stroke: over the lines and the hint, under a new stroke. The first levels'
    /// guide's trail shares it: gone at the first press, so it never meets a ghost.</summary>
    public const int FailureGhost = 14;

    public const int GuideTrail = 14;

    /// <summary>The player's stroke.</summary>
    public const int Stroke = 15;

    /// <summary>The figure's corner dots.</summary>
    public const int CornerDot = 20;

    /// <summary>The hint's start ring and step badges, over the corner dots.</summary>
    public const int HintStart = 22;

    public const int HintBadge = 24;

    /// <summary>The failure marker (its dot; its cross one above).</summary>
    public const int FailMarker = 30;

    /// <summary>The level-up burst, over everything else in the world.</summary>
    public const int LevelUpBurst = 40;

    // The interface.

    /// <summary>The play screen's bars and buttons, and the loading and prototype screens.</summary>
    public const int ScreenCanvas = 0;

    /// <summary>The hint's labels: over the play screen's bars, under every panel.</summary>
    public const int HintCanvas = 1;

    /// <summary>The failure caption: over the hint's labels.</summary>
    public const int FailureCaption = 2;

    /// <summary>The first levels' guide: over the failure caption, under every panel.</summary>
    public const int GuideCanvas = 3;

    /// <summary>A play-test's way back to the level editor: over the guide, under every panel.</summary>
    public const int PlayTestCanvas = 4;

    /// <summary>Settings, help, level select, level complete and level failed.</summary>
    public const int Panel = 20;

    /// <summary>The notification and no-internet panels of the long-lived group, over any scene's panels.</summary>
    public const int OverlayPanel = 60;

    /// <summary>The developer overlay (F3), over the test ads it describes.</summary>
    public const int DevOverlay = OneStroke.Platform.Sdk.TestAdSortOrders.FullScreen + 100;
}
