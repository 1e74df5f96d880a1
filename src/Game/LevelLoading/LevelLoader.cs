using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke.LevelLoading;

/// <summary>
/// Builds the level objects of the gameplay scene from the level files. Each level is an inactive root whose
/// children are its polylines, with <see cref="LevelInfo"/> and <see cref="LevelAutoReferenceScript"/> on it; its
/// corners sit under a separate root that comes and goes with the level, one at every distinct line end.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Logs, as errors, every level file that could not be read (each message names the file and the problem). No
    /// playable level at all reaches stderr too, whatever the game's log switch says: the game has nothing to play.
    /// </summary>
    public static void ReportUnreadableFiles(DebugLog log, LevelCatalog catalog, string folder)
    {
        for (var i = 0; i < catalog.Errors.Count; i++)
        {
            log.Error("Level skipped: " + catalog.Errors[i]);
        }
        if (catalog.Levels.Count == 0)
        {
            var why = catalog.Errors.Count == 0 ? "it holds no level file" : $"its {catalog.Errors.Count} level files are all bad (named in the log)";
            log.RuntimeError("no levels", folder, $"No playable level was found in {folder}: {why}; the gameplay scene will have nothing to show.");
        }
    }

    /// <summary>Builds every level of the catalog, in its order.</summary>
    public static List<LevelInfo> Build(GameRuntime runtime, LevelCatalog catalog, LevelLook look)
    {
        var levels = new List<LevelInfo>(catalog.Levels.Count);
        for (var i = 0; i < catalog.Levels.Count; i++)
        {
            levels.Add(BuildLevel(runtime, catalog.Levels[i], i, look));
        }
        return levels;
    }

    /// <summary>One level: the root with its lines, and its corner root linked to it. Both start inactive.</summary>
    public static LevelInfo BuildLevel(GameRuntime runtime, LevelFile file, int index, LevelLook look)
    {
        var name = "Level_" + (index + 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        var root = runtime.CreateObject(name);
        root.SetActive(false);
        var info = root.AddComponent<LevelInfo>();
        info.CameraDistance = file.CameraSize;
        root.AddComponent<LevelAutoReferenceScript>();
        root.AddComponent<LevelTitle>().DisplayName = file.Name;

        for (var i = 0; i < file.Lines.Length; i++)
        {
            AddLine(runtime, root, file.Lines[i], look);
        }

        var corners = runtime.CreateObject(name + "_Corners");
        corners.SetActive(false);
        var graph = LevelGraph.FromLevel(file);
        info.cornerPoints = new CornerPoint[graph.CornerCount];
        var degrees = graph.Degrees();
        for (var c = 0; c < graph.CornerCount; c++)
        {
            var at = new Vec3(graph.Corners[c], 0);
            info.cornerPoints[c] = AddCorner(runtime, corners, c, at);
            info.cornerPoints[c].ReserveLines(degrees[c]);
            AddDot(runtime, corners, c, at, look);
        }
        root.AddComponent<LinkedActivation>().Linked = corners;
        return info;
    }

    private static void AddLine(GameRuntime runtime, SceneObject root, Vec2[] points, LevelLook look)
    {
        // Lines sit at the origin with scale 1: their polyline positions are world points.
        var polyline = WorldFactory.Line(runtime, "Line", root, look.LineWidth, look.LineGradient, 0);
        var positions = new Vec3[points.Length];
        for (var p = 0; p < points.Length; p++)
        {
            positions[p] = new Vec3(points[p], 0);
        }
        polyline.SetPositions(positions);
    }

    /// <summary>A corner: off until a stroke nears it, scaled so its triggers (radius 1, or 5 when on) fit the figure.</summary>
    private static CornerPoint AddCorner(GameRuntime runtime, SceneObject parent, int index, Vec3 at)
    {
        var obj = runtime.CreateObject("Corner_" + index, parent);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vec3(LevelRules.CornerScale);
        var corner = obj.AddComponent<CornerPoint>();
        var trigger = obj.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = LevelRules.CornerTriggerRadius;
        obj.AddComponent<Rigidbody2D>();
        obj.SetActive(false);
        return corner;
    }

    /// <summary>The visible dot of a corner, beside the corner object (which is off most of the time).</summary>
    private static void AddDot(GameRuntime runtime, SceneObject parent, int index, Vec3 at, LevelLook look)
    {
        var obj = runtime.CreateObject("Dot_" + index, parent);
        obj.Transform.Position = at;
        WorldFactory.AddDisc(obj, look.DotRadius, look.DotColour, look.DotSortingOrder, look.DotOutlineWidth, look.DotOutlineColour);
    }
}
