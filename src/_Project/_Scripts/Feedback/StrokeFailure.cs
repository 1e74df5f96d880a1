namespace OneStroke;

/// <summary>Why a stroke failed, as the player is told.</summary>
public enum StrokeFailure
{
    /// <summary>The pointer came up before every line was drawn.</summary>
    LiftedTooEarly,

    /// <summary>The stroke reached a corner with no undrawn line leaving it.</summary>
    DeadEnd,

    /// <summary>The pointer came up with its line nearly drawn, short of the corner at its end.</summary>
    MissedCorner,

    /// <summary>The pointer came up away from the line the stroke was on.</summary>
    LeftTheLine,
}
