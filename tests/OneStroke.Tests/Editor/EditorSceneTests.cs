/*
 * Plays the level editor from outside, through scripted mouse and key input, and checks the
 * figure, the labels, the files and the scene that result. `Play` runs a script frame by frame on
 * the rig and waits for the background checks; after that `Figure`, `Session` and `Label` read
 * what the running editor holds and shows. Levels and game data live in two temporary folders,
 * which outlast a single rig, so a test can start the game again on the same data. The tests near
 * the end measure cost instead: memory allocated and redraws asked for.
 */
using OneStroke.Editor;
using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Editor;

/// <summary>The editor played through input scripts, as an author would with mouse and keys, headless.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly string _levels = Directory.CreateTempSubdirectory("onestroke-editor-levels-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-editor-data-").FullName;
    /// <summary>
    /// Not readonly, because the autosave test puts a second rig in its place.
    /// </summary>
    private GameRig _rig;

    /// <summary>The SDK stand-ins' banner view.</summary>
    private const string BannerView = "TestAdBanner";

    public EditorSceneTests()
    {
        _rig = Start();
    }

    /// <summary>
    /// The rig goes before the folders, since it works in both of them until it is disposed.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        Directory.Delete(_levels, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Each call uses the same two folders, so a second rig finds the preferences and the autosave
    /// that the first one left. The log is captured for the test that reads `LogLines`.
    /// </summary>
    private GameRig Start() => new(new GameRigSetup
    {
        FirstScene = LevelEditorScene.Name,
        DataDirectory = _data,
        EditorLevelsDirectory = _levels,
        CaptureLog = true,
    });

    /// <summary>
    /// Looked up on each use, so after a scene change or a restart it belongs to the editor now
    /// running. It throws while another scene is active, as during a play-test.
    /// </summary>
    private EditorSession Session => _rig.Runtime.FindFirst<LevelEditor>()!.Session;

    private EditorFigure Figure => Session.Figure;

    /// <summary>Plays a script to its end; in the editor, the checks of the figure then on screen are waited for.</summary>
    private void Play(string script)
    {
        var parsed = InputScriptParser.Parse(script, "editor-test.txt");
        Assert.Null(parsed.Error);
        var player = new ScriptPlayer(parsed.Script!, _rig.Runtime, _ => false);
        // The cap keeps a script that never finishes from hanging the test run.
        for (var frame = 0; frame < 20000; frame++)
        {
            // Feeds the script's input for the coming frame, so it has to run before the step that
            // handles it. A failed script command is reported at once, not as a puzzling figure
            // later on.
            var outcome = player.BeforeFrame(GameRig.Frame);
            Assert.Null(player.Failure);
            if (outcome != ScriptFrameOutcome.Running)
            {
                break;
            }
            _rig.Step();
        }
        _rig.Step(3);
        // The checks run in the background, so without this wait the labels could still speak of
        // an earlier figure. A script may also have left the editor, and then there is nothing to
        // wait for.
        _rig.Runtime.FindFirst<LevelEditor>()?.FinishChecks();
    }

    /// <summary>A triangle by clicks and drags: three dots, three lines.</summary>
    private const string Triangle = """
        frames 2
        press -2 -2
        release
        press 2 -2
        release
        press 0 2
        release
        press -2 -2
        glide 2 -2 0.1
        release
        press 2 -2
        glide 0 2 0.1
        release
        press 0 2
        glide -2 -2 0.1
        release
        """;

    [Fact]
    public void ClicksPlaceDotsOnTheGridAndDragsFromDotToDotDrawLines()
    {
        Play("""
            frames 2
            press -2.1 -1.9
            release
            press 2.2 -2.2
            release
            press -2 -2
            glide 2 -2 0.1
            release
            """);
        // Snapped to the half-unit grid.
        Assert.Equal([new Vec2(-2, -2), new Vec2(2, -2)], Figure.Dots);
        // The drag started on an existing dot and ended on another, so it drew a line between them
        // and added no dot.
        Assert.Equal((0, 1), (Figure.Lines[0].From, Figure.Lines[0].To));
        // A drag from a dot into space leaves a new dot there with the line to it; snapping off, it lands where let go.
        Play("""
            key g
            press 2 -2
            glide 1.3 1.7 0.1
            release
            """);
        // With snapping still on, the dot would have landed on (1.5, 1.5), well outside the
        // tolerance.
        Assert.Equal(new Vec2(1.3f, 1.7f), Figure.Dots[2], new Vec2Near(0.01f));
        Assert.Equal((1, 2), (Figure.Lines[1].From, Figure.Lines[1].To));
    }

    [Fact]
    public void ADragOnALinesMiddleBendsItAndTheChecksFollow()
    {
        Play(Triangle);
        Assert.Equal(3, Figure.Lines.Count);
        Assert.Contains("One stroke: yes", Label("Editor_Check_Stroke"));
        // (0, -2) is the middle of the line between the lower dots, with no dot near it, so the
        // press takes hold of the line. The chord is 4 long and the deepest bend is a half circle,
        // 2 deep, so a drag to -3.5 stays within the limit.
        Play("""
            press 0 -2
            glide 0 -3.5 0.2
            release
            """);
        var middle = LevelChecker.PointAlong(Figure.Points(0), 0.5f);
        Assert.Equal(-3.5f, middle.Y, 0.05f);
        Assert.Equal("Connected: yes", Label("Editor_Check_Connected"));
        Assert.StartsWith("Odd dots: none", Label("Editor_Check_Odd"));
    }

    [Fact]
    public void UndoAndRedoByKeysAndButtonsWalkTheWholeHistory()
    {
        Play(Triangle);
        // A copy, because undo and redo change the live figure.
        var full = Figure.Clone();
        // The triangle took six steps, three dots and then three lines. The first three undos take
        // the lines, the next three the dots, and the seventh finds nothing left.
        Play("""
            key ctrl+z
            key ctrl+z
            key ctrl+z
            """);
        Assert.Empty(Figure.Lines);
        Assert.Equal(3, Figure.Dots.Count);
        Play("""
            key ctrl+z
            key ctrl+z
            key ctrl+z
            key ctrl+z
            """);
        Assert.Empty(Figure.Dots);
        Assert.Contains("Nothing to undo", Label("Editor_Message"));
        // Six redos for the six steps, through both key combinations and the button, so the three
        // ways are shown to walk the same history.
        Play("""
            key ctrl+y
            key ctrl+shift+z
            tap Editor_Redo
            key ctrl+y
            key ctrl+y
            key ctrl+y
            """);
        Assert.Equal(full.Dots, Figure.Dots);
        Assert.Equal(full.Lines.Select(l => (l.From, l.To)), Figure.Lines.Select(l => (l.From, l.To)));
        Assert.Contains("One stroke: yes", Label("Editor_Check_Stroke"));
    }

    [Fact]
    public void ASelectedDotDragsItsLinesAlongAndDeleteTakesWhatIsSelected()
    {
        Play(Triangle);
        // The first press and release selects the dot. That is needed because a drag from an
        // unselected dot draws a line instead of moving it.
        Play("""
            press 0 2
            release
            press 0 2
            glide 0 3 0.1
            release
            """);
        Assert.Equal(new Vec2(0, 3), Figure.Dots[2]);
        Assert.Equal(new Vec2(0, 3), Figure.Points(1)[^1]);
        Assert.Equal(new Vec2(0, 3), Figure.Points(2)[0]);
        // Box-select the two lower dots: they, and the line between them, go with Delete.
        Play("""
            press -3 -1
            glide 3 -3 0.1
            release
            key delete
            """);
        Assert.Equal([new Vec2(0, 3)], Figure.Dots);
        Assert.Empty(Figure.Lines);
        Play("key ctrl+z");
        // A single undo restores the dots and lines together, so a deletion is one step of the
        // history.
        Assert.Equal(3, Figure.Lines.Count);
    }

    /// <summary>A dot at the middle and four lines out of it: a cross, whose four ends are odd dots.</summary>
    private const string DrawACross = """
            frames 2
            press 0 0
            release
            press 0 0
            glide 3 0 0.1
            release
            press 0 0
            glide -3 0 0.1
            release
            press 0 0
            glide 0 3 0.1
            release
            press 0 0
            glide 0 -3 0.1
            release
            """ + "\n";

    [Fact]
    public void TheChecksMarkOddDotsAndSayWhyNoStrokeDrawsTheFigure()
    {
        // A cross: four odd ends.
        Play(DrawACross);
        Assert.Contains("Odd dots: 4", Label("Editor_Check_Odd"));
        Assert.Contains("4 corners have an odd number of lines", Label("Editor_Check_Stroke"));
        // Dot 0 is the centre, where four lines meet, an even number; dot 1 is the end of the
        // first arm. The marking colour must be on the end and not on the centre.
        var ring = _rig.Runtime.FindObject("Editor_Dot_1")!.GetComponent<DiscRenderer>()!;
        var centre = _rig.Runtime.FindObject("Editor_Dot_0")!.GetComponent<DiscRenderer>()!;
        Assert.Equal(Visuals.Palette.DrawStart, ring.OutlineColour);
        Assert.NotEqual(Visuals.Palette.DrawStart, centre.OutlineColour);
    }

    [Fact]
    public void TheNameIsTypedAndSaveWritesTheLevelThenAsksBeforeWritingOverAnother()
    {
        Play(Triangle);
        Play("""
            tap Editor_Name
            type Tri angle
            key enter
            key ctrl+s
            """);
        // The file name is derived from the typed name: "Tri angle" becomes "tri-angle".
        var path = Path.Combine(_levels, "tri-angle.json");
        var saved = LevelParser.ParseFile(path).Level!;
        Assert.Equal("Tri angle", saved.Name);
        Assert.Equal(3, saved.Lines.Length);
        Assert.Contains("Saved tri-angle.json", Label("Editor_Message"));

        // A new figure of the same name meets the file: nothing is written until the author says so.
        File.WriteAllText(path, "{ \"name\": \"Someone else's\", \"lines\": [[[0, 0], [2, 0]]] }");
        // The new figure has one line where the triangle had three, so the line count at the end
        // tells which of the two was written.
        Play("""
            key ctrl+n
            press 0 0
            release
            press 0 0
            glide 2 2 0.1
            release
            tap Editor_Name
            type Tri angle
            key enter
            tap Editor_Save
            """);
        Assert.True(_rig.IsShown("Editor_Overwrite_Panel"));
        Play("tap Editor_Overwrite_No");
        // Answering no must leave the file as it was. The next save then asks afresh, and only the
        // yes writes.
        Assert.Equal("Someone else's", LevelParser.ParseFile(path).Level!.Name);
        Play("""
            tap Editor_Save
            tap Editor_Overwrite_Yes
            """);
        var written = LevelParser.ParseFile(path).Level!;
        Assert.Equal("Tri angle", written.Name);
        Assert.Single(written.Lines);
    }

    [Fact]
    public void OpeningABrokenFileShowsItsProblemAndTheEditorGoesOn()
    {
        // The doubled comma stands on the third line of the text, which is the line the message
        // has to name. The number prefixes settle which entry of the list is which: 1 is the
        // broken file and 2 the good one.
        File.WriteAllText(Path.Combine(_levels, "001-broken.json"), "{\n  \"name\": \"Broken\",\n  \"lines\": [[[0, 0], [1, 1]],,]\n}\n");
        LevelWriterFile("002-good.json", "Good");
        Play(Triangle);
        Play("""
            key ctrl+o
            tap Editor_Open_File_1
            """);
        Assert.True(_rig.IsShown("Editor_Error_Panel"));
        // The message is spread over several labels, so it is joined again before searching; a
        // phrase split between two labels is still found.
        var message = string.Join(" ", Enumerable.Range(0, LevelEditor.ErrorLineCount).Select(i => Label("Editor_Error_Text_" + i)));
        Assert.Contains("001-broken.json", message);
        Assert.Contains("line 3", message);
        // The figure on screen is the one being drawn, untouched; the editor takes clicks again.
        Assert.Equal(3, Figure.Lines.Count);
        Play("""
            tap Editor_Close_Error
            press 4 4
            release
            """);
        Assert.Equal(4, Figure.Dots.Count);
        Play("""
            tap Editor_Open
            tap Editor_Open_File_2
            """);
        Assert.Equal("Good", Figure.Name);
        Assert.Equal(2, Figure.Lines.Count);
        Play("key ctrl+z");
        // Opening a level is itself a step of the history: undoing it brings back the four dots
        // that were on screen, so unsaved work is not lost to an open.
        Assert.Equal(4, Figure.Dots.Count);
    }

    private void LevelWriterFile(string fileName, string name) =>
        File.WriteAllText(Path.Combine(_levels, fileName), LevelWriter.ToJson(name, 10, [[new(-2, 0), new(2, 0)], [new(2, 0), new(0, 3)]]));

    [Fact]
    public void APlayTestPlaysTheFigureInTheGameplaySceneAndComesBackWithNothingLostAndNoProgressTouched()
    {
        // Marked values for the player's progress. The play-test below is really solved, so if it
        // counted as play, these would change.
        _rig.Runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, 17);
        _rig.Runtime.Prefs.SetString(LevelProgress.LevelsWonKey, "1111");
        Play(Triangle);
        // Bends a line first, because a bend is more easily lost than a dot on the way to the game
        // and back.
        Play("press 0 -2\nglide 0 -3 0.1\nrelease");
        var before = Figure.Clone();
        var undoSteps = Session.History.UndoCount;
        Play("key f5\nframes 10");
        Assert.Equal(EditorPlayTest.SceneName, _rig.Runtime.ActiveSceneName);
        // The scene is active before its level exists, so wait until both the hub and the level
        // are alive.
        _rig.RunUntil(() => GameHub.Instance.IsAlive() && GameHub.Instance.levelHandler.CurrentLevel_Prefab.IsAlive(), 30, "the play-test's level");
        var lines = new List<Polyline>();
        GameHub.Instance.levelHandler.CurrentLevel_Prefab!.GameObject.GetComponentsInChildren(lines);
        Assert.Equal(3, lines.Count);
        // The play-test gives the level handler a list with just this figure in it, not the
        // shipped levels.
        Assert.Single(GameHub.Instance.levelHandler.Levels);
        Assert.NotNull(_rig.Runtime.FindObject("Show_Hit_By_Ad"));
        _rig.Uncover();
        _rig.SolveLevel();
        _rig.RunFor(1);
        // The gameplay's banner is up; back in the editor it would cover the checks.
        _rig.RunUntil(() => _rig.Runtime.FindObject(BannerView) != null, 30, "the gameplay's banner");
        Play("tap Back_To_Editor\nframes 5");
        Assert.Equal(LevelEditorScene.Name, _rig.Runtime.ActiveSceneName);
        _rig.RunFor(1);
        // Worth checking because the wait above made sure that there was a banner to take away.
        Assert.Null(_rig.Runtime.FindObject(BannerView));
        Assert.Equal(before.Dots, Figure.Dots);
        Assert.Equal(before.Lines.Select(l => l.Shape), Figure.Lines.Select(l => l.Shape));
        // The play-test neither adds a step to the history nor clears it.
        Assert.Equal(undoSteps, Session.History.UndoCount);
        Assert.Equal(17, _rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey));
        Assert.Equal("1111", _rig.Runtime.Prefs.GetString(LevelProgress.LevelsWonKey));
        // The file is read as well, since values that are right in memory could still have been
        // written wrongly.
        var onDisk = File.ReadAllText(Path.Combine(_data, "prefs.json"));
        Assert.Contains("17", onDisk);
        Assert.Contains("1111", onDisk);
    }

    [Fact]
    public void AFigureNoStrokeDrawsCanStillBePlayTestedAndItsHintShowsNothingWithoutAFault()
    {
        // `DrawACross` ends with a line break so that the added commands start on a line of their
        // own.
        Play(DrawACross + """
            key f5
            frames 10
            """);
        _rig.RunUntil(() => GameHub.Instance.IsAlive() && GameHub.Instance.levelHandler.CurrentLevel_Prefab.IsAlive(), 30, "the play-test's level");
        _rig.Uncover();
        _rig.RunUntil(() => BromAdsPlugin.AdsHandler.Instance.IsRewardedVideoReady(), 30, "a rewarded video ready");
        // The hint is paid for with a rewarded video, so one must be ready before the tap. With
        // four odd dots there is no stroke to show, and after the ad the game must say so in the
        // log instead of failing.
        _rig.Tap("Show_Hit_By_Ad");
        Assert.True(_rig.Runtime.Sdk().IsFullScreenAdShowing);
        _rig.DismissFullScreenAd();
        _rig.RunFor(1);
        Assert.Empty(_rig.Runtime.Faults);
        Assert.Contains("Hint: nothing to show on this level.", _rig.LogLines);
        // The key that starts the play-test also ends it.
        Play("key f5\nframes 5");
        Assert.Equal(LevelEditorScene.Name, _rig.Runtime.ActiveSceneName);
        Assert.Equal(4, Figure.Lines.Count);
    }

    [Fact]
    public void InAWideWindowAClickBesideTheGamesColumnPlacesNothing()
    {
        // The game keeps its tall shape in a wide window, which leaves an unused strip on either
        // side of the column.
        _rig.Runtime.Screen.Resize(1000, 640);
        _rig.Step(2);
        var viewport = _rig.Runtime.Screen.Viewport;
        Assert.True(viewport.X > 100);
        // The first point is in the middle of the left strip, the second in the middle of the
        // column. They are given in window pixels, straight to the input, because a script speaks
        // in positions of the figure.
        foreach (var at in new[] { new Vec2(viewport.X / 2, 320), new Vec2(viewport.X + viewport.Width / 2, 320) })
        {
            _rig.Runtime.Input.SetRaw(at, true);
            _rig.Step(2);
            _rig.Runtime.Input.SetRaw(at, false);
            _rig.Step(2);
        }
        // Only the click inside the column made a dot.
        Assert.Single(Figure.Dots);
    }

    [Fact]
    public void TheAutosaveBringsTheFigureBackAfterTheGameIsGone()
    {
        Play(Triangle);
        // Gives the autosave time to be written, as it does not have to happen in the frame of the
        // change.
        Play("wait 1");
        // No shutdown, no save: the run simply ends, as a kill would end it.
        _rig = Start();
        _rig.Step(3);
        Assert.Equal(3, Figure.Lines.Count);
        Assert.Contains("Carried on from the autosave", Label("Editor_Message"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSettingsOfferTheEditorOnlyToAGameStartedWithTheEditorSwitch(bool offered)
    {
        // A game of its own that starts in the normal first scene, since the class's rig opens
        // straight into the editor.
        using var game = new GameRig(new GameRigSetup { DataDirectory = _data, EditorLevelsDirectory = _levels, EditorInSettings = offered });
        game.ToGamePlay();
        game.Tap("Open_Setting");
        game.Step(5);
        Assert.Equal(offered, game.IsShown(EditorEntry.ButtonName));
        if (offered)
        {
            game.Tap(EditorEntry.ButtonName);
            game.Step(5);
            Assert.Equal(LevelEditorScene.Name, game.Runtime.ActiveSceneName);
            // Exit goes back to the game, the figure kept in the autosave.
            game.Runtime.FindFirst<LevelEditor>()!.Session.Figure.AddDot(new Vec2(1, 1));
            game.Tap("Editor_Exit");
            game.Step(5);
            Assert.Equal(GameRig.GamePlayScene, game.Runtime.ActiveSceneName);
            // Read from disk through a new `EditorAutosave`, so the dot must have been written
            // when the editor was left.
            Assert.Single(new EditorAutosave(_data).Read().Figure!.Dots);
        }
    }

    /// <summary>The script that draws the README's picture of the editor still draws what the picture shows.</summary>
    [Fact]
    public void TheReadmePictureScriptDrawsASolvableEnvelopeWithItsChecksAndDifficulty()
    {
        // The script is read from the repository itself, so a change to it, or to the editor's
        // positions and names, shows up here.
        Play(File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "editor-screenshot.txt")));
        Assert.Equal("Envelope", Figure.Name);
        Assert.Equal(8, Figure.Lines.Count);
        Assert.False(Figure.Lines[0].IsStraight);
        Assert.Equal("Connected: yes", Label("Editor_Check_Connected"));
        Assert.StartsWith("Odd dots: 2", Label("Editor_Check_Odd"));
        Assert.Equal("One stroke: yes", Label("Editor_Check_Stroke"));
        Assert.Equal("Problems: none", Label("Editor_Check_Problems"));
        Assert.Contains("1 crossing)", Label("Editor_Check_Difficulty"));
    }

    /// <summary>
    /// The test runs from its build folder, so the root comes from metadata stored in the assembly
    /// under this key. `First` throws if the key is absent.
    /// </summary>
    private static string RepositoryRoot() =>
        typeof(EditorSceneTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().First(a => a.Key == "RepositoryRoot").Value!;

    /// <summary>Per-frame work allocates nothing: at rest, and while a dot is dragged or a line bent (the checks wait for the drop); only the frame a drag starts may.</summary>
    [Fact]
    public void FramesAtRestAndDuringADragOrABendAllocateNothing()
    {
        Play(Triangle);
        // Warm: one move and one bend played whole first.
        Play("press 0 2\nrelease\npress 0 2\nglide 0 3 0.2\nrelease\npress 0 -2\nglide 0 -3 0.2\nrelease\nwait 1");
        var camera = _rig.Runtime.MainCamera!;
        // Presses at `from`, nudges the pointer 0.2 to start the drag, then counts the bytes
        // allocated while it moves on to `to`. The counter covers the calling thread alone, so
        // work on other threads does not enter the result.
        long Measure(Vec2 from, Vec2 to, int frames)
        {
            _rig.Runtime.Input.SetRaw(camera.WorldToScreen(new Vec3(from, 0)), true);
            _rig.Step(3);
            // The frame the drag starts keeps the figure for undo: that one may allocate.
            _rig.Runtime.Input.SetRaw(camera.WorldToScreen(new Vec3(from + new Vec2(0.2f, 0), 0)), true);
            _rig.Step(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Counts from 1 up to and including `frames`, so the last step lands exactly on `to`.
            for (var i = 1; i <= frames; i++)
            {
                _rig.Runtime.Input.SetRaw(camera.WorldToScreen(new Vec3(Vec2.Lerp(from, to, i / (float)frames), 0)), true);
                _rig.Step();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Lets go where the pointer already is, so the release adds no movement.
            _rig.Runtime.Input.SetRaw(_rig.Runtime.Input.ScreenPosition, false);
            _rig.Step(2);
            // The drop's check lands and is shown (work of a change, not of a frame) before the next drag.
            _rig.Runtime.FindFirst<LevelEditor>()!.FinishChecks();
            return allocated;
        }
        var rest = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - rest);
        // The top dot is still selected from the warm-up's move.
        Assert.Equal(0, Measure(new Vec2(0, 3), new Vec2(1, 4), 40));
        // The middle of the bent line is at (0, -3). The 0.5 to the side has no effect, since only
        // the distance across the chord bends a line.
        Assert.Equal(0, Measure(new Vec2(0, -3), new Vec2(0.5f, -3.8f), 40));
        // Shows that both drags took hold; without this, a drag that did nothing would also pass
        // as allocating nothing.
        Assert.Equal(new Vec2(1, 4), Figure.Dots[2]);
        Assert.Equal(-3.8f, LevelChecker.PointAlong(Figure.Points(0), 0.5f).Y, 0.05f);
    }

    [Fact]
    public void AnEditorAtRestDrawsNothingNew()
    {
        Play(Triangle);
        // Lets the work that follows the last change, such as the autosave, finish before the
        // versions are noted.
        Play("wait 1");
        var world = _rig.Runtime.Redraw.WorldVersion;
        var ui = _rig.Runtime.Redraw.InterfaceVersion;
        _rig.Step(60);
        // An unchanged version after 60 frames means that nothing asked for a redraw, in the world
        // or in the interface.
        Assert.Equal(world, _rig.Runtime.Redraw.WorldVersion);
        Assert.Equal(ui, _rig.Runtime.Redraw.InterfaceVersion);
    }

    /// <summary>
    /// A name with no object or no label behind it throws, so a renamed label fails the test.
    /// </summary>
    private string Label(string name) => _rig.Runtime.FindObject(name)!.GetComponent<UiLabel>()!.Text;

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vec2>
    {
        public bool Equals(Vec2 a, Vec2 b) => Vec2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal must share a hash code, and with a tolerance two equal points
        /// can have different coordinates. A constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vec2 obj) => 0;
    }
}
