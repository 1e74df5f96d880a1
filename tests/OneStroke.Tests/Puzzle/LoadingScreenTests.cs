/*
 * Drives a loading view built by hand in a bare runtime, one sixtieth of a second per frame, and
 * checks what the player would see. A private rig registers two scenes: "Loading", which wires the
 * handler to a slider and two labels, and "GamePlay", which only counts how often it is built. The
 * tests step the rig, read the labels after each frame and compare them with the loading time,
 * with the whole list of tips or with the state after the view is switched off and on.
 */
using OneStroke.Platform;

namespace OneStroke.Tests.Puzzle;

/// <summary>The loading bar, its percentage, the tips and the one scene switch.</summary>
public sealed class LoadingScreenTests
{
    private sealed class LoadingRig
    {
        public LoadingRig(float loadingTime, bool tips)
        {
            Runtime.RegisterScene("Loading", rt =>
            {
                var view = rt.CreateObject("Loading");
                Handler = view.AddComponent<Loading_Handler>();
                Handler.LoadingTime = loadingTime;
                Handler.isShowLoadingText = tips;
                Handler.NextScenName = gs.GamePlay;
                Handler.loadingSlider = rt.CreateObject("Slider", view).AddComponent<UiSlider>();
                Handler.PercentageText = rt.CreateObject("Percentage", view).AddComponent<UiLabel>();
                Handler.LoadingTextTip = rt.CreateObject("Tip", view).AddComponent<UiLabel>();
                Handler.LoadingTextTip.Text = "from the scene";
            });
            Runtime.RegisterScene("GamePlay", _ => GamePlayBuilds++);
            Assert.True(Runtime.StartWithScene("Loading"));
        }

        public GameRuntime Runtime { get; } = new();

        public Loading_Handler Handler { get; private set; } = null!;

        public int GamePlayBuilds { get; private set; }

        public void Step() => Runtime.RunFrame(1 / 60f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.01f)] // the last frame overshoots the loading time
    public void TheBarFillsOverTheLoadingTimeNeverShowsMoreThanAHundredAndSwitchesSceneOnce(float loadingTime)
    {
        var rig = new LoadingRig(loadingTime, tips: false);
        var shown = new List<string>();
        // The cap of 600 frames, ten seconds, ends the loop if the handler never switches scene,
        // and the scene check below then fails.
        for (var i = 0; i < 600 && rig.Runtime.ActiveSceneName == "Loading"; i++)
        {
            rig.Step();
            shown.Add(rig.Handler.PercentageText.Text);
        }

        // One frame of slack each way absorbs rounding: 0.5 s allows 29 to 31 frames, while 0 s
        // allows exactly one.
        Assert.InRange((float)shown.Count, MathF.Max(1, loadingTime * 60 - 1), MathF.Max(1, loadingTime * 60 + 1));
        Assert.Equal("100 %", shown[^1]);
        Assert.All(shown, text => Assert.InRange(int.Parse(text.Split(' ')[0]), 0, 100));
        Assert.Equal("GamePlay", rig.Runtime.ActiveSceneName);
        Assert.Equal(1, rig.GamePlayBuilds);
        Assert.Empty(rig.Runtime.Faults);
    }

    [Fact]
    public void ShowingTheLoadingViewAgainRestartsTheBarAtNormalSpeed()
    {
        var rig = new LoadingRig(2f, tips: false);
        // Thirty frames are 0.5 s of a 2 s load, hence 25 %.
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
        }
        Assert.Equal("25 %", rig.Handler.PercentageText.Text);
        rig.Runtime.Time.TimeScale = 0.25f;

        rig.Handler.GameObject.SetActive(false);
        rig.Handler.GameObject.SetActive(true);

        Assert.Equal(0, rig.Handler.CurrentTime);
        Assert.Equal(0, rig.Handler.loadingSlider.Value);
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TipsRotateEveryFiveSecondsAndTheLastOneStaysOnlyWhenSwitchedOn(bool tips)
    {
        var rig = new LoadingRig(100f, tips);
        var seen = new List<string>();
        // Forty seconds stay well below the 100 s loading time, so no scene switch cuts the
        // rotation short.
        for (var i = 0; i < 60 * 40; i++)
        {
            rig.Step();
            if (seen.Count == 0 || seen[^1] != rig.Handler.LoadingTextTip.Text)
            {
                seen.Add(rig.Handler.LoadingTextTip.Text);
            }
            // Frame index 290 is about 4.85 s in, just before the first change is due.
            if (i == 60 * 5 - 10)
            {
                Assert.Equal(tips ? Loading_Handler.Tips[0] : "from the scene", rig.Handler.LoadingTextTip.Text);
            }
        }

        Assert.Equal(tips ? Loading_Handler.Tips : ["from the scene"], seen);
    }
}
