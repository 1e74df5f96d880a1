namespace OneStroke.Platform;

/// <summary>
/// Trigger-only 2D physics. Each fixed step finds the overlapping pairs of a trigger with another collider where
/// at least one side has a body, diffs them against the previous step's pairs, and calls trigger-enter on the
/// components of both objects for each new pair.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly GameRuntime _runtime;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _triggers = new();
    private HashSet<long> _previousPairs = new();
    private HashSet<long> _currentPairs = new();
    private readonly List<(Collider2D A, Collider2D B)> _entered = new();
    private int _nextContactId = 1;
    private int _pairRoom;

    internal PhysicsWorld2D(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider2D collider)
    {
        collider.ContactId = _nextContactId++;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    /// <summary>
    /// Makes room ahead for <paramref name="colliders"/> colliders and <paramref name="pairs"/> overlapping pairs
    /// at once, so that a step with more of them than any before grows nothing in the middle of play.
    /// </summary>
    public void Reserve(int colliders, int pairs)
    {
        _colliders.EnsureCapacity(colliders);
        _triggers.EnsureCapacity(colliders);
        if (pairs > _pairRoom)
        {
            _pairRoom = pairs;
            _previousPairs.EnsureCapacity(pairs);
            _currentPairs.EnsureCapacity(pairs);
            _entered.EnsureCapacity(pairs);
        }
    }

    internal void Unregister(Collider2D collider)
    {
        _colliders.Remove(collider);
        _triggers.Remove(collider);
    }

    /// <summary>One fixed step: overlap pairs, diffed, with enter callbacks on both sides.</summary>
    internal void Step()
    {
        RefreshTriggerList();
        _currentPairs.Clear();
        _entered.Clear();
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var triggerBounds = trigger.Bounds;
            var triggerHasBody = trigger.AttachedBody != null;
            for (var c = 0; c < _colliders.Count; c++)
            {
                var other = _colliders[c];
                if (other == trigger || other.GameObject == trigger.GameObject)
                {
                    continue;
                }
                // Two triggers meet once, from the one with the lower id.
                if (other.IsTrigger && other.ContactId < trigger.ContactId)
                {
                    continue;
                }
                if (!triggerHasBody && other.AttachedBody == null)
                {
                    continue;
                }
                if (!triggerBounds.Intersects(other.Bounds) || trigger.DistanceTo(other) > 0)
                {
                    continue;
                }
                var key = PairKey(trigger.ContactId, other.ContactId);
                _currentPairs.Add(key);
                if (!_previousPairs.Contains(key))
                {
                    _entered.Add((trigger, other));
                }
            }
        }
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            Deliver(a, b);
            Deliver(b, a);
        }
    }

    private void RefreshTriggerList()
    {
        // IsTrigger may have been switched after the collider was enabled.
        _triggers.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].IsTrigger)
            {
                _triggers.Add(_colliders[i]);
            }
        }
    }

    private void Deliver(Collider2D receiver, Collider2D other)
    {
        if (!receiver.IsAlive() || !receiver.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var components = receiver.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsEnabled)
            {
                continue;
            }
            try
            {
                component.OnTriggerEnter2D(other);
            }
            catch (Exception ex)
            {
                _runtime.ReportFault($"{component}.OnTriggerEnter2D", ex);
            }
        }
    }

    /// <summary>Appends every enabled collider containing the point, triggers included, in registration order.</summary>
    public void OverlapPointAll(Vec2 point, List<Collider2D> results)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Bounds.Contains(point) && collider.ContainsPoint(point))
            {
                results.Add(collider);
            }
        }
    }

    /// <summary>A ray cast with zero direction: the first collider containing the point, or null.</summary>
    public Collider2D? RaycastPoint(Vec2 point)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Bounds.Contains(point) && collider.ContainsPoint(point))
            {
                return collider;
            }
        }
        return null;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
