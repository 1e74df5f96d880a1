using System.Globalization;
using OneStroke.Platform;

namespace OneStroke.BromAdsPlugin;

/// <summary>A countdown panel: five seconds after it opens it asks the direct rewarded unit for a video.</summary>
public sealed class UnlockCharacterPanel : Component
{
    public UiLabel msg = null!;
    private int i = 5;
    public Action? Reward;

    private RoutineHandle? _countdown;

    /// <summary>Seconds left on the countdown (for tests).</summary>
    public int SecondsLeft => i;

    public override void OnEnable() => _countdown = StartRoutine(StartTimer());

    public IEnumerator<Wait> StartTimer()
    {
        while (i > 0)
        {
            msg.Text = "Ads Starting in " + i.ToString(CultureInfo.InvariantCulture) + " sec";
            yield return Wait.ForRealSeconds(1f);
            i--;
        }
        AdsManagerWrapper.Instance._rewarded.ShowAd(Reward);
        i = 5;
        _countdown = null;
        GameObject.SetActive(false);
    }

    public void Nothanks()
    {
        if (_countdown is { } running)
        {
            StopRoutine(running);
            _countdown = null;
        }
        i = 5;
        GameObject.SetActive(false);
    }
}
