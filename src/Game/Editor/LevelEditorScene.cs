/*
 * Builds the level editor scene around one LevelEditor component, which holds the state and
 * handles the presses. Build creates the camera and that component first, because the buttons made
 * afterwards bind straight to its methods. The private builders then create the world objects, the
 * two bars and the pop-up panels, and store in the editor's fields the labels, lines and roots it
 * must reach later. The class keeps no per-scene state of its own, so what outlives a build, such
 * as the session, comes in through the GameContext.
 */
using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Visuals;

namespace OneStroke.Editor;

/// <summary>
/// The level editor scene "LevelEditor": the camera over the figure, the top bar (name, save, open, new, play; grid,
/// undo, redo, delete, help), the checks panel at the bottom, and the help, open, overwrite and error panels. Every
/// button is named "Editor_..." so scripts can press it.
/// </summary>
public static class LevelEditorScene
{
    /// <summary>
    /// The help text of the --editor option spells this scene name out, so a rename has to be made
    /// there too.
    /// </summary>
    public const string Name = "LevelEditor";
    /// <summary>
    /// Canvas units. The bar's two button rows reach 47 units either side of its centre, so a
    /// height under 94 would leave them sticking out.
    /// </summary>
    public const float TopBarHeight = 112;
    public const float ChecksHeight = 196;
    /// <summary>
    /// Sets both the number of buttons in the open panel and the length of FileButtons. The panel's
    /// layout is fixed around 8 rows, so a larger value needs new positions as well.
    /// </summary>
    public const int FilesPerPage = 8;

    /// <summary>
    /// One label per entry, 34 units apart, in the help card. The 15 lines end at y 229 and the
    /// "Got it" button starts at 280, so one more line fits but a second would run into the button.
    /// </summary>
    public static readonly string[] HelpLines =
    [
        "Click empty space: a dot (snaps to the grid)",
        "Drag from a dot to a dot (or to space): a line",
        "Drag a line's middle handle: bend it into an arc",
        "Click a dot or line: select (Shift adds)",
        "Drag a selected dot: move (its lines follow)",
        "Drag on empty space: box-select",
        "Right or middle drag, Space+drag, arrows: pan",
        "Wheel, + and -: zoom",
        "Delete / Backspace: delete the selection",
        "Ctrl+Z undo    Ctrl+Y / Ctrl+Shift+Z redo",
        "Ctrl+A select all    G grid snap on/off",
        "Ctrl+S save    Ctrl+O open    Ctrl+N new",
        "F5: play-test (F5 or Back returns)",
        "Click the name (or Tab) to type it; Enter ends",
        "H or F1: this help    Esc: close, deselect",
    ];

    /// <summary>
    /// Expects the context's session and folders to be settled already, as they are copied into the
    /// editor here and not looked up again by this method.
    /// </summary>
    public static void Build(GameRuntime runtime, GameContext context)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.Background;

        var editorObject = runtime.CreateObject("LevelEditor");
        var editor = editorObject.AddComponent<LevelEditor>();
        // The session belongs to the context, not to the scene objects, so building the scene
        // again picks up the same figure and history.
        editor.Session = context.EditorSession;
        // The --levels folder wins. Without it, files go to "levels" under the data directory, and
        // when that is null too, as in runs kept in memory, EditorFiles is given null.
        editor.Files = new EditorFiles(context.EditorLevelsDirectory ?? (context.DataDirectory == null ? null : Path.Combine(context.DataDirectory, "levels")));
        editor.Autosave = new EditorAutosave(context.DataDirectory);
        editor.Camera = camera;

