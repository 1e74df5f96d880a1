namespace OneStroke.Platform;

/// <summary>
/// Position and scale of a scene object. There is no rotation: the game is flat and axis-aligned.
/// World position = parent's world position + parent's world scale ⊙ local position.
/// </summary>
public sealed class Transform
{
    private Vec3 _localPosition;
    private Vec3 _localScale = Vec3.One;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                Owner.Runtime.Redraw.MarkTransform(Owner);
            }
        }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                Owner.Runtime.Redraw.MarkTransform(Owner);
            }
        }
    }

    /// <summary>Product of the scales of this object and all its ancestors.</summary>
    public Vec3 LossyScale
    {
        get
        {
            var scale = _localScale;
            for (var p = Parent; p != null; p = p.Parent)
            {
                scale *= p._localScale;
            }
            return scale;
        }
    }

    public Vec3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localPosition : parent.Position + parent.LossyScale * _localPosition;
        }
        set
        {
            var parent = Parent;
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            var scale = parent.LossyScale;
            var offset = value - parent.Position;
            LocalPosition = new Vec3(
                scale.X == 0 ? 0 : offset.X / scale.X,
                scale.Y == 0 ? 0 : offset.Y / scale.Y,
                scale.Z == 0 ? 0 : offset.Z / scale.Z);
        }
    }

    /// <summary>Maps a point given in this object's space to world space.</summary>
    public Vec3 TransformPoint(Vec3 local) => Position + LossyScale * local;
}
