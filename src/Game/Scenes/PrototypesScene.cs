/*
 * Builds a static test scene in which five line-drawing components run side by side. Build sets up
 * the camera and a canvas, then hands one Layout to a builder per panel; each builder opens its
 * panel, adds the component under the returned root and fills in its fields. Shapes live in world
 * space with y up, while titles, hints and buttons live on the canvas with y down, and Layout
 * converts between the two. Both sides rely on CameraSize, so the camera, the grid and the text
 * stay aligned only while they share it. After building, only the button handlers here change
 * anything.
 */
using OneStroke.Platform;
using OneStroke.Prototypes;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>
/// A sandbox for the line-drawing prototypes: the view is split into a 2 × 3 grid of panels, each titled on the
/// canvas, with its component's objects placed in world space inside the panel. The bottom row is one wide
/// panel for <see cref="LevelData"/> and its buttons.
/// </summary>
public static class PrototypesScene
{
    /// <summary>
    /// The key under which the scene is registered with the runtime.
    /// </summary>
    public const string Name = "Prototypes";

    /// <summary>Half the view height in world units; the 540 × 960 canvas then maps 60 units to one world unit.</summary>
    public const float CameraSize = 8f;

    /// <summary>
    /// Also the span given to the bottom panel, so that panel fills its row if the count changes.
    /// </summary>
    public const int Columns = 2;
    public const int Rows = 3;

    private static readonly Rgba FrameColour = Palette.BarEdge;
    private static readonly Rgba GuideColour = Palette.LineStart;
    private static readonly Rgba StrokeColour = Palette.DrawStart;
    private static readonly Rgba CompleteColour = Palette.Success;
    private static readonly Rgba FailColour = Palette.Danger;
    private static readonly Rgba HintColour = Palette.TextDim;

    /// <summary>
    /// World units below a panel's top edge, as is HintDrop: at 60 canvas units each, the title
    /// centre sits 27 units down and the hint centre 54.
    /// </summary>
    private const float TitleDrop = 0.45f;
    /// <summary>
    /// Horizontal offset from the centre of the wide panel. A 140-unit button is about 2.33 world
    /// units wide, so it covers roughly 1.93 to 4.27: right of the Hook path, which ends at 1.5,
    /// and inside the frame at 4.42.
    /// </summary>
    private const float ButtonColumn = 3.1f;
    private const float HintDrop = 0.9f;

    // The fixed segment's width, and marked points drawn above every line of a panel.
    private const float SegmentWidth = 0.3f;
    /// <summary>
    /// Must stay the highest order used here: frames are at -10, guides at 0, overlays and the
    /// traced copy at 5, the test stroke at 10.
    /// </summary>
    private const int DotSortingOrder = 20;

    public static void Build(GameRuntime runtime, GameContext context)
    {
        _ = context;
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>();
        // Layout computes its scale from the same constant; a different size here would slide the
        // world objects away from their canvas titles and buttons.
        camera.OrthographicSize = CameraSize;
        camera.Background = Palette.Background;
        var layout = new Layout(runtime, UiKit.Canvas(runtime, "Canvas", DrawOrder.ScreenCanvas));

        BuildDrawLinePanel(layout, layout.Cell(0, 0, 1));
        BuildDrawOverExistingLinePanel(layout, layout.Cell(1, 0, 1));
        BuildDrawLineOnMousePanel(layout, layout.Cell(0, 1, 1));
        BuildOnelinepathTestingPanel(layout, layout.Cell(1, 1, 1));
        BuildLevelDataPanel(layout, layout.Cell(0, 2, Columns));
    }

    private static void BuildDrawLinePanel(Layout layout, Panel panel)
    {
        var root = layout.Open(panel, "DrawLine", "one fixed segment");
        // The line gets no points here, only width and gradient; its two ends go to the DrawLine
        // component on the same object.
        var line = WorldFactory.Line(layout.Runtime, "Segment", root, SegmentWidth, ColourGradient.Between(StrokeColour, CompleteColour), 0);
        var draw = line.GameObject.AddComponent<DrawLine>();
        draw.startPoint = panel.At(-1.5f, -1.3f);
        draw.endPoint = panel.At(1.5f, 1.1f);
    }

