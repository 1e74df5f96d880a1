using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// Turns a level authored as a root with child polylines into the line model, once, before the level's first
/// frame: line components, edge colliders along the polylines, numbering, end-point objects, names, and the
/// level's line array and count. Every direct child of the root is taken for a line.
/// </summary>
public sealed class LevelAutoReferenceScript : Component
{
    public LevelLineData[] LevelLineData = [];
    /// <summary>The level's root; null until the level first starts (a level never shown keeps none).</summary>
    public SceneObject? parentObject;

    private static readonly OneStroke.LevelLoading.LevelLook PlainLook = new();

    private readonly List<LevelLineData> _found = new();

    public override void Start()
    {
        parentObject = GameObject;
        AddLevelLineDataToChildren();
        UpdateLevelLineDataArray();
        init_Data();
        CreateColliderOfPolyline();
        AssignDatatoScriptRef();
    }

    public void AddLevelLineDataToChildren()
    {
        var children = (parentObject ?? GameObject).Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || child.GetComponent<LevelLineData>() != null)
            {
                continue;
            }
            child.AddComponent<LevelLineData>();
            Runtime.Log.Debug("Added LevelLineData to child: " + child.Name);
        }
    }

    public void UpdateLevelLineDataArray()
    {
        _found.Clear();
        (parentObject ?? GameObject).GetComponentsInChildren(_found);
        LevelLineData = _found.ToArray();
        if (LevelLineData.Length == 0)
        {
            Runtime.Log.Error("No LevelLineData components found in children!");
        }
        else
        {
            Runtime.Log.Debug("Found " + LevelLineData.Length + " LevelLineData components.");
        }
    }

    public void init_Data()
    {
        // Has to run before the colliders are made and the lines are linked, since both look up
        // this component.
        if (GetComponent<LevelInfo>() == null)
        {
            AddComponent<LevelInfo>();
        }
    }

    public void CreateColliderOfPolyline()
    {
        for (var i = 0; i < LevelLineData.Length; i++)
        {
            var line = LevelLineData[i].GameObject;
            // A line without a polyline gets a plain one, which has no points and is reported below.
            var polyline = line.GetComponent<Polyline>() ?? WorldFactory.AddLine(line, PlainLook.LineWidth, PlainLook.LineGradient, 0);
            var collider = line.GetComponent<EdgeCollider2D>();
            if (polyline.PositionCount < 2)
            {
                Runtime.Log.Error($"Line '{line.Name}' has fewer than two points; no collider can be made for it.");
                continue;
            }
            if (collider == null)
            {
                collider = line.AddComponent<EdgeCollider2D>();
                collider.EdgeRadius = LevelRules.LineEdgeRadius;
            }
            var positions = polyline.Positions;
            var points = new Vec2[positions.Length];
            for (var p = 0; p < positions.Length; p++)
            {
                points[p] = new Vec2(positions[p].X, positions[p].Y);
            }
            collider.SetPoints(points);
        }
        var level = GetComponent<LevelInfo>();
        if (level != null)
        {
            level.levelLineData = (LevelLineData[])LevelLineData.Clone();
        }
    }

    public void AssignDatatoScriptRef()
    {
        var level = GetComponent<LevelInfo>()!;
        for (var i = 0; i < LevelLineData.Length; i++)
        {
            var line = LevelLineData[i];
            var obj = line.GameObject;
            // Numbers follow the order of collection, from 0: three lines get 0, 1 and 2, are
            // renamed "Line_0" to "Line_2", and the level's total is 3.
            line.LineID = i;
            line.isFilled = false;
            line.lineRenderer = obj.GetComponent<Polyline>()!;
            line.edgeCollider = obj.GetComponent<EdgeCollider2D>()!;
            line.LevelInfo = level;
            level.TotalLineFill = LevelLineData.Length;

            var first = EndPoint(obj, "Corner1");
            var last = EndPoint(obj, "Corner2");
            var positions = line.lineRenderer.Positions;
            // Corner1 goes to the first point and Corner2 to the last, so on a closed loop they
            // coincide. Without points there is nowhere to put them and they stay where they are.
            if (positions.Length > 0)
            {
                first.Transform.Position = positions[0];
                last.Transform.Position = positions[^1];
            }
            // An array of the right size is kept and its two entries overwritten; start comes
            // first, end second.
            if (line.EndPoints == null || line.EndPoints.Length != 2)
            {
                line.EndPoints = new SceneObject[2];
            }
            line.EndPoints[0] = first;
            line.EndPoints[1] = last;
            obj.Name = "Line_" + i;
        }
    }

    /// <summary>The line's end-point child of that name, made if it is missing.</summary>
    private SceneObject EndPoint(SceneObject line, string name)
    {
        // Looking for the child first means a second run reuses it. The point hangs under the line
        // rather than the root, so it is not taken for a line itself.
        var point = line.FindChild(name) ?? Runtime.CreateObject(name);
        point.SetParent(line, keepWorldPosition: true);
        return point;
    }
}
