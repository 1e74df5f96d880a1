/*
 * Replays one input script up to a named check and then looks at the level select, the loaded
 * level, the stored prefs and the analytics events. PlayTo runs the game from the start to the
 * check and returns when that run has ended, so it has to come before any look at
 * LevelSelect.Instance or GameHub.Instance. A later check includes the steps before it, which is
 * why the state expected at the end already contains the level chosen earlier.
 */
using System.Text.Json;

namespace OneStroke.Tests.Feel;

/// <summary>The level select as a player uses it, from a committed script: open it, a locked level refused, an open level chosen, Esc.</summary>
public sealed class LevelSelectPlayTests : IDisposable
{
    private readonly ScriptedPlay _play = new("level-select.txt");

    /// <summary>
    /// Only the current level is stored, without a furthest level, so the game takes 4 as reached
    /// and levels 0 to 4 are open. The values are written when PlayTo has cleared the data folder.
    /// </summary>
    public LevelSelectPlayTests() => _play.StorePrefs((LevelHandler.CurrentLevelKey, 4));

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Looked up at each use, so it gives the panel of the latest run instead of one kept from
    /// before it.
    /// </summary>
    private static LevelSelect Select => LevelSelect.Instance;

    [Fact]
    public void OpeningShowsThePageOfTheCurrentLevelWithTheLevelsReachedOpenAndTheRestLocked()
    {
        _play.PlayTo("opened");

        Assert.True(Select.Panel.ActiveInHierarchy);
        Assert.False(GameHub.Instance.gameplayHandler.isGamePlaying);
        Assert.Equal(0, Select.ShownPage);
        for (var i = 0; i < 10; i++)
        {
            // Button i stands for level i on page 0: 4 is the last open one and 5 the first
            // locked. Plate and lock mark are checked separately because either could be wrong
            // alone.
            Assert.Equal(i <= 4, Select.Buttons[i].Plate.Colour != LevelSelectButton.LockedPlate);
            Assert.Equal(i > 4, Select.Buttons[i].LockMark.ActiveSelf);
        }
        Assert.Equal(LevelSelectButton.CurrentPlate, Select.Buttons[4].Plate.Colour);
        // The panel takes every press: the figure below gets none.
        Assert.True(GameHub.Instance.Runtime.Ui.IsBlocked);
    }

    [Fact]
    public void ALockedLevelIsRefusedAndNothingIsLoaded()
    {
        _play.PlayTo("locked refused");

        Assert.True(Select.Panel.ActiveInHierarchy);
        Assert.Equal(LevelSelect.LockedNotice, Select.Notice.Text);
        Assert.Equal(4, GameHub.Instance.levelHandler.CurrentLevel);
        // The stage "104" belongs to level index 4, started at launch. A second entry would mean
        // that the refused press had loaded a level.
        Assert.Equal(["104"], StartedStages());
    }

    [Fact]
    public void AnOpenLevelIsStoredAndLoadedAsAnOrdinaryLevelStart()
    {
        _play.PlayTo("chosen");

        Assert.False(Select.Panel.ActiveInHierarchy);
        Assert.True(GameHub.Instance.gameplayHandler.isGamePlaying);
        var levels = GameHub.Instance.levelHandler;
        // Indexes count from 0 and captions from 1, so index 2 reads "Level 3".
        Assert.Equal(2, levels.CurrentLevel);
        Assert.Equal("Level 3", GameHub.Instance.uIHandler.LevelText.Text);
        // The level's name from its file stands under the caption.
        Assert.Equal("Zigzag", GameHub.Instance.uIHandler.LevelNameText!.Text);
        Assert.True(levels.Levels[2].GameObject.ActiveSelf);
        // The level left behind must be switched off, or its figure would stay active beside the
        // new one.
        Assert.False(levels.Levels[4].GameObject.ActiveSelf);
        Assert.Equal(2, _play.ReadPrefs().GetInt(LevelHandler.CurrentLevelKey, -1));
        // Going back does not lock what was reached.
        Assert.Equal(4, _play.ReadPrefs().GetInt(LevelProgress.FurthestLevelKey, -1));
        Assert.Equal(["104", "102"], StartedStages());
    }

    [Fact]
    public void EscapeClosesThePanelAndPlayGoesOn()
    {
        _play.PlayTo("closed by escape");

        Assert.False(Select.Panel.ActiveInHierarchy);
        Assert.True(GameHub.Instance.gameplayHandler.isGamePlaying);
        // The script has already chosen level 2 by this check, so Esc must leave 2 in play and not
        // the 4 stored at the start.
        Assert.Equal(2, GameHub.Instance.levelHandler.CurrentLevel);
    }

    /// <summary>
    /// Returns the stages of the "started" progression events in file order, so a test can tell
    /// which levels were started and how often. The file holds one JSON document per line.
    /// </summary>
    private List<string> StartedStages()
    {
        var stages = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(_play.DataDirectory, "events", "analytics.ndjson")))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            // The status is read only once the type matches, because GetProperty throws when a
            // property is missing.
            if (e.GetProperty("type").GetString() == "progression" && e.GetProperty("status").GetString() == "started")
            {
                // GetString gives a string of its own, which stays valid after the document is
                // disposed at the end of this pass.
                stages.Add(e.GetProperty("stage").GetString()!);
            }
        }
        return stages;
    }
}