    private static void BuildDrawOverExistingLinePanel(Layout layout, Panel panel)
    {
        var root = layout.Open(panel, "DrawOverExistingLine", "a fixed list of points");
        // No polyline here on purpose: the component adds its own.
        var star = layout.Runtime.CreateObject("Star", root).AddComponent<DrawOverExistingLine>();
        var points = new Vec3[6];
        for (var i = 0; i < points.Length; i++)
        {
            // Every second vertex of a pentagon, closed: a five-pointed star in one stroke.
            var angle = MathF.PI / 2 + i * 4 * MathF.PI / 5;
            // The angle starts at 90 degrees and advances 144 per step, so i = 5 reaches 90 + 720
            // and lands on the first tip again. That is why five tips need six points. The -0.2
            // lowers the star within the panel.
            points[i] = panel.At(1.6f * MathF.Cos(angle), 1.6f * MathF.Sin(angle) - 0.2f);
        }
        star.newPoints = points;
    }

    private static void BuildDrawLineOnMousePanel(Layout layout, Panel panel)
    {
        var root = layout.Open(panel, "DrawLineOnMouse", "hold and trace the grey guide");
        var guide = layout.Line(root, "Guide", 0.35f, GuideColour, 0,
            panel.At(-1.6f, 1f), panel.At(-0.8f, -1.2f), panel.At(0f, 0.6f), panel.At(0.8f, -1.2f), panel.At(1.6f, 1f));
        // Starts without points. Order 5 puts it over the guide, and its width of 0.1 against 0.35
        // leaves the guide visible on both sides.
        var copy = layout.Line(root, "Traced", 0.1f, StrokeColour, 5);
        var mouse = copy.AddComponent<DrawLineOnMouse>();
        mouse.existingPolyline = guide;
    }

    private static void BuildOnelinepathTestingPanel(Layout layout, Panel panel)
    {
        var root = layout.Open(panel, "OnelinepathTesting", "stroke the line from either end");
        var rt = layout.Runtime;

        // A level line takes its colours, and reports its fill, through the gameplay hub. The handlers stay
        // inactive: they only hold the colours, and no gameplay reads the pointer here.
        var hub = rt.CreateObject("GameHub", root).AddComponent<GameHub>();
        var handlers = rt.CreateObject("Line colours", hub.GameObject);
        // Done before the two handlers are added, so neither is ever attached to an active object.
        handlers.SetActive(false);
        hub.gameIntractionHandler = handlers.AddComponent<GameIntractionHandler>();
        hub.gameIntractionHandler.NormalColor = Palette.NormalLine;
        hub.gameIntractionHandler.LineDrawColor = Palette.DrawnLine;
        hub.gameIntractionHandler.FailColor = Palette.FailedLine;
        hub.levelHandler = handlers.AddComponent<LevelHandler>();

        // One array feeds the visible line, the collider and the end dots, so what is seen and
        // what is touched keep the same shape.
        Vec3[] points = [panel.At(-1.5f, -1.2f), panel.At(0f, 1f), panel.At(1.5f, -1.2f)];
        var polyline = WorldFactory.Line(rt, "Level line", root, 0.35f, ColourGradient.Solid(Rgba.White), 0);
        polyline.SetPositions(points);
        var lineObject = polyline.GameObject;
        var collider = lineObject.AddComponent<EdgeCollider2D>();
        collider.SetPoints([new Vec2(points[0].X, points[0].Y), new Vec2(points[1].X, points[1].Y), new Vec2(points[2].X, points[2].Y)]);
        // Wider than half the drawn width (0.175), so a pointer slightly off the visible line
        // still touches it.
        collider.EdgeRadius = 0.3f;
        var line = lineObject.AddComponent<LevelLineData>();
        line.lineRenderer = polyline;
        line.edgeCollider = collider;
        line.EndPoints = [layout.Dot(lineObject, "End 0", points[0]), layout.Dot(lineObject, "End 1", points[^1])];

        var stroke = layout.Line(root, "Stroke", 0.2f, StrokeColour, 10);
        // Hidden at the start; the Again button returns it to this state.
        stroke.GameObject.SetActive(false);
        var prototype = rt.CreateObject("Oneline stroke", root).AddComponent<OnelinepathTesting>();
        prototype.Drawline = stroke;

        // A filled line stays filled; this brings it back so it can be stroked again.
        layout.Button("Again", panel.At(0, -1.9f), "Again").Clicked += () =>
        {
            // The line's own fail handling doubles as the reset.
            line.OnFailFilled();
            stroke.GameObject.SetActive(false);
        };
    }

