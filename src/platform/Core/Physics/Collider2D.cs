namespace OneStroke.Platform;

/// <summary>
/// A 2D collider. Colliders only report trigger overlaps: no forces, no collision response.
/// An enabled collider takes part in the physics step of its runtime.
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Changes every time the collider is enabled, so a re-enabled collider enters its overlaps again.</summary>
    internal int ContactId;

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody2D? AttachedBody
    {
        get
        {
            for (var o = GameObject; o != null; o = o.Parent)
            {
                var body = o.GetComponent<Rigidbody2D>();
                if (body != null)
                {
                    return body;
                }
            }
            return null;
        }
    }

    /// <summary>World-space bounding box.</summary>
    public abstract Aabb Bounds { get; }

    public abstract bool ContainsPoint(Vec2 point);

    /// <summary>Distance between the shapes (0 when they touch or overlap).</summary>
    internal abstract float DistanceTo(Collider2D other);

    internal abstract float DistanceToPoint(Vec2 point);

    internal override void OnEnabledInternal() => Runtime.Physics.Register(this);

    internal override void OnDisabledInternal() => Runtime.Physics.Unregister(this);
}
