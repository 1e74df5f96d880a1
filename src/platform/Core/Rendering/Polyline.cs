namespace OneStroke.Platform;

/// <summary>
/// A polyline drawn in world space: positions, a width that runs from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/>, a <see cref="ColourGradient"/> along its length and a sorting order.
/// Positions live in one reusable buffer; <see cref="Version"/> changes whenever anything drawn changes.
/// </summary>
public sealed class Polyline : Component
{
    private Vec3[] _positions = new Vec3[4];
    private int _count;
    private ColourGradient _gradient = ColourGradient.Solid(Rgba.White);
    private int _sortingOrder;
    private float _startWidth = 0.3f;
    private float _endWidth = 0.3f;

    private bool _roundJoints = true;

    public int Version { get; private set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count == _count)
            {
                return;
            }
            EnsureCapacity(count);
            for (var i = _count; i < count; i++)
            {
                _positions[i] = default;
            }
            _count = count;
            Changed();
        }
    }

    public float StartWidth
    {
        get => _startWidth;
        set => Set(ref _startWidth, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => Set(ref _endWidth, value);
    }

    public ColourGradient Gradient
    {
        get => _gradient;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(_gradient, value))
            {
                _gradient = value;
                Changed();
            }
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (Set(ref _sortingOrder, value))
            {
                Runtime.Drawing.MarkOrderDirty();
            }
        }
    }

    /// <summary>Draws a round dot at every position (corner dots and round joints).</summary>
    public bool RoundJoints
    {
        get => _roundJoints;
        set => Set(ref _roundJoints, value);
    }

    /// <summary>Writes a setting; only a new value marks the line changed, so a still finger redraws nothing.</summary>
    private bool Set<T>(ref T field, T value) where T : struct, IEquatable<T>
    {
        if (field.Equals(value))
        {
            return false;
        }
        field = value;
        Changed();
        return true;
    }

    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{Name}: position {index} of {_count}.");
        }
        return _positions[index];
    }

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{Name}: position {index} of {_count}.");
        }
        // A line rewritten with the positions it has (a finger held still) is not a change to draw.
        if (_positions[index] != position)
        {
            _positions[index] = position;
            Changed();
        }
    }

    public void SetPositions(ReadOnlySpan<Vec3> positions)
    {
        if (positions.SequenceEqual(Positions))
        {
            return;
        }
        EnsureCapacity(positions.Length);
        positions.CopyTo(_positions);
        _count = positions.Length;
        Changed();
    }

    public ReadOnlySpan<Vec3> Positions => new(_positions, 0, _count);

    /// <summary>
    /// Makes room for <paramref name="count"/> positions without changing the line (nothing is redrawn), so that a
    /// line that grows while it is drawn, a stroke say, does not grow its storage in the middle of play.
    /// </summary>
    public void ReservePositions(int count) => EnsureCapacity(count);

    /// <summary>Positions the line has room for (at least <see cref="PositionCount"/>), so drawing can make room to match.</summary>
    public int PositionCapacity => _positions.Length;

    public float WidthAt(float t) => _startWidth + (_endWidth - _startWidth) * t;

    internal override void OnEnabledInternal() => Runtime.Drawing.AddPolyline(this);

    internal override void OnDisabledInternal() => Runtime.Drawing.RemovePolyline(this);

    private void Changed()
    {
        Version++;
        if (IsAttached)
        {
            Runtime.Redraw.MarkWorld();
        }
    }

    private void EnsureCapacity(int count)
    {
        if (_positions.Length < count)
        {
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        }
    }
}
