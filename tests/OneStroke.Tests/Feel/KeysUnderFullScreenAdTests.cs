using OneStroke.Platform;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Feel;

/// <summary>Esc pressed while a full-screen ad covers the game does not reach the panels under the ad.</summary>
public sealed class KeysUnderFullScreenAdTests : IDisposable
{
    private readonly GameRig _rig = new GameRig().ToGamePlay();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void EscapeUnderTheInterstitialOfAWonLevelLeavesTheLevelCompleteCardForAfterTheAd()
    {
        // An interstitial at every completed level, once one is ready.
        var pacing = _rig.Hub.adsStrategyHandler;
        pacing.isTimerBaseAdStrategy = false;
        pacing.isLevelBaseAdStrategy = true;
        pacing.LevelBaseAdStartLvl = 1;
        pacing.LevelBaseAdSequence = 1;
        // The networks have their first interstitial ready a few seconds into play.
        _rig.Step(15 * 60);

        _rig.SolveLevel();
        var complete = _rig.Hub.uIHandler.Level_Complete;
        _rig.RunUntil(() => complete.ActiveSelf, 10, "the level-complete card");
        Assert.True(_rig.Runtime.IsCoveredByFullScreenAd);

        _rig.Runtime.Keys.Tap(GameKey.Escape);
        _rig.Step(30);

        Assert.True(complete.ActiveSelf);
        Assert.Equal(0, _rig.Levels.CurrentLevel);
        Assert.Equal(0, _rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey, 0));
    }
}
