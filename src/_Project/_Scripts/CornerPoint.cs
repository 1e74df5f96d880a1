using OneStroke.Platform;

namespace OneStroke;

/// <summary>A junction of the figure; it learns which lines touch it from trigger contacts, in order of first contact.</summary>
public sealed class CornerPoint : Component
{
    public List<LevelLineData> levelLineDatas = new();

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
