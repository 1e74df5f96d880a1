using OneStroke.Platform;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// What must hold after every frame of play, whatever the pointer did: the level's count of filled lines equals
/// the lines marked filled, progress stays within 0..1, at most one level corner is switched on, and a level is
/// won only at the moment its every line is filled. Also counts fills and wins, so a run can show it played.
/// </summary>
internal sealed class PlayInvariants
{
    private bool _wasLevelUp;

    public int Frames { get; private set; }

    public int Wins { get; private set; }

    public int MostLinesFilled { get; private set; }

    /// <summary>Checks the state after a frame; the message names the frame and what broke.</summary>
    public void Check(GameRuntime runtime, string context)
    {
        Frames++;
        Assert.True(runtime.Faults.Count == 0, $"{context}, frame {Frames}: exception in game code: {string.Join("\n", runtime.Faults)}");
        var hub = GameHub.Instance;
        if (!hub.IsAlive())
        {
            return;
        }
        var levels = hub.levelHandler;
        var level = levels.CurrentLevel_Prefab;
        if (!level.IsAlive())
        {
            _wasLevelUp = levels.isLevelUp;
            return;
        }
        var filled = 0;
        for (var i = 0; i < level.levelLineData.Length; i++)
        {
            if (level.levelLineData[i].isFilled)
            {
                filled++;
            }
        }
        MostLinesFilled = Math.Max(MostLinesFilled, filled);
        Assert.True(filled == (int)level.currentLineFill && level.currentLineFill == filled,
            $"{context}, frame {Frames}: {filled} lines are filled but the level counts {level.currentLineFill}");
        Assert.True(level.CurrentLevelPrgress is >= 0f and <= 1f, $"{context}, frame {Frames}: progress {level.CurrentLevelPrgress}");
        var bar = hub.uIHandler.LevelFill.FillAmount;
        Assert.True(bar is >= 0f and <= 1f, $"{context}, frame {Frames}: progress bar {bar}");
        var activeCorners = 0;
        for (var i = 0; i < level.cornerPoints.Length; i++)
        {
            if (level.cornerPoints[i].GameObject.ActiveSelf)
            {
                activeCorners++;
            }
        }
        Assert.True(activeCorners <= 1, $"{context}, frame {Frames}: {activeCorners} corners are switched on");
        if (levels.isLevelUp && !_wasLevelUp)
        {
            Assert.True(filled == level.levelLineData.Length && level.currentLineFill == level.TotalLineFill,
                $"{context}, frame {Frames}: won with {filled} of {level.levelLineData.Length} lines filled");
            Wins++;
        }
        _wasLevelUp = levels.isLevelUp;
    }
}
