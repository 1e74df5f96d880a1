/*
 * Turns mouse and key input into edits of the session's figure and mirrors the result on screen,
 * frame by frame. Update takes in finished checks, autosaves after a quiet spell, reads input
 * unless a panel covers the editor, and redraws last so an edit shows in the frame it was made. An
 * edit records the figure in the history first and then changes it through its own methods; the
 * figure's revision then tells drawing, checking and autosaving, independently, that there is
 * work. Pointer input runs as a small state machine: Press picks a target, Hold turns the press
 * into a drag, Release finishes it. Selection is held as marks parallel to the figure's dots and
 * lines, so it must be fitted or cleared when their numbering changes.
 */
using System.Globalization;
using OneStroke.BromAdsPlugin;
using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Editor;

/// <summary>
/// Runs the level editor: reads the mouse and keys, changes the figure (each change undoable), keeps the figure's
/// lines, dots and handles on screen, shows the checks as they arrive, autosaves, opens and saves files and starts
/// play-tests. The world is rewritten only when the figure, the selection, the checks or the view changed, so an
/// editor at rest draws nothing new.
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>
    /// In world units; both snapping and the finest drawn grid use it, so dots land on visible
    /// lines.
    /// </summary>
    public const float GridStep = 0.5f;
    /// <summary>
    /// In screen pixels, so a target is as easy to hit at any zoom; PickRadius turns it into world
    /// units.
    /// </summary>
    public const float PickPixels = 14f;
    /// <summary>
    /// How far, in screen pixels, the pointer must get from the press before a click becomes a
    /// drag.
    /// </summary>
    public const float DragPixels = 5f;
    /// <summary>
    /// The view sizes are half the view's height in world units, so the smaller number is the
    /// closest zoom.
    /// </summary>
    public const float MinViewSize = 2f;
    public const float MaxViewSize = 60f;
    /// <summary>
    /// Limits typing alone: a longer name from a file is kept and can be shortened with Backspace,
    /// but not added to.
    /// </summary>
    public const int MaxNameLength = 40;
    public const int ErrorLineCount = 6;
    /// <summary>
    /// One budget for upright and level grid lines together; DrawGrid widens the step to keep
    /// within it.
    /// </summary>
    private const int MaxGridLines = 160;

    private static readonly ColourGradient SelectedLine = ColourGradient.Solid(Palette.Accent);
    private static readonly ColourGradient FlaggedLine = ColourGradient.Solid(Palette.Danger);
    private static readonly ColourGradient GridMinor = ColourGradient.Solid(new Rgba(30, 35, 60));
    private static readonly ColourGradient GridMajor = ColourGradient.Solid(new Rgba(40, 47, 80));

    // Set by the scene builder.
    public EditorSession Session { get; set; } = null!;
    public EditorFiles Files { get; set; } = null!;
    public EditorAutosave Autosave { get; set; } = null!;
    public Camera Camera { get; set; } = null!;
    public Polyline Frame { get; set; } = null!;
    public Polyline Preview { get; set; } = null!;
    public Polyline Box { get; set; } = null!;
    public SceneObject GridRoot { get; set; } = null!;
    public SceneObject FigureRoot { get; set; } = null!;
    public UiLabel NameText { get; set; } = null!;
    public UiLabel GridText { get; set; } = null!;
    public UiLabel ConnectedText { get; set; } = null!;
    public UiLabel OddText { get; set; } = null!;
    public UiLabel StrokeText { get; set; } = null!;
    public UiLabel ProblemsText { get; set; } = null!;
    public UiLabel DifficultyText { get; set; } = null!;
    public UiLabel CameraText { get; set; } = null!;
    public UiLabel MessageText { get; set; } = null!;
    public UiLabel OpenFolderText { get; set; } = null!;
    public UiLabel OpenPageText { get; set; } = null!;
    public UiLabel OverwriteText { get; set; } = null!;
    public UiLabel[] FileButtons { get; set; } = null!;
    public UiLabel[] ErrorLines { get; set; } = null!;
    public SceneObject HelpPanel { get; set; } = null!;
    public SceneObject OpenPanel { get; set; } = null!;
    public SceneObject OverwritePanel { get; set; } = null!;
    public SceneObject ErrorPanel { get; set; } = null!;

    /// <summary>
    /// The four On values are presses that may still turn out to be clicks; the values after them
    /// are drags under way. Press sets an On value (or Panning), Hold may move it on to a drag, and
    /// Release returns to None.
    /// </summary>
    private enum Gesture : byte { None, OnDot, OnHandle, OnLine, OnEmpty, DrawingLine, MovingDots, Bending, BoxSelecting, Panning }

    private readonly EditorChecks _checks = new();
    /// <summary>
    /// One mark per dot, by index. The list may lag behind the figure until FitSelection runs,
    /// which is why IsSelected accepts an index beyond its end.
    /// </summary>
    private readonly List<bool> _selectedDots = new();
    private readonly List<bool> _selectedLines = new();
    /// <summary>
    /// Pools of scene objects, indexed like the figure's lines and dots: they grow when needed, and
    /// spare ones are hidden rather than destroyed.
    /// </summary>
    private readonly List<Polyline> _lines = new();
    private readonly List<DiscRenderer> _dots = new();
    private readonly List<DiscRenderer> _handles = new();
    private readonly List<Polyline> _grid = new();
    /// <summary>
    /// Where the dots stood when a move began; each step of the move is measured from here.
    /// </summary>
    private readonly List<Vec2> _moveStart = new();
    /// <summary>
    /// Scratch shared by drawing and hit tests, and overwritten by each WritePoints call. An arc
    /// needs 17 places (15 inner points and 2 ends), so arcs fit without growing it.
    /// </summary>
    private Vec2[] _points = new Vec2[EditorFigure.ArcSegments + 2];
    private Vec3[] _positions = new Vec3[EditorFigure.ArcSegments + 2];
    /// <summary>
    /// Four corners and the first one again, which closes the outline; the camera frame and the
    /// selection box both fill it just before use.
    /// </summary>
    private readonly Vec3[] _boxPositions = new Vec3[5];
    private readonly Vec3[] _twoPositions = new Vec3[2];
    private EditorFigure Figure => Session.Figure;

    private Gesture _gesture;
    /// <summary>
    /// A dot's index for OnDot, DrawingLine and MovingDots; a line's index for OnHandle, OnLine and
    /// Bending; otherwise it points at nothing.
    /// </summary>
    private int _target = -1;
    private Vec2 _pressScreen;
    /// <summary>
    /// Where the press fell in the world: the place for a new dot, the fixed corner of a selection
    /// box, and the start a move is measured from.
    /// </summary>
    private Vec2 _pressWorld;
    private Vec2 _lastPanScreen;
    /// <summary>
    /// The array one bend drag writes into. It becomes the line's shape, so every drag needs a new
    /// one: reusing it would alter the shapes that undo steps share.
    /// </summary>
    private Vec2[]? _bendShape;
    private bool _editingName;
    /// <summary>
    /// Starts at a value no revision has, so the first Redraw draws the figure whatever its
    /// revision is.
    /// </summary>
    private int _drawnRevision = -1;
    /// <summary>
    /// Must be raised whenever marks change, or Redraw won't show the new selection.
    /// </summary>
    private int _selectionRevision;
    private int _drawnSelection = -1;
    private EditorCheckResult? _drawnChecks;
    /// <summary>
    /// NaN is unequal to everything, itself included, so the first Redraw sets the camera and draws
    /// the grid.
    /// </summary>
    private Vec2 _drawnViewCentre = new(float.NaN);
    private float _drawnViewSize = float.NaN;
    private float _shownCameraSize = float.NaN;
    /// <summary>
    /// The figure's revision at the last autosave attempt, or at the start; equal to the current
    /// one means there is nothing to write.
    /// </summary>
    private int _autosavedRevision = -1;
    private double _lastChangeTime;
    private int _seenRevision = -1;
    private IReadOnlyList<string> _files = [];
    /// <summary>
    /// Counted from zero; the label shows one more.
    /// </summary>
    private int _openPage;
    /// <summary>
    /// Set while the overwrite question is open. It only tells that a save is waiting: Save works
    /// out the path again.
    /// </summary>
    private string? _pendingOverwrite;

    public override void Start()
    {
        // Come from the game or a play-test, its banner would cover the checks.
        if (AdsHandler.Instance.IsAlive())
        {
            AdsHandler.Instance.HideBanner();
        }
        if (!Session.AutosaveRead)
        {
            // Set before reading, so a read that fails is reported once and not tried again on the
            // next visit.
            Session.AutosaveRead = true;
            var (figure, fileName, problem) = Autosave.Read();
            if (problem != null)
            {
                Runtime.Log.Error("Level editor: " + problem);
                Say(problem);
            }
            else if (figure != null)
            {
                // Copied into the session's own figure, since the session keeps one instance for
                // the whole run.
                Figure.CopyFrom(figure);
                Session.LevelFileName = fileName;
                Say("Carried on from the autosave");
            }
        }
        // Comes after the autosave step, so a notice replaces that step's message in the single
        // message line.
        if (Session.Notice != null)
        {
            Say(Session.Notice);
            Session.Notice = null;
        }
        // Taken after the autosave was copied in, which moved the revision: otherwise the figure
        // just read would count as a change and be written straight back.
        _autosavedRevision = Figure.Revision;
        _seenRevision = Figure.Revision;
        FitSelection();
        ShowName();
        ShowGrid();
        Redraw();
    }

    public override void OnDestroy()
    {
        // Catches changes made less than the quiet time ago; does nothing when the last attempt
        // already covered this revision.
        WriteAutosave();
    }

    public override void Update()
    {
        // Not while a drag is under way: the check would copy a figure that changes every frame.
        if (_checks.Poll(Figure, mayStart: !IsDragging))
        {
            ShowChecks();
            // Asked first so the text isn't built when logging is off.
            if (Runtime.Log.Enabled)
            {
                Runtime.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Level editor: {Figure.Lines.Count} lines checked in {_checks.Latest!.Milliseconds:0.0} ms"));
            }
        }
        // Each new revision restarts the wait, so a run of quick edits is autosaved once, after
        // the last of them.
        if (Figure.Revision != _seenRevision)
        {
            _seenRevision = Figure.Revision;
            _lastChangeTime = Runtime.Time.RealTimeSinceStartup;
        }
        // A drag autosaves once it ends, not at every step.
        if (_autosavedRevision != Figure.Revision && !IsDragging && Runtime.Time.RealTimeSinceStartup - _lastChangeTime >= EditorAutosave.QuietSeconds)
        {
            WriteAutosave();
        }
        // A shown panel takes over: no key or pointer input reaches the figure beneath it, and
        // Escape is the one key read here.
        if (!AnyPanelShown)
        {
            ReadKeys();
            ReadPointer();
        }
        else if (Runtime.Keys.WasPressedThisFrame(GameKey.Escape))
        {
            ClosePanels();
        }
        Redraw();
    }

    /// <summary>Waits for the figure's check and shows it (tests: a headless frame takes no time at all).</summary>
    internal void FinishChecks()
    {
        // Finish may leave no result at all, hence the null test before showing it.
        _checks.Finish(Figure);
        if (_checks.Latest != null)
        {
            ShowChecks();
        }
        Redraw();
    }

    /// <summary>
    /// Just the two drags that change the figure as they go. Drawing a line or a box leaves it
    /// alone until the release, so checks and autosave may run meanwhile.
    /// </summary>
    private bool IsDragging => _gesture is Gesture.MovingDots or Gesture.Bending;

    private bool AnyPanelShown => HelpPanel.ActiveSelf || OpenPanel.ActiveSelf || OverwritePanel.ActiveSelf || ErrorPanel.ActiveSelf;

    /// <summary>
    /// The pick distance in world units at the present zoom: at 28 pixels to the unit, 14 pixels
    /// are 0.5 units.
    /// </summary>
    private float PickRadius => PickPixels / Camera.PixelsPerUnit;

    // Keys.

    private void ReadKeys()
    {
        var keys = Runtime.Keys;
        // While the name is edited, the whole keyboard belongs to it: a typed G must not switch
        // the grid, nor Backspace delete the selection. Returning here also keeps the Tab that
        // ends naming from starting it again below.
        if (_editingName)
        {
            TypeName(keys);
            return;
        }
        // A chord pressed and let go between two frames leaves its modifier as a press alone.
        var control = keys.IsDown(GameKey.Control) || keys.WasPressedThisFrame(GameKey.Control);
        var shift = keys.IsDown(GameKey.Shift) || keys.WasPressedThisFrame(GameKey.Shift);
        if (control)
        {
            if (keys.WasPressedThisFrame(GameKey.Z))
            {
                if (shift)
                {
                    PressRedo();
                }
                else
                {
                    PressUndo();
                }
            }
            if (keys.WasPressedThisFrame(GameKey.Y))
            {
                PressRedo();
            }
            if (keys.WasPressedThisFrame(GameKey.S))
            {
                PressSave();
            }
            if (keys.WasPressedThisFrame(GameKey.O))
            {
                PressOpen();
            }
            if (keys.WasPressedThisFrame(GameKey.N))
            {
                PressNewFigure();
            }
            if (keys.WasPressedThisFrame(GameKey.A))
            {
                SelectAll();
            }
            // With Control held, the plain shortcuts below stay out of reach, whether or not the
            // chord meant something.
            return;
        }
        if (keys.WasPressedThisFrame(GameKey.Delete) || keys.WasPressedThisFrame(GameKey.Backspace))
        {
            PressDelete();
        }
        if (keys.WasPressedThisFrame(GameKey.G))
        {
            PressGrid();
        }
        if (keys.WasPressedThisFrame(GameKey.H) || keys.WasPressedThisFrame(GameKey.F1))
        {
            PressHelp();
        }
        if (keys.WasPressedThisFrame(GameKey.F5))
        {
            PressPlay();
        }
        if (keys.WasPressedThisFrame(GameKey.Tab))
        {
            PressName();
        }
        if (keys.WasPressedThisFrame(GameKey.Escape))
        {
            ClearSelection();
        }
        // One press moves the view by a twentieth of its height: 1 unit at a view size of 10.
        // Opposite keys in one frame cancel out.
        var pan = Session.ViewSize * 0.1f;
        var step = Vec2.Zero;
        step.X += keys.WasPressedThisFrame(GameKey.Right) ? pan : 0;
        step.X -= keys.WasPressedThisFrame(GameKey.Left) ? pan : 0;
        step.Y += keys.WasPressedThisFrame(GameKey.Up) ? pan : 0;
        step.Y -= keys.WasPressedThisFrame(GameKey.Down) ? pan : 0;
        if (step != Vec2.Zero)
        {
            Session.ViewCentre += step;
        }
        if (keys.WasPressedThisFrame(GameKey.Plus))
        {
            // A factor below 1 shrinks the view size and so zooms in. Zooming about the centre
            // leaves the centre in place, and plus and minus undo each other except at the size
            // limits.
            ZoomAt(Session.ViewCentre, 1f / 1.25f);
        }
        if (keys.WasPressedThisFrame(GameKey.Minus))
        {
            ZoomAt(Session.ViewCentre, 1.25f);
        }
    }

    private void TypeName(KeyboardInput keys)
    {
        var name = Figure.Name;
        var typed = keys.TypedThisFrame;
        var changed = false;
        if (typed.Length > 0 && name.Length < MaxNameLength)
        {
            // Takes as much as there is room for: with 38 characters there and 5 typed, the first
            // 2 are added.
            name = string.Concat(name, typed[..Math.Min(typed.Length, MaxNameLength - name.Length)]);
            changed = true;
        }
        // Runs after the typed text, so with both in one frame it removes the last character just
        // added.
        if (keys.WasPressedThisFrame(GameKey.Backspace) && name.Length > 0)
        {
            name = name[..^1];
            changed = true;
        }
        if (changed)
        {
            // Records nothing: PressName recorded the figure before typing began, so one undo
            // takes back the whole rename.
            Figure.Rename(name);
            ShowName();
        }
        if (keys.WasPressedThisFrame(GameKey.Enter) || keys.WasPressedThisFrame(GameKey.Escape) || keys.WasPressedThisFrame(GameKey.Tab))
        {
            StopNaming();
        }
    }

    private void StopNaming()
    {
        // Callers needn't know whether a name is being edited; Press, Save and PressPlay call this
        // first in any case.
        if (!_editingName)
        {
            return;
        }
        _editingName = false;
        // A name of nothing but spaces goes back to the default, because EditorFiles.Save refuses
        // a blank one.
        if (Figure.Name.Trim().Length == 0)
        {
            Figure.Rename(EditorFigure.DefaultName);
        }
        ShowName();
    }

    // The pointer.

    private void ReadPointer()
    {
        var input = Runtime.Input;
        var screen = input.ScreenPosition;
        var world = ToWorld(screen);
        if (input.Scroll != 0 && !Runtime.Ui.IsOverInterface(screen))
        {
            // Scrolling by 1 multiplies the view size by 1 / 1.15, about 0.87, which zooms in; by
            // -1 it grows by 1.15.
            ZoomAt(world, MathF.Pow(1.15f, -input.Scroll));
            world = ToWorld(screen);
        }
        if (_gesture == Gesture.Panning)
        {
            // Either button keeps a pan going, since one can begin with the secondary button or
            // with Space and the main one.
            if (input.SecondaryHeld || input.IsHeld)
            {
                // Both points go through the same camera, because it follows the session's view
                // only in Redraw. Their difference is the pointer's travel in world units, and
                // moving the centre the opposite way keeps the figure under the pointer.
                var before = ToWorld(_lastPanScreen);
                Session.ViewCentre += before - world;
                _lastPanScreen = screen;
                return;
            }
            // Falls through instead of returning, so a press in the very frame the pan ends is
            // still handled.
            _gesture = Gesture.None;
        }
        // Starts only when no other gesture is under way, so the second button can't cut a drag
        // short.
        if (_gesture == Gesture.None && input.SecondaryHeld && !Runtime.Ui.IsOverInterface(screen))
        {
            _gesture = Gesture.Panning;
            _lastPanScreen = screen;
            return;
        }
        if (input.PressedThisFrame)
        {
            Press(screen, world);
            return;
        }
        if (_gesture == Gesture.None)
        {
            return;
        }
        if (input.IsHeld)
        {
            Hold(screen, world);
        }
        // The second test catches a button pressed and let go within one frame: Press returned
        // early then, and the next frame finds the button up and finishes the click.
        if (input.ReleasedThisFrame || !input.IsHeld)
        {
            Release(world);
        }
    }

    private void Press(Vec2 screen, Vec2 world)
    {
        // Runs before the tests below, so a press on the interface ends naming too.
        StopNaming();
        // Beside the game's column (a wide window) nothing of the figure is drawn, so nothing is placed there.
        if (Runtime.Ui.IsOverInterface(screen) || !Runtime.Screen.Viewport.Contains(screen))
        {
            return;
        }
        _pressScreen = screen;
        _pressWorld = world;
        if (Runtime.Keys.IsDown(GameKey.Space))
        {
            _gesture = Gesture.Panning;
            _lastPanScreen = screen;
            return;
        }
        var reach = PickRadius;
        // Dots come before handles and handles before lines, because both lie on the line: tested
        // first, the line would hide them. When all three miss, the target stays -1.
        if ((_target = DotAt(world, reach, -1)) >= 0)
        {
            _gesture = Gesture.OnDot;
        }
        else if ((_target = HandleAt(world, reach)) >= 0)
        {
            _gesture = Gesture.OnHandle;
        }
        else if ((_target = LineAt(world, reach)) >= 0)
        {
            _gesture = Gesture.OnLine;
        }
        else
        {
            _gesture = Gesture.OnEmpty;
        }
    }

    private void Hold(Vec2 screen, Vec2 world)
    {
        // Matters only to the undecided presses. Once a drag has begun it goes on even if the
        // pointer returns to where it started.
        var moved = Vec2.Distance(screen, _pressScreen) >= DragPixels;
        switch (_gesture)
        {
            case Gesture.OnDot when moved:
                // The same drag means two things: from a selected dot it moves the selection, from
                // an unselected one it draws a line.
                if (IsSelected(_selectedDots, _target))
                {
                    BeginMove();
                    MoveTo(world);
                }
                else
                {
                    _gesture = Gesture.DrawingLine;
                    Preview.GameObject.SetActive(true);
                    ShowPreview(world);
                }
                break;
            case Gesture.OnHandle when moved:
                // Recorded once, before the first change, so undo takes back the whole bend and
                // not its last step.
                Session.History.Record(Figure);
                _gesture = Gesture.Bending;
                _bendShape = new Vec2[EditorFigure.ArcSegments - 1];
                BendTo(world);
                break;
            case Gesture.OnEmpty when moved:
            case Gesture.OnLine when moved:
                // Lines themselves can't be dragged, so a drag from one starts a box just as a
                // drag from empty space does.
                _gesture = Gesture.BoxSelecting;
                Box.GameObject.SetActive(true);
                ShowBox(world);
                break;
            case Gesture.DrawingLine:
                ShowPreview(world);
                break;
            case Gesture.MovingDots:
                MoveTo(world);
                break;
            case Gesture.Bending:
                BendTo(world);
                break;
            case Gesture.BoxSelecting:
                ShowBox(world);
                break;
        }
    }

    private void Release(Vec2 world)
    {
        var additive = Runtime.Keys.IsDown(GameKey.Shift);
        // The On cases here were never dragged, so they are clicks. MovingDots and Bending have no
        // case: the figure already holds their last step.
        switch (_gesture)
        {
            case Gesture.OnDot:
                Select(_selectedDots, _target, additive);
                break;
            case Gesture.OnHandle:
            case Gesture.OnLine:
                // A handle's target is its line's index, so clicking the handle selects the line.
                Select(_selectedLines, _target, additive);
                break;
            case Gesture.OnEmpty:
                // Uses the place of the press, so a slight slip of the pointer before letting go
                // doesn't shift the dot.
                PlaceDot(_pressWorld);
                break;
            case Gesture.DrawingLine:
                FinishLine(world);
                break;
            case Gesture.BoxSelecting:
                SelectInBox(_pressWorld, world, additive);
                break;
        }
        // Runs after every gesture: a target or shape left over would be applied to the next
        // press.
        _gesture = Gesture.None;
        _target = -1;
        _bendShape = null;
        Preview.GameObject.SetActive(false);
        Box.GameObject.SetActive(false);
    }

    /// <summary>
    /// Rounds each coordinate to the nearest multiple of the step: 1.3 / 0.5 = 2.6, rounded to 3,
    /// gives 1.5. A value exactly between goes to the even multiple, so 0.75 and 1.25 both become
    /// 1.
    /// </summary>
    private Vec2 Snap(Vec2 at) => Session.SnapToGrid
        ? new Vec2(MathF.Round(at.X / GridStep) * GridStep, MathF.Round(at.Y / GridStep) * GridStep)
        : at;

    private void PlaceDot(Vec2 at)
    {
        var snapped = Snap(at);
        // Snapping can carry the place onto a dot the press itself missed; that dot is selected
        // instead of a second one being put on top.
        var existing = DotAt(snapped, PickRadius, -1);
        if (existing >= 0)
        {
            Select(_selectedDots, existing, additive: false);
            return;
        }
        Session.History.Record(Figure);
        Figure.AddDot(snapped);
        ClearSelection();
    }

    private void FinishLine(Vec2 world)
    {
        var from = _target;
        // The starting dot is left out of the search, as a line can't join a dot to itself.
        var to = DotAt(world, PickRadius, from);
        if (to == from)
        {
            return;
        }
        // One record covers both a new dot and the line to it, so a single undo removes the two
        // together.
        Session.History.Record(Figure);
        if (to < 0)
        {
            // Dropped on empty space: a new dot there, the line to it.
            var snapped = Snap(world);
            // Looks again, because the snapped place may be within reach of a dot that the pointer
            // was too far from.
            to = DotAt(snapped, PickRadius, from);
            if (to < 0)
            {
                to = Figure.AddDot(snapped);
            }
            if (to == from)
            {
                return;
            }
        }
        Figure.AddLine(from, to);
        ClearSelection();
    }

    private void BeginMove()
    {
        // The only record of the move: the steps that follow change the figure without recording.
        Session.History.Record(Figure);
        _gesture = Gesture.MovingDots;
        _moveStart.Clear();
        _moveStart.AddRange(Figure.Dots);
    }

    /// <summary>The grabbed dot goes to the (snapped) pointer; the other selected dots keep their places around it.</summary>
    private void MoveTo(Vec2 world)
    {
        var grabbed = _moveStart[_target];
        // The snap applies to the grabbed dot and the others share its offset. Grabbed at (1, 1)
        // with the pointer moved by (0.6, 0), it snaps to (1.5, 1), so all selected dots shift by
        // (0.5, 0). Measuring from the start keeps rounding from adding up over the drag.
        var offset = Snap(grabbed + (world - _pressWorld)) - grabbed;
        for (var d = 0; d < Figure.Dots.Count && d < _moveStart.Count; d++)
        {
            if (IsSelected(_selectedDots, d))
            {
                // MoveDot leaves the revision alone when the place is the same, so a pointer held
                // still causes no redraw.
                Figure.MoveDot(d, _moveStart[d] + offset);
            }
        }
    }

    private void BendTo(Vec2 world)
    {
        var line = Figure.Lines[_target];
        var from = Figure.Dots[line.From];
        var to = Figure.Dots[line.To];
        var chord = to - from;
        var length = chord.Length();
        // A line whose ends coincide has no chord to measure a bend against, and the division
        // below needs a length.
        if (length < 1e-4f)
        {
            return;
        }
        var left = new Vec2(-chord.Y, chord.X) / length;
        // The pointer's distance to the left of the chord, in chord lengths; how far along the
        // chord it is doesn't count. For a chord from (0, 0) to (4, 0) and the pointer at (1, 1),
        // the bend is 1 / 4 = 0.25. To the right of the chord it is negative.
        var bend = Math.Clamp(Vec2.Dot(world - from, left) / length, -EditorFigure.MaxBend, EditorFigure.MaxBend);
        if (MathF.Abs(bend) < EditorFigure.StraightBend)
        {
            // Reshape moves the revision even for an equal shape, so a line that is already
            // straight is left alone.
            if (!line.IsStraight)
            {
                Figure.Reshape(_target, []);
            }
            return;
        }
        // The drag's own array, written in place: the history holds the shape from before the drag.
        EditorFigure.WriteArc(bend, _bendShape);
        // Needed although the line may hold this array already: it moves the revision, without
        // which the new points would be neither drawn nor checked.
        Figure.Reshape(_target, _bendShape!);
    }

    // Selection.

    private static bool IsSelected(List<bool> marks, int index) => index >= 0 && index < marks.Count && marks[index];

    /// <summary>
    /// Matches the marks to the figure's counts but doesn't follow dots that changed index; edits
    /// that renumber them clear the selection as well.
    /// </summary>
    private void FitSelection()
    {
        Fit(_selectedDots, Figure.Dots.Count);
        Fit(_selectedLines, Figure.Lines.Count);
    }

    private static void Fit(List<bool> marks, int count)
    {
        while (marks.Count < count)
        {
            marks.Add(false);
        }
        if (marks.Count > count)
        {
            marks.RemoveRange(count, marks.Count - count);
        }
    }

    private void Select(List<bool> marks, int index, bool additive)
    {
        // Must come first: a dot just added has no mark yet, and the index below would be out of
        // range.
        FitSelection();
        if (!additive)
        {
            ClearMarks();
        }
        // Without additive the mark is set, all others having been cleared; with it the mark
        // flips, so Shift-clicking a selected item deselects it.
        marks[index] = !additive || !marks[index];
        _selectionRevision++;
    }

    /// <summary>
    /// Clears dots and lines alike, so a plain click on a line also drops selected dots. Raising
    /// the selection revision is left to the caller.
    /// </summary>
    private void ClearMarks()
    {
        for (var i = 0; i < _selectedDots.Count; i++)
        {
            _selectedDots[i] = false;
        }
        for (var i = 0; i < _selectedLines.Count; i++)
        {
            _selectedLines[i] = false;
        }
    }

    private void ClearSelection()
    {
        FitSelection();
        ClearMarks();
        _selectionRevision++;
    }

    private void SelectAll()
    {
        FitSelection();
        for (var i = 0; i < _selectedDots.Count; i++)
        {
            _selectedDots[i] = true;
        }
        for (var i = 0; i < _selectedLines.Count; i++)
        {
            _selectedLines[i] = true;
        }
        _selectionRevision++;
    }

    /// <summary>Dots inside the box, and the lines with both ends inside it.</summary>
    private void SelectInBox(Vec2 a, Vec2 b, bool additive)
    {
        FitSelection();
        if (!additive)
        {
            ClearMarks();
        }
        // Sorts the corners, so the box may be dragged in any direction.
        var min = Vec2.Min(a, b);
        var max = Vec2.Max(a, b);
        for (var d = 0; d < Figure.Dots.Count; d++)
        {
            var p = Figure.Dots[d];
            _selectedDots[d] |= p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
        }
        for (var l = 0; l < Figure.Lines.Count; l++)
        {
            // Goes by the dots' marks, already updated above. With additive, a line is therefore
            // also taken when one end was selected before and the other lies in the box.
            _selectedLines[l] |= _selectedDots[Figure.Lines[l].From] && _selectedDots[Figure.Lines[l].To];
        }
        _selectionRevision++;
    }

    // Hit tests.

    private int DotAt(Vec2 at, float reach, int except)
    {
        var best = -1;
        var bestDistance = reach;
        for (var d = 0; d < Figure.Dots.Count; d++)
        {
            var distance = Vec2.Distance(Figure.Dots[d], at);
            // Keeps the nearest dot within reach; between equally near ones the later index wins.
            if (d != except && distance <= bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        return best;
    }

    private int HandleAt(Vec2 at, float reach)
    {
        for (var l = 0; l < Figure.Lines.Count; l++)
        {
            if (Vec2.Distance(MiddleOf(l), at) <= reach)
            {
                // The first line in order within reach wins, not the nearest one.
                return l;
            }
        }
        return -1;
    }

    private int LineAt(Vec2 at, float reach)
    {
        for (var l = 0; l < Figure.Lines.Count; l++)
        {
            var count = WritePoints(l);
            for (var i = 0; i + 1 < count; i++)
            {
                // Measures against the drawn segments, so a bent line is hit along its curve and
                // not along its chord.
                if (LevelChecker.DistanceToSegment(at, _points[i], _points[i + 1]) <= reach)
                {
                    return l;
                }
            }
        }
        return -1;
    }

    /// <summary>A line's points into the shared buffer (grown when a line has more); returns how many.</summary>
    private int WritePoints(int line)
    {
        var count = Figure.PointCount(line);
        // Both buffers grow together, because DrawFigure copies one into the other index by index.
        if (_points.Length < count)
        {
            _points = new Vec2[count];
            _positions = new Vec3[count];
        }
        Figure.WritePoints(line, _points);
        // The buffer may be longer than this and hold an earlier line's points past it, so callers
        // must stop at the count.
        return count;
    }

    /// <summary>Halfway along the line's length, without allocating.</summary>
    private Vec2 MiddleOf(int line)
    {
        var count = WritePoints(line);
        var total = 0f;
        for (var i = 0; i + 1 < count; i++)
        {
            total += Vec2.Distance(_points[i], _points[i + 1]);
        }
        // Half the length, used up segment by segment. With segments of 1 and 3 the target is 2;
        // the first leaves 1, so the middle lies a third of the way along the second.
        var target = total * 0.5f;
        for (var i = 0; i + 1 < count; i++)
        {
            var segment = Vec2.Distance(_points[i], _points[i + 1]);
            // Repeated points make a segment of length zero, which must not be divided by.
            if (target <= segment && segment > 0f)
            {
                return Vec2.Lerp(_points[i], _points[i + 1], target / segment);
            }
            target -= segment;
        }
        // Reached when all points coincide, or when rounding leaves a remainder after the last
        // segment.
        return _points[count - 1];
    }

    private Vec2 ToWorld(Vec2 screen)
    {
        var p = Camera.ScreenToWorld(screen);
        return new Vec2(p.X, p.Y);
    }

    private void ZoomAt(Vec2 world, float factor)
    {
        var size = Math.Clamp(Session.ViewSize * factor, MinViewSize, MaxViewSize);
        // The factor really applied after clamping: from 50, a factor of 1.25 stops at 60 and
        // becomes 1.2. At a limit it is 1, so further zooming doesn't shift the centre.
        factor = size / Session.ViewSize;
        // The point under the pointer stays under it.
        Session.ViewCentre = world + (Session.ViewCentre - world) * factor;
        Session.ViewSize = size;
    }

    // Buttons.

    public void PressUndo()
    {
        if (Session.History.Undo(Figure))
        {
            // The marks go by index, and the figure put back may have other dots and lines at
            // those indices.
            ClearSelection();
            Say("Undone");
        }
        else
        {
            Say("Nothing to undo");
        }
    }

    public void PressRedo()
    {
        if (Session.History.Redo(Figure))
        {
            ClearSelection();
            Say("Redone");
        }
        else
        {
            Say("Nothing to redo");
        }
    }

    public void PressDelete()
    {
        FitSelection();
        var any = false;
        for (var i = 0; i < _selectedDots.Count; i++)
        {
            any |= _selectedDots[i];
        }
        for (var i = 0; i < _selectedLines.Count; i++)
        {
            any |= _selectedLines[i];
        }
        // Leaves before recording, so an empty delete adds no undo step and keeps the redo steps.
        if (!any)
        {
            Say("Nothing selected to delete");
            return;
        }
        Session.History.Record(Figure);
        Figure.Delete(_selectedDots, _selectedLines);
        // The dots and lines left have moved down to new indices, so the old marks would point at
        // the wrong ones.
        ClearSelection();
    }

    public void PressGrid()
    {
        // Affects only later placing and moving; dots already off the grid stay where they are. It
        // is a session setting and not part of undo.
        Session.SnapToGrid = !Session.SnapToGrid;
        ShowGrid();
    }

    public void PressHelp() => HelpPanel.SetActive(true);

    public void PressCloseHelp() => HelpPanel.SetActive(false);

    public void PressName()
    {
        // A second press ends naming, so the same button or key starts and stops it.
        if (_editingName)
        {
            StopNaming();
            return;
        }
        // Recorded before the placeholder is cleared, so undo brings back the name as it was
        // before naming.
        Session.History.Record(Figure);
        _editingName = true;
        // The placeholder name goes as typing starts; a name of the author's own is kept to edit.
        if (Figure.Name == EditorFigure.DefaultName)
        {
            Figure.Rename("");
        }
        ShowName();
    }

    public void PressCameraSmaller() => ChangeCameraSize(-1f);

    public void PressCameraLarger() => ChangeCameraSize(1f);

    private void ChangeCameraSize(float by)
    {
        Session.History.Record(Figure);
        // Rounds before stepping, so a file's odd size joins whole steps: 10.4 goes up to 11 or
        // down to 9. SetCameraSize keeps the result within the level rules.
        Figure.SetCameraSize(MathF.Round(Figure.CameraSize) + by);
    }

    public void PressNewFigure()
    {
        Session.History.Record(Figure);
        Figure.Clear();
        // Forgets both file names: the next save takes its name from the level's, and asks before
        // writing over a file that is there.
        Session.LevelFileName = null;
        Session.LastSavedPath = null;
        ClearSelection();
        ShowName();
        Say("A new figure (Ctrl+Z brings the last one back)");
    }

    public void PressExit()
    {
        WriteAutosave();
        Runtime.LoadScene(Scenes.GamePlaySceneBuilder.Name);
    }

    public void PressPlay()
    {
        // Comes first so that a blank name has become the default before the autosave and the
        // play-test use it.
        StopNaming();
        // ToLevel gives no level for a figure without lines, so there would be nothing to play.
        if (Figure.Lines.Count == 0)
        {
            Say("Nothing to play: draw a line first");
            return;
        }
        WriteAutosave();
        Runtime.LoadScene(EditorPlayTest.SceneName);
    }

    public void PressSave() => Save(overwrite: false);

    public void PressOverwriteYes()
    {
        OverwritePanel.SetActive(false);
        if (_pendingOverwrite != null)
        {
            Save(overwrite: true);
        }
    }

    public void PressOverwriteNo()
    {
        OverwritePanel.SetActive(false);
        _pendingOverwrite = null;
        Say("Not saved: the file is kept as it was");
    }

    private void Save(bool overwrite)
    {
        StopNaming();
        // A figure that has a file keeps it even after its level is renamed; only one without a
        // file is named after its level.
        var fileName = Session.LevelFileName ?? EditorFiles.FileNameFor(Figure.Name);
        var path = Files.Folder == null ? null : Path.Combine(Files.Folder, fileName);
        // Writing over needs no question when this session wrote that same path last. Otherwise a
        // file in the way gives AsksToOverwrite, and nothing is written until the author answers.
        var result = Files.Save(Figure, fileName, overwrite || (path != null && path == Session.LastSavedPath));
        switch (result.Outcome)
        {
            case EditorSaveOutcome.AsksToOverwrite:
                _pendingOverwrite = result.Path;
                OverwriteText.Text = Shorten(fileName, 44);
                OverwritePanel.SetActive(true);
                break;
            case EditorSaveOutcome.Saved:
                _pendingOverwrite = null;
                Session.LevelFileName = fileName;
                Session.LastSavedPath = result.Path;
                Runtime.Log.Debug("Level editor: saved " + result.Path);
                // The note comes after a successful save: problems found by the checks are
                // reported but don't prevent saving.
                Say(result.Message + ProblemsNote());
                break;
            default:
                Runtime.Log.Warning("Level editor: " + result.Message);
                Say(result.Message);
                break;
        }
    }

    private string ProblemsNote()
    {
        // Waits for the check to catch up with the figure, so the count belongs to what was just
        // saved.
        _checks.Finish(Figure);
        var result = _checks.Latest;
        if (result == null || result.Findings.Count == 0)
        {
            return "";
        }
        return string.Create(CultureInfo.InvariantCulture, $" (with {result.Findings.Count} problem{(result.Findings.Count == 1 ? "" : "s")} still to fix)");
    }

    public void PressOpen()
    {
        var errors = new List<string>();
        // Listed anew at each opening, so files added since then appear; paging works on this list
        // until the next opening.
        _files = Files.List(errors);
        for (var i = 0; i < errors.Count; i++)
        {
            Runtime.Log.Warning("Level editor: " + errors[i]);
        }
        _openPage = 0;
        // One line serves three purposes, in this order: a missing folder, then the first listing
        // error, then the folder itself. All the errors are in the log.
        OpenFolderText.Text = Files.Folder == null ? "No folder: start the game with --levels DIR"
            : errors.Count > 0 ? Shorten(errors[0], 60)
            : Shorten(Files.Folder, 60);
        ShowOpenPage();
        OpenPanel.SetActive(true);
    }

    public void PressCloseOpen() => OpenPanel.SetActive(false);

    public void PressOpenPrevious()
    {
        if (_openPage > 0)
        {
            _openPage--;
            ShowOpenPage();
        }
    }

    public void PressOpenNext()
    {
        // True only if a file exists beyond this page. If a page held 8, then 16 files would end
        // at the second page, as 2 * 8 < 16 is false.
        if ((_openPage + 1) * LevelEditorScene.FilesPerPage < _files.Count)
        {
            _openPage++;
            ShowOpenPage();
        }
    }

    private void ShowOpenPage()
    {
        for (var i = 0; i < FileButtons.Length; i++)
        {
            var index = (_openPage * LevelEditorScene.FilesPerPage) + i;
            var shown = index < _files.Count;
            // The array holds the captions, so the parent is switched to hide the whole button.
            FileButtons[i].GameObject.Parent!.SetActive(shown);
            if (shown)
            {
                FileButtons[i].Text = Path.GetFileName(_files[index]);
            }
        }
        // Division rounded up, so a part-filled last page counts, with at least one page for an
        // empty list.
        var pages = Math.Max(1, (_files.Count + LevelEditorScene.FilesPerPage - 1) / LevelEditorScene.FilesPerPage);
        OpenPageText.Text = _files.Count == 0 ? "No level files" : string.Create(CultureInfo.InvariantCulture, $"{_openPage + 1} / {pages}");
    }

    public void OpenSlot(int slot)
    {
        var index = (_openPage * LevelEditorScene.FilesPerPage) + slot;
        if (index < _files.Count)
        {
            OpenFile(_files[index]);
        }
    }

    /// <summary>Opens a level file; one that does not parse shows its message and leaves the figure as it was.</summary>
    public void OpenFile(string path)
    {
        // Closed before the file is read, so a failure shows its error panel without the file
        // list.
        OpenPanel.SetActive(false);
        var opened = EditorFiles.Open(path);
        if (opened.Figure == null)
        {
            Runtime.Log.Warning("Level editor: " + opened.Message);
            ShowError(opened.Message);
            return;
        }
        // Recorded only once the file has parsed: a failed open touches neither the figure nor its
        // history.
        Session.History.Record(Figure);
        Figure.CopyFrom(opened.Figure);
        Session.LevelFileName = Path.GetFileName(path);
        // This session hasn't written the opened file, so the first save back to it asks before
        // writing over it.
        Session.LastSavedPath = null;
        ClearSelection();
        ShowName();
        Say(opened.Message);
    }

    private void ShowError(string message)
    {
        // Cut at spaces into the card's lines.
        var rest = message;
        for (var i = 0; i < ErrorLines.Length; i++)
        {
            // Cuts at the last space within reach of 50 characters, but takes at least 30: with
            // that space at 12, or with none, the line breaks inside a word at 30. Lines left over
            // become empty, and text beyond the last line is dropped.
            var take = rest.Length <= 50 ? rest.Length : Math.Max(rest.LastIndexOf(' ', 50), 30);
            ErrorLines[i].Text = rest[..take].Trim();
            rest = rest[take..].TrimStart();
        }
        Say(Shorten(message, 80));
        ErrorPanel.SetActive(true);
    }

    public void PressCloseError() => ErrorPanel.SetActive(false);

    private void ClosePanels()
    {
        // Escape on the overwrite question counts as No, so the waiting save is dropped and the
        // author is told.
        if (OverwritePanel.ActiveSelf)
        {
            PressOverwriteNo();
        }
        HelpPanel.SetActive(false);
        OpenPanel.SetActive(false);
        ErrorPanel.SetActive(false);
    }

    private void Say(string message) => MessageText.Text = Shorten(message, 80);

    /// <summary>
    /// The ellipsis counts towards the limit: cut to 60, a text keeps 59 characters and the mark.
    /// </summary>
    private static string Shorten(string text, int length) => text.Length <= length ? text : string.Concat(text.AsSpan(0, length - 1), "…");

    private void WriteAutosave()
    {
        if (_autosavedRevision == Figure.Revision)
        {
            return;
        }
        // Set before writing, so a failed write is reported once and tried again after the next
        // change, not on every frame.
        _autosavedRevision = Figure.Revision;
        if (Autosave.Write(Figure, Session.LevelFileName) is { } problem)
        {
            Runtime.Log.Error("Level editor: " + problem);
            Say(problem);
        }
    }

    // Drawing: only what changed.

    private void ShowName() => NameText.Text = _editingName ? Figure.Name + "|" : Figure.Name;

    private void ShowGrid() => GridText.Text = Session.SnapToGrid ? "Snap: on" : "Snap: off";

    private void Redraw()
    {
        if (Session.ViewCentre != _drawnViewCentre || Session.ViewSize != _drawnViewSize)
        {
            _drawnViewCentre = Session.ViewCentre;
            _drawnViewSize = Session.ViewSize;
            Camera.Transform.Position = new Vec3(Session.ViewCentre, 0);
            Camera.OrthographicSize = Session.ViewSize;
            DrawGrid();
        }
        var figureChanged = _drawnRevision != Figure.Revision;
        // Checks are compared by reference: a newly arrived result is another object, even if it
        // says the same.
        if (figureChanged || _drawnSelection != _selectionRevision || !ReferenceEquals(_drawnChecks, _checks.Latest))
        {
            if (figureChanged)
            {
                // Gives new dots and lines an unselected mark and drops marks past the end before
                // drawing reads them.
                FitSelection();
            }
            _drawnRevision = Figure.Revision;
            _drawnSelection = _selectionRevision;
            _drawnChecks = _checks.Latest;
            DrawFigure();
            if (figureChanged)
            {
                DrawFrame();
                if (Figure.CameraSize != _shownCameraSize)
                {
                    _shownCameraSize = Figure.CameraSize;
                    CameraText.Text = string.Create(CultureInfo.InvariantCulture, $"Camera size {Figure.CameraSize:0.#}");
                }
                ShowName();
                if (_checks.IsBehind(Figure))
                {
                    ShowChecking();
                }
            }
        }
    }

    private void ShowChecking()
    {
        // Applies only before the first result; later the previous texts stay until the new ones
        // arrive, which avoids flicker while editing.
        if (_checks.Latest == null)
        {
            ConnectedText.Text = "Checking…";
        }
    }

    private void ShowChecks()
    {
        // Callers make sure there is a result: Update after Poll reports one, FinishChecks after
        // its null test.
        var result = _checks.Latest!;
        var (connected, odd, stroke, problems) = EditorChecks.Describe(result, Figure.Lines.Count);
        ConnectedText.Text = connected;
        ConnectedText.Colour = result.Connected ? Palette.Success : Palette.Danger;
        OddText.Text = odd;
        // A connected figure can be drawn in one stroke exactly when no dot, or two dots, have an
        // odd number of lines.
        OddText.Colour = result.OddCount is 0 or 2 ? Palette.Text : Palette.Danger;
        StrokeText.Text = Shorten(stroke, 74);
        // An empty figure has no stroke either, but that isn't shown as an error.
        StrokeText.Colour = result.Path != null || Figure.Lines.Count == 0 ? Palette.Success : Palette.Danger;
        ProblemsText.Text = Shorten(problems, 74);
        // The colour hangs on the wording from EditorChecks.Describe; changing that opening there
        // means changing it here.
        ProblemsText.Colour = problems.StartsWith("Problems: none", StringComparison.Ordinal) ? Palette.Text : Palette.Danger;
        DifficultyText.Text = Shorten(EditorChecks.DescribeDifficulty(result), 74);
    }

    private void DrawFrame()
    {
        // The playable area for the figure's own camera size, centred on the origin; it doesn't
        // depend on the editor's zoom.
        var w = LevelRules.PlayableHalfWidth(Figure.CameraSize);
        var h = LevelRules.PlayableHalfHeight(Figure.CameraSize);
        _boxPositions[0] = new Vec3(-w, -h, 0);
        _boxPositions[1] = new Vec3(w, -h, 0);
        _boxPositions[2] = new Vec3(w, h, 0);
        _boxPositions[3] = new Vec3(-w, h, 0);
        _boxPositions[4] = new Vec3(-w, -h, 0);
        Frame.SetPositions(_boxPositions);
    }

    private void DrawFigure()
    {
        var checks = _checks.Latest;
        // Until the newest check arrives, the last one's marks stay while they still fit the figure.
        var current = checks != null && checks.FlaggedLines.Length == Figure.Lines.Count && checks.OddDots.Length == Figure.Dots.Count;
        var lineCount = Figure.Lines.Count;
        // A line and its handle are made together, so one index serves both pools.
        while (_lines.Count < lineCount)
        {
            var n = _lines.Count;
            _lines.Add(LevelEditorScene.Line(Runtime, "Editor_Line_" + n, Scenes.GamePlaySceneBuilder.LineWidth, Palette.NormalLine, DrawOrder.RestingLine, FigureRoot));
            _handles.Add(LevelEditorScene.Disc(Runtime, "Editor_Handle_" + n, FigureRoot, 0.11f, DrawOrder.CornerDot - 1));
        }
        for (var l = 0; l < _lines.Count; l++)
        {
            var shown = l < lineCount;
            _lines[l].GameObject.SetActive(shown);
            _handles[l].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            var count = WritePoints(l);
            for (var i = 0; i < count; i++)
            {
                _positions[i] = new Vec3(_points[i], 0);
            }
            _lines[l].SetPositions(new ReadOnlySpan<Vec3>(_positions, 0, count));
            var flagged = current && l < checks!.FlaggedLines.Length && checks.FlaggedLines[l];
            // Selection wins over a flag, so a faulty line shows as selected until it is
            // deselected.
            _lines[l].Gradient = IsSelected(_selectedLines, l) ? SelectedLine : flagged ? FlaggedLine : Palette.NormalLine;
            _handles[l].Transform.Position = new Vec3(MiddleOf(l), 0);
            _handles[l].Colour = IsSelected(_selectedLines, l) ? Palette.Accent : Palette.TextDim;
        }
        var dotCount = Figure.Dots.Count;
        while (_dots.Count < dotCount)
        {
            _dots.Add(LevelEditorScene.Disc(Runtime, "Editor_Dot_" + _dots.Count, FigureRoot, 0.2f, DrawOrder.CornerDot));
        }
        for (var d = 0; d < _dots.Count; d++)
        {
            var shown = d < dotCount;
            _dots[d].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            _dots[d].Transform.Position = new Vec3(Figure.Dots[d], 0);
            var odd = current && d < checks!.OddDots.Length && checks.OddDots[d];
            var flagged = current && d < checks!.FlaggedDots.Length && checks.FlaggedDots[d];
            var loose = current && d < checks!.LooseDots.Length && checks.LooseDots[d];
            // A flagged dot outranks a loose one; selection and oddness show in the outline
            // instead, so both kinds of mark can be seen at once.
            _dots[d].Colour = flagged ? Palette.Danger : loose ? Palette.TextDim : Palette.Dot;
            // Odd dots wear a wide ring in the stroke's colour: a stroke starts or ends at them.
            _dots[d].OutlineColour = IsSelected(_selectedDots, d) ? Palette.Accent : odd ? Palette.DrawStart : Palette.Background;
            _dots[d].OutlineWidth = IsSelected(_selectedDots, d) || odd ? 0.1f : 0.06f;
            _dots[d].Radius = odd ? 0.26f : 0.2f;
        }
    }

    private void ShowPreview(Vec2 world)
    {
        _twoPositions[0] = new Vec3(Figure.Dots[_target], 0);
        // Follows the pointer unsnapped; snapping or joining to a dot happens on release.
        _twoPositions[1] = new Vec3(world, 0);
        Preview.SetPositions(_twoPositions);
    }

    private void ShowBox(Vec2 world)
    {
        var a = _pressWorld;
        _boxPositions[0] = new Vec3(a, 0);
        _boxPositions[1] = new Vec3(world.X, a.Y, 0);
        _boxPositions[2] = new Vec3(world, 0);
        _boxPositions[3] = new Vec3(a.X, world.Y, 0);
        _boxPositions[4] = new Vec3(a, 0);
        Box.SetPositions(_boxPositions);
    }

    /// <summary>Grid lines over the view, every half unit (every unit when zoomed far out), each whole unit brighter.</summary>
    private void DrawGrid()
    {
        var halfHeight = Session.ViewSize;
        var halfWidth = Session.ViewSize * Camera.Aspect;
        var step = GridStep;
        // Doubles until the lines fit. With half sizes of 30 and 60, a step of 0.5 needs 360 lines
        // and a step of 1 needs 180, so it ends at 2 with 90.
        while (((2 * halfWidth) + (2 * halfHeight)) / step > MaxGridLines)
        {
            step *= 2;
        }
        var used = 0;
        var centre = Session.ViewCentre;
        // Starts at the multiple of the step at or before the view's edge, so the lines stay fixed
        // in the world while the view pans.
        for (var x = MathF.Floor((centre.X - halfWidth) / step) * step; x <= centre.X + halfWidth && used < MaxGridLines; x += step)
        {
            GridLine(used++, new Vec3(x, centre.Y - halfHeight, 0), new Vec3(x, centre.Y + halfHeight, 0), x);
        }
        for (var y = MathF.Floor((centre.Y - halfHeight) / step) * step; y <= centre.Y + halfHeight && used < MaxGridLines; y += step)
        {
            GridLine(used++, new Vec3(centre.X - halfWidth, y, 0), new Vec3(centre.X + halfWidth, y, 0), y);
        }
        // Lines drawn for an earlier view and not needed now are hidden and kept for later.
        for (var i = used; i < _grid.Count; i++)
        {
            _grid[i].GameObject.SetActive(false);
        }
    }

    private void GridLine(int index, Vec3 from, Vec3 to, float at)
    {
        // The index goes up by one from zero, so it is at most one past the pool and a single new
        // line is enough.
        if (index == _grid.Count)
        {
            _grid.Add(LevelEditorScene.Line(Runtime, "Editor_Grid_Line", 0.025f, GridMinor, DrawOrder.RestingLine - 2, GridRoot));
        }
        var line = _grid[index];
        line.GameObject.SetActive(true);
        _twoPositions[0] = from;
        _twoPositions[1] = to;
        line.SetPositions(_twoPositions);
        // The small tolerance absorbs rounding: 3 counts as whole, while 1.5 is 0.5 away and
        // doesn't.
        var whole = MathF.Abs(at - MathF.Round(at)) < 1e-3f;
        line.Gradient = whole ? GridMajor : GridMinor;
        line.StartWidth = whole ? 0.04f : 0.025f;
        line.EndWidth = line.StartWidth;
    }
}
