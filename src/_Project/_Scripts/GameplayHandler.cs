using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// The gameplay screen's button handlers (panels, switches, skip and hint by rewarded video, next, replay and
/// the external links) and the start-of-scene app-open ad and banner.
/// </summary>
public sealed class GameplayHandler : Component
{
    public const string AppOpenShowOneTimeKey = "AppOpenShowOneTime";
    public const string NotificationHeading = "Notification";
    public const string NoVideoMessage = "Ad not avaible check your internet connection";

    /// <summary>
    /// False while the settings or help panel is open. HintHandler counts down a hint's remaining
    /// time only while this is true.
    /// </summary>
    public bool isGamePlaying;
    public string privacyPolicyLink = "";
    public string rateUsLink = "";
    public string moreGamesLink = "";
    public SceneObject LevelUpVfx = null!;

    /// <summary>
    /// Both callbacks are created once and kept across scenes. They capture no component and look
    /// up the current singleton when they run, so they don't hold on to objects of an unloaded
    /// scene.
    /// </summary>
    private static Action? skipRewardAction;
    private static Action? hintRewardAction;

    public override void Start()
    {
        var config = byteBrewConfig.Instance;
        if (config.IsAlive() && !config.IsSettled)
        {
            // The remote switch decides this once: a start that comes before the remote answer (the window's
            // first frames are long, and scaled time lags behind) waits for it instead of deciding on the defaults.
            StartRoutine(StartAdsOnceSettled(config));
            return;
        }
        StartAds();
    }

    private IEnumerator<Wait> StartAdsOnceSettled(byteBrewConfig config)
    {
        while (config.IsAlive() && !config.IsSettled)
        {
            yield return Wait.NextFrame;
        }
        StartAds();
    }

    /// <summary>The start-of-scene app-open ad (from the second start on, when the remote switch allows) and the banner.</summary>
    private void StartAds()
    {
        if (!byteBrewConfig.Instance._adsData.IsAppOpenShow_Start)
        {
            ShowBanner();
            return;
        }
        if (Runtime.Prefs.GetInt(AppOpenShowOneTimeKey, 0) != 0)
        {
            AdsHandler.Instance.ShowAppOpen();
            Invoke(nameof(ShowBanner), 1f);
            return;
        }
        ShowBanner();
        Runtime.Prefs.SetInt(AppOpenShowOneTimeKey, 1);
    }

    public void ShowBanner() => AdsHandler.Instance.ShowSmartBanner();

    public void Open_Setting()
    {
        Click();
        isGamePlaying = false;
        GameHub.Instance.uIHandler.Setting_panel.SetShown(true);
    }

    public void Close_Setting()
    {
        Click();
        isGamePlaying = true;
        GameHub.Instance.uIHandler.Setting_panel.SetShown(false);
    }

    public void Open_Help()
    {
        Click();
        isGamePlaying = false;
        GameHub.Instance.uIHandler.Help_Panel.SetShown(true);
    }

    public void Close_Help()
    {
        Click();
        isGamePlaying = true;
        GameHub.Instance.uIHandler.Help_Panel.SetShown(false);
    }

    /// <summary>
    /// Flips the flag first, then derives the icon and all four mutes from the new value: on
    /// becomes off, which gives the SoundOFF sprite and Mute = true.
    /// </summary>
    public void SoundToggle()
    {
        Click();
        var sound = SoundManager.instance;
        sound.isSoundOn = !sound.isSoundOn;
        var ui = GameHub.Instance.uIHandler;
        ui.SoundOnOFf.Sprite = sound.isSoundOn ? ui.SoundOn : ui.SoundOFF;
        Mute(sound.Click, !sound.isSoundOn);
        Mute(sound.LevelUp, !sound.isSoundOn);
        Mute(sound.LevelFail, !sound.isSoundOn);
        Mute(sound.MusicSound, !sound.isSoundOn);
    }

    public void VibrationToggle()
    {
        Click();
        var sound = SoundManager.instance;
        sound.isVibrationOn = !sound.isVibrationOn;
        var ui = GameHub.Instance.uIHandler;
        ui.VibrationOnOFF.Sprite = sound.isVibrationOn ? ui.VibrationOn : ui.VibrationOFF;
    }

