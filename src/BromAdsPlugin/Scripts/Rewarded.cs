using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>The direct network's rewarded unit; the reward action runs in the frame after the reward was earned.</summary>
public sealed class Rewarded : DirectFullScreenUnit<IRewardedAd>
{
    public bool isRewarded;
    public Action? RewardHandle;

    private Action<AdReward>? _onRewardEarned;
    private Action? _onClosed;
    private IRewardedAd? _showing;
    private bool _earnedThisShow;

    public void ShowAd(Action? _Reward)
    {
        _onRewardEarned ??= _ =>
        {
            isRewarded = true;
            _earnedThisShow = true;
        };
        _onClosed ??= OnShownAdClosed;
        var reward = _Reward;
        ShowHeldAd(ad =>
        {
            RewardHandle = reward;
            _earnedThisShow = false;
            _showing = ad;
            ad.Closed += _onClosed;
            ad.Show(_onRewardEarned);
        });
    }

    /// <summary>A video closed before its reward: the player is told the reward needs all of it.</summary>
    private void OnShownAdClosed()
    {
        if (_showing != null)
        {
            _showing.Closed -= _onClosed;
            _showing = null;
        }
        if (!_earnedThisShow)
        {
            RewardNotice.TellClosedEarly();
        }
    }

    /// <summary>
    /// Whether a video is ready; when none is, a load starts as a show request would start one, so that a later
    /// request can find a video.
    /// </summary>
    public bool IsReadyOrStartLoad()
    {
        if (IsAdAvailable)
        {
            return true;
        }
        if (!AdLoading)
        {
            AdCount = 0;
            LoadAd();
        }
        return false;
    }

    public override void Update()
    {
        if (!isRewarded)
        {
            return;
        }
        isRewarded = false;
        RewardHandle?.Invoke();
    }

    protected override void BeforeDisplay() => MarkDirectAdShown();

    protected override void RequestLoad(string adUnitId, Action<IRewardedAd?, AdError?> completed) => Network.LoadRewarded(adUnitId, completed);

    protected override void ReportPaid(ResponseInfo paidAdResponse, AdValue value) =>
        ReportToAnalytics(AnalyticsAdType.Reward, paidAdResponse, value, "Admobe_Reward_Revnue");
}
