using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>
/// A one-line version of the drag interaction: a press near an unfilled level line starts a stroke at its nearer
/// end; while held, the stroke runs along the line's subdivision points to the one nearest the pointer; reaching
/// the last point fills the line. Releasing resets the stroke.
/// </summary>
public sealed class OnelinepathTesting : Component
{
    public LevelLineData? levelLine;

    public Polyline? Drawline;

    public Vec3 StartPos;

    public int subdivisions = 10;

    private readonly List<Vec3> backgroundLineSubdivisions = new();

    private bool isDragging;

    public float activationDistance = 1.0f;

    // Reused by the per-frame hit test so it allocates nothing.
    private readonly List<Collider2D> hits = new();

    public override void Start()
    {
        if (!Drawline.IsAlive())
        {
            Runtime.Log.Error($"OnelinepathTesting on '{Name}' has no Drawline polyline; strokes are ignored.");
        }
    }

    public override void Update()
    {
        var input = Runtime.Input;
        var camera = Runtime.MainCamera;
        if (!Drawline.IsAlive() || !camera.IsAlive())
        {
            return;
        }
        var world = camera.ScreenToWorld(input.ScreenPosition);
        var pointer = new Vec2(world.X, world.Y);

        if (input.PressedThisFrame)
        {
            Runtime.Log.Debug("GetMouseButtonDown");
            var hit = LineAt(pointer);
            if (hit != null)
            {
                SelectLine(hit);
            }
            TryStartStroke(pointer);
        }

        if (input.IsHeld && isDragging)
        {
            if (!levelLine.IsAlive())
            {
                // After a fill the pointer is still on that line: picking it up again would show the hidden
                // stroke over the filled line, so only an unfilled line is taken mid-hold.
                var hit = LineAt(pointer);
                if (hit != null && !hit.isFilled)
                {
                    SelectLine(hit);
                    TryStartStroke(pointer);
                }
            }
            if (!levelLine.IsAlive())
            {
                return;
            }
            if (IsMouseWithinActivationDistance(pointer))
            {
                DrawStrokeTo(pointer);
                if (IsLineFilled())
                {
                    levelLine.OnCompletefilled();
                    Drawline.GameObject.SetActive(false);
                    levelLine = null;
                }
            }
        }

        if (input.ReleasedThisFrame)
        {
            Runtime.Log.Debug("GetMouseButtonUp");
            isDragging = false;
            ResetDrawLine();
        }
    }

    public void ResetDrawLine()
    {
        if (!levelLine.IsAlive())
        {
            return;
        }
        backgroundLineSubdivisions.Clear();
        if (Drawline.IsAlive())
        {
            Drawline.PositionCount = 1;
        }
        levelLine = null;
    }

    /// <summary>Whether the pointer is within <see cref="activationDistance"/> of the line's collider box (0 inside it).</summary>
    public bool IsMouseWithinActivationDistance(Vec2 mousePos)
    {
        if (!levelLine.IsAlive() || !levelLine.edgeCollider.IsAlive())
        {
            return false;
        }
        var closest = levelLine.edgeCollider.Bounds.ClosestPoint(new Vec3(mousePos, 0));
        return Vec2.Distance(mousePos, new Vec2(closest.X, closest.Y)) <= activationDistance;
    }

    /// <summary>Rebuilds the samples of the line: each polyline segment gives <see cref="subdivisions"/> + 1 points, so inner corners appear twice.</summary>
    public void GetAndSubdivideBackgroundLine()
    {
        if (!levelLine.IsAlive() || !levelLine.lineRenderer.IsAlive())
        {
            return;
        }
        var positions = levelLine.lineRenderer.Positions;
        for (var i = 0; i + 1 < positions.Length; i++)
        {
            backgroundLineSubdivisions.AddRange(SubdivideLine(positions[i], positions[i + 1], subdivisions));
        }
    }

    // The sampling is the drag interaction's own, so the prototype strokes a line exactly as the game does.
    public List<Vec3> SubdivideLine(Vec3 start, Vec3 end, int divisions) => GameIntractionHandler.SubdivideLine(start, end, divisions);

    /// <summary>The index of the point nearest <paramref name="targetPos"/>; the first of equally near points wins; 0 for an empty list.</summary>
    public int FindClosestPointIndex(List<Vec3> positions, Vec3 targetPos) => GameIntractionHandler.FindClosestPointIndex(positions, targetPos);

    public bool IsLineFilled() => Drawline.IsAlive() && Drawline.PositionCount == backgroundLineSubdivisions.Count;

    private LevelLineData? LineAt(Vec2 pointer)
    {
        hits.Clear();
        Runtime.Physics.OverlapPointAll(pointer, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var line = hits[i].GameObject.GetComponent<LevelLineData>();
            if (line.IsAlive())
            {
                return line;
            }
        }
        return null;
    }

    private void SelectLine(LevelLineData line)
    {
        levelLine = line;
        backgroundLineSubdivisions.Clear();
        GetAndSubdivideBackgroundLine();
        Drawline!.GameObject.SetActive(true);
    }

    private void TryStartStroke(Vec2 pointer)
    {
        if (!levelLine.IsAlive() || levelLine.isFilled || !IsMouseWithinActivationDistance(pointer))
        {
            return;
        }
        var ends = levelLine.EndPoints;
        if (ends == null || ends.Length < 2 || !ends[0].IsAlive() || !ends[1].IsAlive())
        {
            Runtime.Log.Error($"Line '{levelLine.Name}' needs two end points to start a stroke.");
            return;
        }
        isDragging = true;
        var at = new Vec3(pointer, 0);
        var e0 = ends[0].Transform.Position;
        var e1 = ends[1].Transform.Position;
        if (Vec3.Distance(at, e0) < Vec3.Distance(at, e1))
        {
            StartPos = e0;
        }
        else
        {
            // Equal distances enter at the far end too; the samples then run from there.
            StartPos = e1;
            backgroundLineSubdivisions.Reverse();
        }
        Drawline!.PositionCount = 1;
        Drawline.SetPosition(0, StartPos);
    }

    private void DrawStrokeTo(Vec2 pointer)
    {
        var k = FindClosestPointIndex(backgroundLineSubdivisions, new Vec3(pointer, 0));
        var samples = backgroundLineSubdivisions;
        var stroke = Drawline!;
        stroke.PositionCount = k + 1;
        stroke.SetPosition(0, StartPos);
        for (var i = 1; i <= k; i++)
        {
            stroke.SetPosition(i, samples[i]);
        }
    }
}
