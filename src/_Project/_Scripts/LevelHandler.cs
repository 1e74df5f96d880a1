using OneStroke.ByteBrewController;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// Owns the ordered level list, the index of the level being played (stored under "CurrentLevel"), the level
/// shown now, and the two flags that freeze the drag interaction between the end of an attempt and the
/// player's next action.
/// </summary>
public sealed class LevelHandler : Component
{
    public const string CurrentLevelKey = "CurrentLevel";

    public int CurrentLevel;
    public bool isLevelUp;
    public bool isLevelFail;
    public LevelInfo? CurrentLevel_Prefab;
    public List<LevelInfo> Levels = new();

    /// <summary>The endless run and the daily puzzle; none in scenes without them.</summary>
    public PlayRun? Run;

    /// <summary>True while the level on screen is an endless figure or the daily puzzle.</summary>
    public bool IsGenerated => Run.IsAlive() && Run.Mode != PlayMode.Designed;

    /// <summary>Raised at the end of every level load (a new level, Next, Replay, the level select).</summary>
    public event Action? LevelLoaded;

    public override void Start() => LoadCurrentLevel();

    public void LoadCurrentLevel()
    {
        var hub = GameHub.Instance;
        var ui = hub.uIHandler;
        ui.StopSkipButtonAnimation();
        Hint.HintHandler.ClearAtLevelLoad(Runtime);

        CurrentLevel = ReadStoredLevel();
        var generated = IsGenerated ? Run!.CurrentLevel() : null;

        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.CurrentLevelNo = CurrentLevel;
            analytics.progressionEnvironment = generated != null ? Run!.Environment : "Levels";
            analytics.SetNewAdDetailInfo(ByteBrewEventTags.GAME_PLAY_AD_DETAIL, "Levels");
            analytics.ProgressionEventLevelStart();
        }

        ui.UnCompleteLineIcon.SetShown(false);
        ui.CompleteLineIcon.SetShown(false);

        if (generated != null)
        {
            CurrentLevel_Prefab = generated;
            CurrentLevel_Prefab.GameObject.SetActive(true);
            ui.LevelText.Text = Run!.Caption;
            LevelLoading.LevelTitle.ShowFor(CurrentLevel_Prefab, ui.LevelNameText);
            hub.gameIntractionHandler.ResetDrawLine(0.2f);
            ui.GameplayDownBar.SetShown(true);
            LevelLoaded?.Invoke();
            return;
        }
        if (Levels.Count == 0)
        {
            Runtime.Log.Error("LevelHandler: there are no levels to play.");
            ui.LevelText.Text = "No levels";
            return;
        }
        CurrentLevel_Prefab = Levels[CurrentLevel];
        CurrentLevel_Prefab.GameObject.SetActive(true);

        ui.LevelText.Text = LevelCaption(CurrentLevel);
        LevelLoading.LevelTitle.ShowFor(CurrentLevel_Prefab, ui.LevelNameText);
        LevelSelect.NoteLevelLoaded(Runtime, CurrentLevel);
        hub.gameIntractionHandler.ResetDrawLine(0.2f);
        ui.GameplayDownBar.SetShown(true);
        LevelLoaded?.Invoke();
    }

    public void SkipCurrentLevel()
    {
        if (IsGenerated)
        {
            CurrentLevel_Prefab?.GameObject.SetActive(false);
            if (ByteBrewManager.Instance.IsAlive())
            {
                ByteBrewManager.Instance.ProgressionEventLevelComplete();
            }
            Run!.Advance();
            LoadCurrentLevel();
            return;
        }
        if (Levels.Count == 0)
        {
            return;
        }
        Levels[CurrentLevel].GameObject.SetActive(false);

        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.CurrentLevelNo = CurrentLevel;
            analytics.LevelSkipEvent();
            analytics.ProgressionEventLevelComplete();
        }

        CurrentLevel = NextIndex(CurrentLevel, Levels.Count);
        Runtime.Prefs.SetInt(CurrentLevelKey, CurrentLevel);
        LoadCurrentLevel();
    }

    /// <summary>The index after <paramref name="current"/>, back to 0 after the last level.</summary>
    public static int NextIndex(int current, int levelCount) => current + 1 < levelCount ? current + 1 : 0;

    /// <summary>"Level " and the 1-based number of the level at <paramref name="index"/>.</summary>
    public static string LevelCaption(int index) => "Level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored index; one outside the list (a shorter --levels list, or an edited file) starts the first level
    /// in this run only: the stored value is left as it is until the player moves on, so the full list finds it again.
    /// </summary>
    private int ReadStoredLevel()
    {
        var stored = Runtime.Prefs.GetInt(CurrentLevelKey, 0);
        if (stored >= 0 && (stored < Levels.Count || Levels.Count == 0))
        {
            return stored;
        }
        if (!_outsideTheListSaid)
        {
            _outsideTheListSaid = true;
            Runtime.Log.Warning($"Stored level {stored} is outside the {Levels.Count} levels; playing from the first, the stored value is kept.");
        }
        return 0;
    }

    private bool _outsideTheListSaid;
}
