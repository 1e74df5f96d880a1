using OneStroke.Platform;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// What must hold after every frame of play, whatever the pointer did: the level's count of filled lines equals
/// the lines marked filled, progress stays within 0..1, at most one level corner is switched on, and a level is
/// won only at the moment its every line is filled. A line fills only once the pointer, since its press, has
/// passed within reach of most of it; a level is won only by lines all filled since one press; and the failure
/// sound plays only on a frame where the finger lifted or a line filled (a dead end), never for an interruption.
/// Also counts fills and wins, so a run can show it played.
/// </summary>
internal sealed class PlayInvariants
{
    /// <summary>How near the pointer must pass a part of a line for that part to count as followed.</summary>
    private const float FollowReach = 1.4f;

    /// <summary>Share of a line's samples the pointer must have passed: the fill share, less one sample.</summary>
    private const float FollowedShare = GameIntractionHandler.FillShare;

    private readonly List<Vec2> _pathSincePress = new();
    private bool[] _filled = [];
    private int[] _filledAtPress = [];
    private int _presses;
    private LevelInfo? _level;
    private int _failSounds;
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
        CheckStrokes(runtime, level, context);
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
            for (var i = 0; i < _filledAtPress.Length; i++)
            {
                Assert.True(_filledAtPress[i] == _presses,
                    $"{context}, frame {Frames}: won with line {i} filled during press {_filledAtPress[i]}, not the winning press {_presses}");
            }
            Assert.True(filled == level.levelLineData.Length && level.currentLineFill == level.TotalLineFill,
                $"{context}, frame {Frames}: won with {filled} of {level.levelLineData.Length} lines filled");
            Wins++;
        }
        _wasLevelUp = levels.isLevelUp;
    }

    private void CheckStrokes(GameRuntime runtime, LevelInfo level, string context)
    {
        var lines = level.levelLineData;
        if (!ReferenceEquals(level, _level) || _filled.Length != lines.Length)
        {
            // A level shown again (replayed, or its turn come round) may still hold its last attempt's fills until
            // the load's reset: those are no fills of this frame.
            _level = level;
            _filled = new bool[lines.Length];
            _filledAtPress = new int[lines.Length];
            for (var i = 0; i < lines.Length; i++)
            {
                _filled[i] = lines[i].isFilled;
                _filledAtPress[i] = -1;
            }
        }
        var input = runtime.Input;
        var world = runtime.MainCamera!.ScreenToWorld(input.ScreenPosition);
        var pointer = new Vec2(world.X, world.Y);
        if (input.RawPressedThisFrame)
        {
            _presses++;
            _pathSincePress.Clear();
        }
        if (input.RawHeld)
        {
            _pathSincePress.Add(pointer);
        }
        var anyFill = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var now = lines[i].isFilled;
            if (now && !_filled[i])
            {
                anyFill = true;
                _filledAtPress[i] = _presses;
                var followed = FollowedSamples(lines[i], out var samples);
                Assert.True(followed >= FollowedShare * samples - 1,
                    $"{context}, frame {Frames}: line {i} filled with {followed} of its {samples} samples passed by the pointer since the press");
            }
            _filled[i] = now;
        }
        var failSounds = SoundManager.instance.IsAlive() && SoundManager.instance.LevelFail is not null ? SoundManager.instance.LevelFail.PlayCount : 0;
        if (failSounds > _failSounds)
        {
            Assert.True(input.RawReleasedThisFrame || anyFill,
                $"{context}, frame {Frames}: the failure sound played on a frame with no release and no fill");
        }
        _failSounds = failSounds;
    }

    /// <summary>How many of the line's samples (ten to a segment, as the game takes them) the path since the press passed within reach of.</summary>
    private float FollowedSamples(LevelLineData line, out int samples)
    {
        var positions = line.lineRenderer.Positions;
        samples = 0;
        var followed = 0;
        for (var k = 0; k + 1 < positions.Length; k++)
        {
            for (var i = 0; i <= 10; i++)
            {
                var at = Vec3.Lerp(positions[k], positions[k + 1], i / 10f);
                samples++;
                if (Passed(new Vec2(at.X, at.Y)))
                {
                    followed++;
                }
            }
        }
        return followed;
    }

    private bool Passed(Vec2 at)
    {
        for (var i = 0; i < _pathSincePress.Count; i++)
        {
            var from = _pathSincePress[i];
            var to = i + 1 < _pathSincePress.Count ? _pathSincePress[i + 1] : from;
            if (GameIntractionHandler.DistanceToSegment(at, new Vec3(from, 0), new Vec3(to, 0)) <= FollowReach)
            {
                return true;
            }
        }
        return false;
    }
}
