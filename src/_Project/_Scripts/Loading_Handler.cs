/*
 * Runs a timed loading bar: the progress comes from elapsed time alone, not from any real loading
 * work. OnEnable resets the timer, Update advances it and feeds the slider and caption, and
 * reaching LoadingTime requests the next scene. The tips run in a separate routine begun in Start,
 * so they neither delay the bar nor follow it.
 */
using System.Globalization;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// Fills the loading bar over <see cref="LoadingTime"/> seconds with the percentage beside it, optionally rotates
/// tips underneath, and then loads the scene named by <see cref="NextScenName"/>.
/// </summary>
public sealed class Loading_Handler : Component
{
    public const float TipSeconds = 5f;

    public static readonly string[] Tips =
    [
        "Loading Game Assets, Please Wait Patiently.",
        "Downloading Game Assets, Please Wait a Moment.",
        "Loading Game Levels, Please Be Patient.",
        "Unlock Cards, Level Up Quickly with the Use of Powers",
        "Unlock New Slots to Mitigate Complexity",
        "Choose Free or Premium Cards on Card Unlock, Also Available",
        "Game Assets Fully Loaded, Launching in Seconds",
    ];

    // "0 %" to "100 %", made once so the per-frame caption builds no strings.
    private static readonly string[] PercentCaptions = MakePercentCaptions();

    public float LoadingTime = 2.0f;
    public float CurrentTime;
    public UiSlider loadingSlider = null!;
    /// <summary>
    /// While true, Update leaves the bar and CurrentTime as they are; OnEnable clears it for a new
    /// run.
    /// </summary>
    public bool LoadingStop;
    public gs NextScenName;
    public UiLabel PercentageText = null!;
    public UiLabel LoadingTextTip = null!;
    public bool isShowLoadingText;

    public override void OnEnable()
    {
        LoadingStop = false;
        CurrentTime = 0;
        loadingSlider.Value = 0;
        // The time scale belongs to the runtime, so a value set elsewhere would otherwise carry
        // over into this run.
        Runtime.Time.TimeScale = 1;
    }

    public override void Start()
    {
        if (isShowLoadingText)
        {
            StartRoutine(LoadingTextChange());
        }
    }

    public override void Update()
    {
        if (LoadingStop)
        {
            return;
        }
        CurrentTime += Runtime.Time.DeltaTime;
        loadingSlider.Value = CurrentTime / LoadingTime;
        // The cast drops the fraction: 0.5 s of 2 s gives 0.25 and "25 %".
        PercentageText.Text = PercentCaption((int)(loadingSlider.Value * 100));
        if (CurrentTime >= LoadingTime)
        {
            OnLoadingComplete();
            // Without this, each later Update would request the scene again.
            LoadingStop = true;
        }
    }

    public void OnLoadingComplete() => Runtime.LoadScene(NextScenName.ToString());

    public IEnumerator<Wait> LoadingTextChange()
    {
        for (var i = 0; i < Tips.Length; i++)
        {
            LoadingTextTip.Text = Tips[i];
            // No wait follows the last tip, so it stays up; seven tips take six waits, 30 seconds
            // in all.
            if (i + 1 < Tips.Length)
            {
                yield return Wait.ForSeconds(TipSeconds);
            }
        }
    }

    /// <summary>The percentage in decimal followed by " %".</summary>
    public static string PercentCaption(int percent) =>
        percent >= 0 && percent < PercentCaptions.Length
            ? PercentCaptions[percent]
            : percent.ToString(CultureInfo.InvariantCulture) + " %";

    private static string[] MakePercentCaptions()
    {
        // 101 entries cover 0 to 100 inclusive, so the percentage is itself the index.
        var captions = new string[101];
        for (var i = 0; i < captions.Length; i++)
        {
            captions[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        }
        return captions;
    }
}