        BuildWorld(runtime, editor);
        var canvas = UiKit.Canvas(runtime, "EditorCanvas", DrawOrder.ScreenCanvas);
        BuildTopBar(canvas, editor);
        BuildChecks(canvas, editor);
        editor.HelpPanel = BuildHelp(runtime, editor);
        editor.OpenPanel = BuildOpen(runtime, editor);
        editor.OverwritePanel = BuildOverwrite(runtime, editor);
        editor.ErrorPanel = BuildError(runtime, editor);
    }

    private static void BuildWorld(GameRuntime runtime, LevelEditor editor)
    {
        // One step below the resting lines in draw order, so the frame does not cover the figure
        // where they cross.
        editor.Frame = Line(runtime, "Editor_Playable_Frame", 0.06f, ColourGradient.Solid(Palette.Track), DrawOrder.RestingLine - 1);
        // Uses the gameplay line width, so a line being drawn looks as thick as it will in play.
        // It starts inactive, like the selection box below, as nothing is being dragged yet.
        editor.Preview = Line(runtime, "Editor_Preview", GamePlaySceneBuilder.LineWidth, Palette.DrawnLine, DrawOrder.Stroke);
        editor.Preview.GameObject.SetActive(false);
        editor.Box = Line(runtime, "Editor_Box", 0.05f, ColourGradient.Solid(Palette.Accent), DrawOrder.Stroke);
        editor.Box.GameObject.SetActive(false);
        editor.GridRoot = runtime.CreateObject("Editor_Grid");
        editor.FigureRoot = runtime.CreateObject("Editor_Figure");
    }

    /// <summary>
    /// Internal, so other editor code can make lines through the same factory call. With no parent
    /// given, null is passed on to the factory.
    /// </summary>
    internal static Polyline Line(GameRuntime runtime, string name, float width, ColourGradient gradient, int order, SceneObject? parent = null) =>
        WorldFactory.Line(runtime, name, parent, width, gradient, order);

    internal static DiscRenderer Disc(GameRuntime runtime, string name, SceneObject parent, float radius, int order) =>
        WorldFactory.AddDisc(runtime.CreateObject(name, parent), radius, Palette.Dot, order, outlineWidth: 0.06f, outlineColour: Palette.Background);

    /// <summary>A small button with a caption, named for scripts.</summary>
    private static UiButton Small(SceneObject parent, string name, Vec2 centre, float width, string caption, Action onClick, Rgba? colour = null)
    {
        // The height is fixed at 42 and the caption gets the button's full size, so only the width
        // has to suit the text.
        var size = new Vec2(width, 42);
        var button = UiKit.Button(parent, name, centre, size, colour ?? Palette.CardRaised, onClick, cornerRadius: 10);
        UiKit.Label(button.GameObject, name + "_Caption", Vec2.Zero, size, caption, 18, Palette.Text, bold: true);
        return button;
    }

    private static void BuildTopBar(SceneObject canvas, LevelEditor editor)
    {
        // A centre at half the height puts the bar's top edge at y 0. Y grows downwards
        // throughout, so negative offsets in the bar are its upper row.
        var plate = UiKit.Image(canvas, "EditorTopBar", new Vec2(270, TopBarHeight / 2), new Vec2(UiKit.CanvasSize.X, TopBarHeight), Palette.Bar);
        plate.Anchor = UiAnchor.Top;
        plate.SpanWidth = true;
        var bar = plate.GameObject;
        // Offsets from the bar's centre (270, 56).
        var name = UiKit.Button(bar, "Editor_Name", new Vec2(-140, -26), new Vec2(244, 42), Palette.Track, editor.PressName, cornerRadius: 10);
        // The 232 wide label is shifted 6 right inside the 244 wide button: its left edge is 12
        // units in, while the right edges meet.
        editor.NameText = UiKit.Label(name.GameObject, "Editor_Name_Text", new Vec2(6, 0), new Vec2(232, 42), "", 19, Palette.Text, align: TextAlign.Left);
        Small(bar, "Editor_Save", new Vec2(19, -26), 64, "Save", editor.PressSave, Palette.Primary);
        Small(bar, "Editor_Open", new Vec2(89, -26), 64, "Open", editor.PressOpen);
        Small(bar, "Editor_New", new Vec2(159, -26), 64, "New", editor.PressNewFigure);
        Small(bar, "Editor_Play", new Vec2(229, -26), 64, "Play", editor.PressPlay, Palette.Success);
        var grid = Small(bar, "Editor_Grid", new Vec2(-206, 26), 112, "", editor.PressGrid);
        // Small returns the button, not its label, so the caption is looked up by the "_Caption"
        // name that Small gives it. Changing that suffix or the button's name on one side only
        // makes this lookup fail while the scene is built.
        editor.GridText = grid.GameObject.FindChild("Editor_Grid_Caption")!.GetComponent<UiLabel>()!;
        Small(bar, "Editor_Undo", new Vec2(-100, 26), 84, "Undo", editor.PressUndo);
        Small(bar, "Editor_Redo", new Vec2(-10, 26), 84, "Redo", editor.PressRedo);
        Small(bar, "Editor_Delete", new Vec2(84, 26), 92, "Delete", editor.PressDelete);
        Small(bar, "Editor_Help", new Vec2(170, 26), 64, "Help", editor.PressHelp);
        Small(bar, "Editor_Exit", new Vec2(236, 26), 56, "Exit", editor.PressExit);
    }

    private static void BuildChecks(SceneObject canvas, LevelEditor editor)
    {
        // The centre is 960 - 98 = 862, which puts the panel's lower edge at 960, the canvas
        // bottom.
        var plate = UiKit.Image(canvas, "EditorChecks", new Vec2(270, 960 - ChecksHeight / 2), new Vec2(UiKit.CanvasSize.X, ChecksHeight), Palette.Bar);
        plate.Anchor = UiAnchor.Bottom;
        plate.SpanWidth = true;
        var panel = plate.GameObject;
        // Takes y from the panel's top edge and turns it into an offset from the centre: the first
        // row, 18, becomes 18 - 98 = -80. Rows start empty and the caller stores the label to fill
        // later.
        UiLabel Row(string name, float y, Rgba colour, bool bold = false) =>
            UiKit.Label(panel, name, new Vec2(0, y - ChecksHeight / 2), new Vec2(516, 24), "", 16, colour, bold, TextAlign.Left);
        editor.ConnectedText = Row("Editor_Check_Connected", 18, Palette.Text);
        editor.OddText = Row("Editor_Check_Odd", 42, Palette.Text);
        editor.StrokeText = Row("Editor_Check_Stroke", 66, Palette.Text);
        editor.ProblemsText = Row("Editor_Check_Problems", 90, Palette.Text);
        editor.DifficultyText = Row("Editor_Check_Difficulty", 114, Palette.Accent, bold: true);
        editor.CameraText = Row("Editor_Camera_Size", 140, Palette.TextDim);
        // Placed by hand with the same conversion as Row, so both buttons stay level with the
        // camera text at 140. Move all three together.
        Small(panel, "Editor_Camera_Smaller", new Vec2(150, 140 - ChecksHeight / 2), 44, "-", editor.PressCameraSmaller);
        Small(panel, "Editor_Camera_Larger", new Vec2(202, 140 - ChecksHeight / 2), 44, "+", editor.PressCameraLarger);
        editor.MessageText = Row("Editor_Message", 172, Palette.DrawStart);
    }

    private static SceneObject BuildHelp(GameRuntime runtime, LevelEditor editor)
    {
        var panel = UiKit.Panel(runtime, "Editor_Help_Panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "EditorHelpCard", new Vec2(500, 720)).GameObject;
        UiKit.Label(card, "EditorHelpTitle", new Vec2(0, -320), new Vec2(440, 44), "Level editor", 32, Palette.Text, bold: true);
        // Rows start at -262 and step by 34, so the fifteenth is centred at -262 + 14 * 34 = 214.
        for (var i = 0; i < HelpLines.Length; i++)
        {
            UiKit.Label(card, "EditorHelpLine_" + i, new Vec2(0, -262 + i * 34), new Vec2(470, 30), HelpLines[i], 17, Palette.TextDim, align: TextAlign.Left);
        }
        UiKit.TextButton(card, "Editor_Close_Help", new Vec2(0, 310), new Vec2(260, 60), Palette.Primary, "Got it", editor.PressCloseHelp);
        return panel;
    }

    private static SceneObject BuildOpen(GameRuntime runtime, LevelEditor editor)
    {
        var panel = UiKit.Panel(runtime, "Editor_Open_Panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "EditorOpenCard", new Vec2(480, 700)).GameObject;
        UiKit.Label(card, "EditorOpenTitle", new Vec2(-30, -306), new Vec2(360, 44), "Open a level", 32, Palette.Text, bold: true);
        UiKit.IconButton(card, "Editor_Close_Open", new Vec2(190, -308), new Vec2(60, 60), Palette.CardRaised, Icons.Cross, editor.PressCloseOpen);
        editor.OpenFolderText = UiKit.Label(card, "Editor_Open_Folder", new Vec2(0, -262), new Vec2(440, 24), "", 14, Palette.TextDim);
        editor.FileButtons = new UiLabel[FilesPerPage];
        // Rows step by 60 from -206, so the eighth is centred at 214 and ends at 239, just above
        // the page buttons, which start at 262.
        for (var i = 0; i < FilesPerPage; i++)
        {
            // A copy for each pass: the lambda runs long after the loop, and capturing i itself
            // would make every button open slot 8. Slots count from 0, while the object names
            // count from 1.
            var slot = i;
            var button = UiKit.Button(card, "Editor_Open_File_" + (i + 1), new Vec2(0, -206 + i * 60), new Vec2(420, 50), Palette.CardRaised, () => editor.OpenSlot(slot), cornerRadius: 12);
            editor.FileButtons[i] = UiKit.Label(button.GameObject, "Editor_Open_File_" + (i + 1) + "_Caption", Vec2.Zero, new Vec2(400, 50), "", 18, Palette.Text, align: TextAlign.Left);
        }
        UiKit.IconButton(card, "Editor_Open_Previous", new Vec2(-150, 290), new Vec2(80, 56), Palette.CardRaised, Icons.Back, editor.PressOpenPrevious);
        UiKit.IconButton(card, "Editor_Open_Next", new Vec2(150, 290), new Vec2(80, 56), Palette.CardRaised, Icons.Arrow, editor.PressOpenNext);
        editor.OpenPageText = UiKit.Label(card, "Editor_Open_Page", new Vec2(0, 290), new Vec2(160, 40), "", 20, Palette.Text, bold: true);
        return panel;
    }

    private static SceneObject BuildOverwrite(GameRuntime runtime, LevelEditor editor)
    {
        var panel = UiKit.Panel(runtime, "Editor_Overwrite_Panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "EditorOverwriteCard", new Vec2(460, 300)).GameObject;
        UiKit.Label(card, "EditorOverwriteTitle", new Vec2(0, -100), new Vec2(420, 44), "Write over the file?", 30, Palette.Text, bold: true);
        // Left empty here and kept in the editor, since the text depends on the file about to be
        // written over.
        editor.OverwriteText = UiKit.Label(card, "Editor_Overwrite_Text", new Vec2(0, -40), new Vec2(420, 30), "", 18, Palette.TextDim);
        UiKit.TextButton(card, "Editor_Overwrite_Yes", new Vec2(-105, 70), new Vec2(190, 64), Palette.Danger, "Write over", editor.PressOverwriteYes);
        UiKit.TextButton(card, "Editor_Overwrite_No", new Vec2(105, 70), new Vec2(190, 64), Palette.CardRaised, "Keep it", editor.PressOverwriteNo);
        return panel;
    }

    private static SceneObject BuildError(GameRuntime runtime, LevelEditor editor)
    {
        var panel = UiKit.Panel(runtime, "Editor_Error_Panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "EditorErrorCard", new Vec2(480, 360)).GameObject;
        UiKit.Label(card, "EditorErrorTitle", new Vec2(0, -130), new Vec2(420, 44), "This file cannot be opened", 28, Palette.Danger, bold: true);
        // The count comes from LevelEditor, so the code that fills the lines and the labels made
        // here agree. At 28 units a row, six lines fit above the button, whose top is at 94; a
        // seventh would overlap it.
        editor.ErrorLines = new UiLabel[LevelEditor.ErrorLineCount];
        for (var i = 0; i < editor.ErrorLines.Length; i++)
        {
            editor.ErrorLines[i] = UiKit.Label(card, "Editor_Error_Text_" + i, new Vec2(0, -80 + i * 28), new Vec2(440, 26), "", 17, Palette.Text, align: TextAlign.Left);
        }
        UiKit.TextButton(card, "Editor_Close_Error", new Vec2(0, 124), new Vec2(260, 60), Palette.Primary, "Back to editing", editor.PressCloseError);
        return panel;
    }
}
