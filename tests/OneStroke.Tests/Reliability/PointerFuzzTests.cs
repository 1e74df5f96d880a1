using OneStroke.LevelFormat;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// Random pointer streams over the shipped levels, headless: no exception ever, and the play invariants hold
/// after every frame. The short form fuzzes a few levels spread over the list; the long form every level, longer.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class PointerFuzzTests
{
    public static TheoryData<int> FuzzedLevels()
    {
        var catalog = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels;
        var count = catalog.Count;
        var levels = new TheoryData<int>();
        if (ReliabilityRun.IsLong)
        {
            for (var i = 0; i < count; i++)
            {
                levels.Add(i);
            }
        }
        else
        {
            foreach (var i in new[] { 0, 9, count / 2, count - 1 })
            {
                levels.Add(Math.Clamp(i, 0, count - 1));
            }
            // Bent lines whose ends lie close together, where a cut or a nudge once filled a line untraced: a ring
            // that closes on its own corner and a long U-shaped handle.
            foreach (var bent in new[] { "041-key.json", "105-racket.json" })
            {
                for (var i = 0; i < count; i++)
                {
                    if (catalog[i].FileName == bent)
                    {
                        levels.Add(i);
                    }
                }
            }
        }
        return levels;
    }

    // In 2 classes, so that they run side by side.
    public static IEnumerable<object?[]> FuzzedLevelsPart(int part) => CaseShare.Part(FuzzedLevels(), part, 2);

    [Theory]
    [MemberData(nameof(FuzzedLevelsPart), 0)]
    public void RandomPointerStreamsKeepThePlayInvariants(int levelIndex) => Play(levelIndex);

    public sealed class SecondPart
    {
        [Theory]
        [MemberData(nameof(FuzzedLevelsPart), 1, MemberType = typeof(PointerFuzzTests))]
        public void RandomPointerStreamsKeepThePlayInvariants(int levelIndex) => Play(levelIndex);
    }

    private static void Play(int levelIndex)
    {
        var seed = ReliabilityRun.Seed(7000 + levelIndex);
        var frames = ReliabilityRun.Pick(4_000, 30_000);
        using var rig = new GameRig(seed: seed, beforeStart: runtime => runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, levelIndex)).ToGamePlay();
        var fuzzer = new PointerFuzzer(seed);
        var invariants = new PlayInvariants();
        var context = $"level {levelIndex}, seed {seed}";
        var frozenFrames = 0;
        var coveredFrames = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            fuzzer.Next(rig.Runtime);
            rig.Step();
            invariants.Check(rig.Runtime, context);
            // A won level waits for "Next"; the stream rarely taps it, so move on as the player would.
            frozenFrames = rig.Levels.isLevelUp ? frozenFrames + 1 : 0;
            if (frozenFrames > 300)
            {
                rig.Hub.gameplayHandler.Level_Complete_Next();
                frozenFrames = 0;
            }
            // Likewise an ad or a panel the stream opened and has not closed for ten seconds.
            coveredFrames = rig.IsFigureCovered() ? coveredFrames + 1 : 0;
            if (coveredFrames > 600)
            {
                rig.Uncover();
                coveredFrames = 0;
            }
        }
        Assert.True(invariants.MostLinesFilled > 0, $"{context}: the stream never filled a line, so it tested little");
    }
}