    private static void BuildLevelDataPanel(Layout layout, Panel panel)
    {
        var root = layout.Open(panel, "LevelData", "Draw lays the overlays, Stop colours them");
        var rt = layout.Runtime;
        var level = rt.CreateObject("Level", root).AddComponent<LevelData>();
        level.validate = true;
        level.isUpdating = true;
        level.cameraSize = CameraSize;
        level.levelLineWidth = 0.45f;
        level.drawLineWidth = 0.18f;
        level.levelLineGradient = ColourGradient.Solid(GuideColour);
        level.drawLineGradient = ColourGradient.Solid(StrokeColour);
        level.completeLineGradient = ColourGradient.Solid(CompleteColour);
        level.failLineGradient = ColourGradient.Solid(FailColour);
        // Order matters: the toggle and its caption address the Hook as index 2. It is the only
        // path that starts uncompleted. The triangle repeats its first corner as a fourth point,
        // because a path is closed only by its points.
        level.paths =
        [
            layout.Path(level.GameObject, "Triangle", true, panel.At(-3.9f, -1.4f), panel.At(-3f, 0.9f), panel.At(-2.1f, -1.4f), panel.At(-3.9f, -1.4f)),
            layout.Path(level.GameObject, "Zigzag", true, panel.At(-1.5f, -1.4f), panel.At(-0.95f, 0.9f), panel.At(-0.4f, -1.4f), panel.At(0.15f, 0.9f)),
            layout.Path(level.GameObject, "Hook", false, panel.At(0.7f, 0.9f), panel.At(0.7f, -1.4f), panel.At(1.5f, -1.4f)),
        ];

        var status = layout.Label("Result", panel.At(ButtonColumn, -1.5f), "", 18, HintColour);
        var toggle = layout.Button("Toggle hook", panel.At(ButtonColumn, -0.55f), "");
        // Fills the caption left empty above; it reads level.paths, so it must follow that
        // assignment.
        ShowHookState(level, toggle);
        layout.Button("Draw", panel.At(ButtonColumn, 1.05f), "Draw").Clicked += () =>
        {
            level.StartDrawingLine(Vec2.Zero);
            status.Text = "drawing";
        };
        layout.Button("Stop", panel.At(ButtonColumn, 0.25f), "Stop").Clicked += () =>
        {
            level.StopDrawing();
            // Read after StopDrawing, so the text and colour reflect the state that call leaves
            // behind.
            status.Text = level.allCompleted ? "all complete" : "a path is missing";
            status.Colour = level.allCompleted ? CompleteColour : FailColour;
        };
        toggle.Clicked += () =>
        {
            // Changes only the flag; the result label keeps its text until Draw or Stop is
            // pressed.
            level.paths[2].isCompleted = !level.paths[2].isCompleted;
            ShowHookState(level, toggle);
        };
    }

    /// <summary>
    /// The caption is the label that Layout.Button adds as a child of the button; the
    /// null-forgiving lookup depends on it being there.
    /// </summary>
    private static void ShowHookState(LevelData level, UiButton toggle) =>
        toggle.GameObject.GetComponentInChildren<UiLabel>()!.Text = level.paths[2].isCompleted ? "Hook: drawn" : "Hook: not drawn";

    /// <summary>A panel of the grid: its centre and size in world units.</summary>
    private readonly record struct Panel(Vec2 Centre, Vec2 Size)
    {
        /// <summary>
        /// World y grows upward, so the top is the centre plus half the height: 5.33 + 2.67 = 8 for
        /// the first row.
        /// </summary>
        public float Top => Centre.Y + Size.Y / 2;

        /// <summary>A world point given relative to the panel's content centre, below the title and hint.</summary>
        public Vec3 At(float x, float y) => new(Centre.X + x, Centre.Y - 0.35f + y, 0);
    }

    /// <summary>Places panels, frames, titles and lines; world and canvas share one scale.</summary>
    private sealed class Layout(GameRuntime runtime, SceneObject canvas)
    {
        private readonly float _unitsPerWorld = runtime.Screen.CanvasSize.Y / (2 * CameraSize);
        /// <summary>
        /// Half the view width, from the canvas aspect ratio: 540 / 960 * 8 = 4.5 world units.
        /// </summary>
        private readonly float _halfWidth = runtime.Screen.CanvasSize.X / runtime.Screen.CanvasSize.Y * CameraSize;

        public GameRuntime Runtime => runtime;

