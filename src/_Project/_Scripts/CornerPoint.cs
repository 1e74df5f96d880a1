using OneStroke.Platform;

namespace OneStroke;

/// <summary>A junction of the figure; it learns which lines touch it from trigger contacts, in order of first contact.</summary>
public sealed class CornerPoint : Component
{
    public List<LevelLineData> levelLineDatas = new();

    /// <summary>
    /// Makes room, when the level is built, for the lines that end here and a few that pass close by, so that the
    /// contacts of a stroke add to the list without growing it.
    /// </summary>
    public void ReserveLines(int linesEndingHere) => levelLineDatas.Capacity = Math.Max(levelLineDatas.Capacity, linesEndingHere + LinesPassingClose);

    private const int LinesPassingClose = 4;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var line = other.GetComponent<LevelLineData>();
        if (line != null && !levelLineDatas.Contains(line))
        {
            levelLineDatas.Add(line);
            Runtime.Log.Debug("LevelLineData added to the list.");
        }
    }
}
