using OneStroke.Hint;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Hint;

/// <summary>
/// The hint in the running game: following what it shows wins, from scratch and from a stroke under way, on every
/// shipped level. The levels are dealt round the classes below, one collection each, so the plays run side by side.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The theory data of each part is read off its closed type.")]
public abstract class ShippedLevelHintPlays<TPart> where TPart : IPlayPart
{
    /// <summary>How many classes the shipped levels are dealt round.</summary>
    public const int Parts = 6;

    private static readonly string ShippedLevels = Path.Combine(AppContext.BaseDirectory, "Levels");

    private static readonly Lazy<string[]> ShippedFileNames = new(() =>
    {
        var levels = LevelCatalog.Load(ShippedLevels).Levels;
        var names = new string[levels.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = levels[i].FileName;
        }
        return names;
    });

    /// <summary>The levels before the first one the teaching hand leaves alone; each play's catalog starts with them.</summary>
    private const int LeadLevels = 2;

    /// <summary>Every shipped level of this part, by its place in the list.</summary>
    public static TheoryData<int, string> ShippedLevelIndices() => ShippedLevelsOf(TPart.Number, minimumLines: 1);

    /// <summary>The shipped levels of this part that a stroke can be in the middle of.</summary>
    public static TheoryData<int, string> ShippedLevelsOfSeveralLines() => ShippedLevelsOf(TPart.Number, minimumLines: 2);

    private static TheoryData<int, string> ShippedLevelsOf(int part, int minimumLines)
    {
        var data = new TheoryData<int, string>();
        var levels = LevelCatalog.Load(ShippedLevels).Levels;
        for (var i = part; i < levels.Count; i += Parts)
        {
            if (levels[i].Lines.Length >= minimumLines)
            {
                data.Add(i, levels[i].FileName);
            }
        }
        return data;
    }

    /// <summary>
    /// The game on a short catalog that plays the shipped level <paramref name="index"/> as the game would: the
    /// first levels, then that one, at the same place relative to the teaching hand (which shows on the first two
    /// only). Building a scene of every shipped level for each play costs more than the play.
    /// </summary>
    private static HintRig RigAt(int index, string file)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var lead = Math.Min(index, LeadLevels);
        for (var i = 0; i < lead; i++)
        {
            var name = ShippedFileNames.Value[i];
            files[name] = File.ReadAllText(Path.Combine(ShippedLevels, name));
        }
        files[file] = File.ReadAllText(Path.Combine(ShippedLevels, file));
        var rig = new HintRig(files, startLevel: lead);
        Assert.Equal(lead, rig.Levels.CurrentLevel);
        Assert.Equal(files.Count, rig.Levels.Levels.Count);
        return rig;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelIndices))]
    public void FollowingTheHintFromScratchWinsTheLevel(int index, string file)
    {
        using var rig = RigAt(index, file);

        var plan = rig.Hint.ShowHint();

        Assert.Equal(HintOutcome.FromStart, plan.Outcome);
        Assert.Equal(rig.Level.levelLineData.Length, plan.Steps.Count);
        rig.Draw(LineRun.Of(plan.Steps));
        Assert.True(rig.Levels.isLevelUp, $"{file}: {rig.FilledLines()} of {rig.Level.levelLineData.Length} lines filled{OverlappingLines.Describe(rig.Level)}");
        rig.Release();
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Half of the figure drawn the other way round from the hint's own plan, and the stroke halfway along the
    /// next line: the hint must carry on from there (on that line) rather than start over, and following it wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelsOfSeveralLines))]
    public void FollowingTheHintFromAStrokeUnderWayWinsTheLevel(int index, string file)
    {
        using var rig = RigAt(index, file);
        var other = LineRun.Reversed(HintPlanner.Plan(rig.Levels, rig.Drag).Steps);
        var drawn = other.Length / 2;
        rig.Draw(other[..drawn]);
        rig.DragPart(other[drawn], 0.5f);
        Assert.True(drawn == rig.FilledLines(), $"{file}: {rig.FilledLines()} of the first {drawn} lines filled{OverlappingLines.Describe(rig.Level)}");

        var plan = rig.Hint.ShowHint();

        Assert.True(HintOutcome.Continue == plan.Outcome, $"{file}: {plan.Outcome}");
        Assert.Equal(other[drawn].LineID, plan.Steps[0].LineID);
        Assert.Equal(other.Length - drawn, plan.Steps.Count);
        rig.DragAlong(LineRun.Of(plan.Steps));
        Assert.True(rig.Levels.isLevelUp, $"{file}: {rig.FilledLines()} of {rig.Level.levelLineData.Length} lines filled{OverlappingLines.Describe(rig.Level)}");
        rig.AssertNoFaults();
    }
}

/// <summary>Which share of the shipped levels a class of plays takes.</summary>
public interface IPlayPart
{
    static abstract int Number { get; }
}


public sealed class HintPlayTests : ShippedLevelHintPlays<HintPlayTests>, IPlayPart
{
    public static int Number => 0;
}

public sealed class HintPlayTestsPart1 : ShippedLevelHintPlays<HintPlayTestsPart1>, IPlayPart
{
    public static int Number => 1;
}

public sealed class HintPlayTestsPart2 : ShippedLevelHintPlays<HintPlayTestsPart2>, IPlayPart
{
    public static int Number => 2;
}

public sealed class HintPlayTestsPart3 : ShippedLevelHintPlays<HintPlayTestsPart3>, IPlayPart
{
    public static int Number => 3;
}

public sealed class HintPlayTestsPart4 : ShippedLevelHintPlays<HintPlayTestsPart4>, IPlayPart
{
    public static int Number => 4;
}

public sealed class HintPlayTestsPart5 : ShippedLevelHintPlays<HintPlayTestsPart5>, IPlayPart
{
    public static int Number => 5;
}