        /// <summary>
        /// Row 0 is at the top, and a span extends to the right from the given column. On a 540 ×
        /// 960 canvas a cell is 4.5 wide and 5.33 high: Cell(1, 0, 1) is centred at (2.25, 5.33),
        /// and Cell(0, 2, 2) at (0, -5.33) with a width of 9.
        /// </summary>
        public Panel Cell(int column, int row, int span)
        {
            var width = 2 * _halfWidth / Columns;
            var height = 2 * CameraSize / Rows;
            var centre = new Vec2(-_halfWidth + width * (column + span / 2f), CameraSize - height * (row + 0.5f));
            return new Panel(centre, new Vec2(width * span, height));
        }

        /// <summary>The panel's root object, its frame, its title and a one-line hint.</summary>
        public SceneObject Open(Panel panel, string title, string hint)
        {
            var root = runtime.CreateObject(title + " panel");
            // Insets the frame on every side, which keeps the outlines of neighbouring panels 0.16
            // apart.
            var half = panel.Size / 2 - new Vec2(0.08f);
            var c = panel.Centre;
            // Five points for four corners: the last repeats the first to close the rectangle.
            Line(root, "Frame", 0.04f, FrameColour, -10,
                new(c.X - half.X, c.Y - half.Y, 0), new(c.X + half.X, c.Y - half.Y, 0),
                new(c.X + half.X, c.Y + half.Y, 0), new(c.X - half.X, c.Y + half.Y, 0), new(c.X - half.X, c.Y - half.Y, 0))
                .RoundJoints = false;
            // Title and hint are children of the shared canvas, not of the returned root, so
            // hiding or moving the root leaves them in place.
            Label(title + " title", new Vec3(c.X, panel.Top - TitleDrop, 0), title, 24, Palette.Text).Bold = true;
            Label(title + " hint", new Vec3(c.X, panel.Top - HintDrop, 0), hint, 15, HintColour);
            return root;
        }

        /// <summary>
        /// Called without points, it yields an empty line for a component to fill later.
        /// </summary>
        public Polyline Line(SceneObject parent, string name, float width, Rgba colour, int sortingOrder, params Vec3[] points)
        {
            var line = WorldFactory.Line(runtime, name, parent, width, ColourGradient.Solid(colour), sortingOrder);
            line.SetPositions(points);
            return line;
        }

        /// <summary>A path of point objects (shown as dots) with an empty guide and an empty overlay above it.</summary>
        public LinePath Path(SceneObject parent, string name, bool completed, params Vec3[] at)
        {
            var root = runtime.CreateObject(name, parent);
            var points = new Transform[at.Length];
            for (var i = 0; i < at.Length; i++)
            {
                points[i] = Dot(root, $"{name} point {i}", at[i]).Transform;
            }
            return new LinePath
            {
                points = points,
                lineLevel = Line(root, name + " guide", 0, GuideColour, 0),
                lineDraw = Line(root, name + " overlay", 0, StrokeColour, 5),
                isCompleted = completed,
            };
        }

        /// <summary>A marked point: an object at a world position shown as a small dot.</summary>
        public SceneObject Dot(SceneObject parent, string name, Vec3 at)
        {
            var point = runtime.CreateObject(name, parent);
            point.Transform.Position = at;
            WorldFactory.AddDisc(point, 0.12f, HintColour, DotSortingOrder);
            return point;
        }

        /// <summary>
        /// The box height follows the font size: 24 gives 33.6 canvas units.
        /// </summary>
        public UiLabel Label(string name, Vec3 world, string text, float fontSize, Rgba colour) =>
            UiKit.Label(canvas, name, ToCanvas(world), new Vec2(260, fontSize * 1.4f), text, fontSize, colour);

        /// <summary>
        /// No click action is passed in; callers subscribe to Clicked on the result. It goes
        /// through UiFactory directly, so these buttons lack the ButtonUpHandler and ButtonFeel
        /// that UiKit.Button attaches.
        /// </summary>
        public UiButton Button(string name, Vec3 world, string text)
        {
            var button = UiFactory.Button(canvas, name, ToCanvas(world), new Vec2(140, 40), Palette.CardRaised, 10);
            UiKit.Label(button.GameObject, name + " label", Vec2.Zero, button.Size, text, 18, Palette.Text);
            return button;
        }

        /// <summary>
        /// Moves the origin to the top left corner and flips y: world (0, 0) becomes (4.5 * 60, 8 *
        /// 60) = (270, 480), the canvas centre.
        /// </summary>
        private Vec2 ToCanvas(Vec3 world) => new((world.X + _halfWidth) * _unitsPerWorld, (CameraSize - world.Y) * _unitsPerWorld);
    }
}
