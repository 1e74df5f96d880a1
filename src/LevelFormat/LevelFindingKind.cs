namespace OneStroke.LevelFormat;

/// <summary>The kinds of problem the level checker reports.</summary>
public enum LevelFindingKind
{
    /// <summary>The file could not be read as a level.</summary>
    ParseError,

    /// <summary>Two corners lie closer than <see cref="LevelRules.MinCornerSpacing"/>.</summary>
    CornersTooClose,

    /// <summary>A corner lies closer than <see cref="LevelRules.MinLineClearance"/> to a line that does not end there.</summary>
    LineTooCloseToCorner,

    /// <summary>An activated corner's trigger would not reach a line that ends at it.</summary>
    LineOutOfCornerReach,

    /// <summary>A point of the figure lies outside the playable part of the view.</summary>
    OutsideView,

    /// <summary>Two lines lie over each other, so the player could not tell them apart.</summary>
    OverlappingLines,

    /// <summary>The figure cannot be drawn in one stroke.</summary>
    NoOneStrokePath,

    /// <summary>A camera size or coordinate is not a number the game can work with (see <see cref="LevelRules.MaxCoordinate"/>).</summary>
    OutOfRange,
}
