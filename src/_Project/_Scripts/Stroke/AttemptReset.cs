using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke;

/// <summary>
/// Brings the level back to its start a moment after an attempt ends (a failure, an interruption, a load). A press
/// within that moment applies the reset at once, so the stroke it begins works on a clean figure, and the waiting
/// reset then leaves that stroke alone.
/// </summary>
internal sealed class AttemptReset
{
    private readonly GameIntractionHandler _drag;

    // Presses taken so far: a reset that was waiting when a press came has already been applied by that press.
    private int _pressesTaken;
    private bool _pending;

    public AttemptReset(GameIntractionHandler drag)
    {
        _drag = drag;
    }

    /// <summary>A press: applies a waiting reset now.</summary>
    public void TakePress()
    {
        if (_pending)
        {
            ToStart();
        }
        _pressesTaken++;
    }

    /// <summary>The reset routine: waits <paramref name="seconds"/> scaled seconds, then the level is at its start.</summary>
    public IEnumerator<Wait> After(float seconds)
    {
        var pressesBefore = _pressesTaken;
        _pending = true;
        yield return Wait.ForSeconds(seconds);
        if (_pressesTaken != pressesBefore)
        {
            // A press during the wait applied this reset already; what follows it belongs to the new stroke.
            yield break;
        }
        ToStart();
    }

    /// <summary>The reset step: the level back at its start, lines unfilled, no stroke line, no fail state.</summary>
    private void ToStart()
    {
        _pending = false;
        var drag = _drag;
        var hub = GameHub.Instance;
        drag.Drawline.Gradient = drag.LineDrawColor;
        hub.uIHandler.UnCompleteLineIcon.SetShown(false);
        hub.levelHandler.isLevelFail = false;
        if (drag.currentCircle.IsAlive())
        {
            drag.Runtime.Destroy(drag.currentCircle);
        }
        drag.currentCircle = null;
        var level = hub.levelHandler.CurrentLevel_Prefab;
        if (level.IsAlive())
        {
            level.ResetAfterLevelFail();
        }
        if (drag.levelLine != null)
        {
            drag.backgroundLineSubdivisions.Clear();
            drag.Drawline.PositionCount = Math.Min(drag.Drawline.PositionCount, 1);
            drag.levelLine.lineRenderer.SortingOrder = DrawOrder.RestingLine;
            drag.levelLine = null;
        }
    }
}
