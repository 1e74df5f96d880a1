using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.Platform;
using Vesk;

namespace OneStroke;

/// <summary>Decides at each completed level whether an interstitial is asked for: by play time or by level count.</summary>
public sealed class AdsStrategyHandler : Component
{
    public bool isTimerBaseAdStrategy;
    public float currentTime;
    public float TotalAdTimer = 30;
    public int timerBaseAdStartLvl = 1;
    public bool isLevelBaseAdStrategy;
    public int LevelBaseAdStartLvl = 1;
    public int LevelBaseAdSequence = 1;
    public bool OnCurretAdsStrategy_AdWillShowOnLevelEnd;

    private byteBrewConfig? _config;
    private Action? _onAdsDataChanged;

    /// <summary>
    /// Takes the pacing settings from the ad record now, and again each time remote values change it: a studio
    /// that changes its pacing sees it apply in the running game, and a record that arrives after the gameplay
    /// screen started (long first frames in the window) is not lost. The accumulated play time is kept.
    /// </summary>
    public override void Start()
    {
        var config = byteBrewConfig.Instance;
        if (!SingletonRuntime.IsRegistered(config, Runtime))
        {
            return;
        }
        _config = config;
        _onAdsDataChanged ??= CopySettings;
        config.AdsDataChanged += _onAdsDataChanged;
        CopySettings();
    }

    public override void OnDestroy()
    {
        if (_config != null && _onAdsDataChanged != null)
        {
            _config.AdsDataChanged -= _onAdsDataChanged;
        }
        _config = null;
    }

    private void CopySettings()
    {
        var data = _config!._adsData;
        isTimerBaseAdStrategy = data.isTimerBaseAdStrategy;
        isLevelBaseAdStrategy = data.isLevelBaseAdStrategy;
        timerBaseAdStartLvl = data.timerBaseAdStartLvl;
        LevelBaseAdStartLvl = data.LevelBaseAdStartLvl;
        LevelBaseAdSequence = data.LevelBaseAdSequence;
        TotalAdTimer = data.timerBaseAdCoolTime;
    }

    public override void Update()
    {
        // Play time only: not while the app is in the background or a full-screen ad is over the game.
        if (isTimerBaseAdStrategy && !Runtime.IsPaused && LevelNumber() >= timerBaseAdStartLvl)
        {
            currentTime += Runtime.Time.DeltaTime;
        }
    }

    public void OnLevelComplete()
    {
        if (isTimerBaseAdStrategy && currentTime >= TotalAdTimer)
        {
            ShowAd();
            currentTime = 0;
            return;
        }
        if (ShouldShowLevelBasedAd())
        {
            ShowAd();
        }
    }

    public bool ShouldShowTimerBasedAd() => isTimerBaseAdStrategy && currentTime >= TotalAdTimer;

    public bool ShouldShowLevelBasedAd()
    {
        if (!isLevelBaseAdStrategy)
        {
            return false;
        }
        // In 64 bits: from a start level far below zero the distance passes int.MaxValue and would wrap negative.
        var n = (long)LevelNumber() - LevelBaseAdStartLvl;
        if (n < 0)
        {
            return false;
        }
        if (LevelBaseAdSequence == 0)
        {
            return n == 0;
        }
        // n is never negative here, so its remainder by a negative step is the remainder by the step's absolute
        // value; Math.Abs would throw on int.MinValue.
        return n % LevelBaseAdSequence == 0;
    }

    public void ShowAd()
    {
        Runtime.Log.Debug("Showing Ad");
        if (AdsHandler.Instance.IsAlive())
        {
            ByteBrewManager.Instance.CurrentLocation = "Level_up_ad";
            AdsHandler.Instance.ShowInterstitial();
        }
    }

    /// <summary>Stored level index + 1; 0 while no gameplay registry is live (nothing accumulates then).</summary>
    private int LevelNumber()
    {
        var hub = GameHub.Instance;
        if (!SingletonRuntime.IsRegistered(hub, Runtime) || !hub.levelHandler.IsAlive())
        {
            return 0;
        }
        return hub.levelHandler.CurrentLevel + 1;
    }
}