    public void Sound_0nOff_Setting() => Click();

    public void Vibration_0nOff_Setting() => Click();

    public void Skip_Level_By_Ad()
    {
        Click();
        // Hidden before the readiness check, so the effect and the MREC ad are gone even when no
        // video can be shown.
        LevelUpVfx.SetShown(false);
        AdsHandler.Instance.HideMREC();
        if (!AdsHandler.Instance.IsRewardedVideoReady())
        {
            GlobalDataHandler.Instance.ShowNotfication(NotificationHeading, NoVideoMessage);
            return;
        }
        if (!AdsHandler.Instance.IsAlive())
        {
            return;
        }
        ByteBrewManager.Instance.CurrentLocation = "Skip_Level_By_Ad";
        skipRewardAction ??= static () => GameHub.Instance.levelHandler.SkipCurrentLevel();
        AdsHandler.Instance.ShowRewardedVideo(skipRewardAction);
    }

    /// <summary>
    /// The bought check comes before the ad check, so a paid hint reappears even with no video
    /// ready.
    /// </summary>
    public void Show_Hit_By_Ad()
    {
        Click();
        // Bought once for this level: shown again without another video.
        if (OneStroke.Hint.HintHandler.ShowAgainIfBought(Runtime))
        {
            return;
        }
        if (!AdsHandler.Instance.IsRewardedVideoReady())
        {
            GlobalDataHandler.Instance.ShowNotfication(NotificationHeading, NoVideoMessage);
            return;
        }
        ByteBrewManager.Instance.CurrentLocation = "Show_Hit_By_Ad";
        // The reward shows the way on from where the player stands.
        hintRewardAction ??= OneStroke.Hint.HintHandler.ShowForReward;
        AdsHandler.Instance.ShowRewardedVideo(hintRewardAction);
    }

    // Every address goes through the runtime's link service, which opens http and https only.
    public void PrivacyPolicyLinkOpen()
    {
        Click();
        Runtime.Links.Open(privacyPolicyLink);
    }

    public void MoreGamesLinkOpen()
    {
        Click();
        Runtime.Links.Open(moreGamesLink);
    }

    public void RateUsLinkOpne()
    {
        Click();
        Runtime.Links.Open(rateUsLink);
    }

    public void Level_Complete_Next()
    {
        AdsHandler.Instance.HideMREC();
        var hub = GameHub.Instance;
        var ui = hub.uIHandler;
        LevelUpVfx.SetShown(false);
        ui.Level_Complete.SetShown(false);
        ui.Level_Fail.SetShown(false);
        var levels = hub.levelHandler;
        if (levels.CurrentLevel_Prefab.IsAlive())
        {
            levels.CurrentLevel_Prefab.GameObject.SetActive(false);
        }
        if (levels.IsGenerated)
        {
            levels.Run!.Advance();
        }
        else
        {
            // From the level played, not the stored one: a stored level past a shorter list is played as the first.
            Runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, LevelHandler.NextIndex(levels.CurrentLevel, levels.Levels.Count));
        }
        levels.LoadCurrentLevel();
    }

    /// <summary>
    /// Writes no level index, unlike Level_Complete_Next, so the reload stays on the same level.
    /// </summary>
    public void Level_Replay()
    {
        Click();
        LevelUpVfx.SetShown(false);
        AdsHandler.Instance.HideMREC();
        var ui = GameHub.Instance.uIHandler;
        ui.Level_Complete.SetShown(false);
        ui.Level_Fail.SetShown(false);
        GameHub.Instance.levelHandler.LoadCurrentLevel();
    }

    private static void Click() => SoundManager.instance.PlaySoundEffect(SoundEffect.Click);

    /// <summary>
    /// Accepts a missing or destroyed source and leaves it alone, so one unassigned sound doesn't
    /// stop the others from being muted.
    /// </summary>
    private static void Mute(AudioSource? source, bool mute)
    {
        if (source.IsAlive())
        {
            source.Mute = mute;
        }
    }
}
