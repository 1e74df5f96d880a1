using OneStroke.Platform;
using Vesk;

namespace OneStroke;

/// <summary>
/// The level select: pages of numbered level buttons, each marked won or not; levels up to the furthest one
/// reached are open, later ones locked. Choosing an open level stores it as the level to play and loads it the
/// ordinary way, so analytics see a plain level start. It also keeps <see cref="LevelProgress"/> up to date:
/// a loaded level counts as reached, a level whose last line fills as won (and the level after it as reached).
/// </summary>
public sealed class LevelSelect : Component
{
    public const string ButtonNamePrefix = "Level_Select_";
    public const string LockedNotice = "Locked: reach this level by playing on to open it";
    public const string ChooseNotice = "Choose a level";

    public static LevelSelect Instance => SingletonRuntime.Registered<LevelSelect>()!;

    public SceneObject Panel = null!;
    public UiLabel PageText = null!;
    public UiLabel Notice = null!;
    public UiButton PreviousPage = null!;
    public UiButton NextPage = null!;

    /// <summary>The daily puzzle's streak and the month's solved days.</summary>
    public UiLabel DailyText = null!;

    /// <summary>One object per page; only the page shown is active.</summary>
    public SceneObject[] Pages = [];

    /// <summary>One per level, in level order.</summary>
    public LevelSelectButton[] Buttons = [];

    public int LevelsPerPage = 30;

    private string[]? _pageTexts;
    private LevelProgress? _progress;
    private bool _wasLevelUp;

    /// <summary>Read from the prefs on first use: the first level load may come before this component's start.</summary>
    public LevelProgress Progress => _progress ??= LevelProgress.Load(Runtime.Prefs, Buttons.Length, Runtime.Log);

    public int ShownPage { get; private set; }

    public override void Awake()
    {
        SingletonRuntime.RegisterIfNone(this);
    }

    /// <summary>Called by every level load: the level is reached from now on.</summary>
    public static void NoteLevelLoaded(GameRuntime runtime, int index)
    {
        var select = SingletonRuntime.Registered<LevelSelect>(runtime);
        if (select != null)
        {
            select.Progress.MarkReached(index);
            // Left open under the level-complete card, the select must show the level that Next loaded.
            select.RefreshIfShown(index);
        }
    }

    public override void Update()
    {
        var levels = GameHub.Instance.levelHandler;
        if (levels.isLevelUp && !_wasLevelUp && levels.IsGenerated)
        {
            levels.Run!.NoteWon();
        }
        else if (levels.isLevelUp && !_wasLevelUp)
        {
            Progress.MarkWon(levels.CurrentLevel);
            // Won is reached the level after it: the select offers it at once, not only once Next has loaded it.
            Progress.MarkReached(levels.CurrentLevel + 1);
            RefreshIfShown(levels.CurrentLevel);
        }
        _wasLevelUp = levels.isLevelUp;
    }

    public void Open_Level_Select()
    {
        Click();
        GameHub.Instance.gameplayHandler.isGamePlaying = false;
        var current = GameHub.Instance.levelHandler.CurrentLevel;
        Refresh(current);
        ShowPage(LevelsPerPage > 0 ? current / LevelsPerPage : 0);
        ShowDaily();
        Notice.Text = ChooseNotice;
        Panel.SetShown(true);
    }

    public void Close_Level_Select()
    {
        Click();
        GameHub.Instance.gameplayHandler.isGamePlaying = true;
        Panel.SetShown(false);
    }

    public void Level_Select_Previous_Page()
    {
        Click();
        ShowPage(ShownPage - 1);
    }

    public void Level_Select_Next_Page()
    {
        Click();
        ShowPage(ShownPage + 1);
    }

    /// <summary>The endless run, from the figure stored.</summary>
    public void Level_Select_Endless() => Play(PlayMode.Endless);

    /// <summary>Today's puzzle.</summary>
    public void Level_Select_Daily() => Play(PlayMode.Daily);

    /// <summary>A level button: an open level is loaded, a locked one is refused with a word why.</summary>
    public void Choose(int index)
    {
        if (!Progress.IsOpen(index))
        {
            SoundManager.instance.PlaySoundEffect(SoundEffect.LevelFail);
            Notice.Text = LockedNotice;
            Buttons[index].Refuse();
            return;
        }
        Runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, index);
        Play(PlayMode.Designed);
    }

    private void Play(PlayMode mode)
    {
        var run = GameHub.Instance.levelHandler.Run;
        if (mode != PlayMode.Designed && !run.IsAlive())
        {
            Runtime.Log.Error("LevelSelect: this scene has no endless run or daily puzzle.");
            return;
        }
        Close_Level_Select();
        var hub = GameHub.Instance;
        var levels = hub.levelHandler;
        hub.gameplayHandler.LevelUpVfx.SetShown(false);
        // The level on screen goes first, even when it is the one chosen: that also ends a win's wait for the
        // level-complete panel, so the fresh attempt is not covered by it.
        if (levels.CurrentLevel_Prefab.IsAlive())
        {
            levels.CurrentLevel_Prefab.GameObject.SetActive(false);
        }
        if (run.IsAlive())
        {
            run.Mode = mode;
        }
        levels.LoadCurrentLevel();
    }

    private void ShowDaily()
    {
        var run = GameHub.Instance.levelHandler.Run;
        if (DailyText.IsAlive() && run.IsAlive())
        {
            DailyText.Text = Daily.Summary(Runtime.Prefs, Runtime.Log, run.Today);
        }
    }

    private void ShowPage(int page)
    {
        ShownPage = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == ShownPage);
        }
        PageText.Text = Pages.Length > 0 ? PageCaption(ShownPage) : "";
        PreviousPage.Interactable = ShownPage > 0;
        NextPage.Interactable = ShownPage < Pages.Length - 1;
    }

    /// <summary>"3 / 7": made once per page, so paging does not build strings.</summary>
    private string PageCaption(int page)
    {
        if (_pageTexts == null)
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            _pageTexts = new string[Pages.Length];
            for (var i = 0; i < Pages.Length; i++)
            {
                _pageTexts[i] = (i + 1).ToString(culture) + " / " + Pages.Length.ToString(culture);
            }
        }
        return _pageTexts[page];
    }

    private void RefreshIfShown(int current)
    {
        if (Panel.IsAlive() && Panel.ActiveSelf)
        {
            Refresh(current);
        }
    }

    private void Refresh(int current)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            Buttons[i].Show(Progress.IsOpen(i), Progress.IsWon(i), i == current);
        }
    }

    private static void Click() => SoundManager.instance.PlaySoundEffect(SoundEffect.Click);
}
