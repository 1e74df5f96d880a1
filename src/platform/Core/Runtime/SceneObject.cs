/*
 * Holds the scene tree as links in both directions: each node knows its parent and keeps its
 * children and components in ordered lists. Whether a node is active is worked out from its own
 * flag and those of its ancestors, so changes to a flag or a parent compare the result before and
 * after, and call the runtime's lifecycle only when it differs. Structural changes also keep the
 * runtime's root list and the child lists in step. The searches walk down the same lists
 * depth-first, a node before its children, and pass over destroyed entries.
 */
namespace OneStroke.Platform;

/// <summary>
/// A node of a scene: name, own active flag, parent and ordered children, a transform and
/// components in the order they were added. Create them through <see cref="GameRuntime.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once destroyed; see <see cref="Liveness.IsAlive(SceneObject?)"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads (roots only).</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by walking up to the root, so the cost grows with depth. One
    /// switched-off or destroyed ancestor is enough to make it false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// The same list that Children exposes read-only, so a change made through either internal list
    /// shows at once in the public view.
    /// </summary>
    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        Runtime.EnsureNotRendering();
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        // Under an inactive ancestor the flag is only recorded, since the effective state stays
        // false either way and the lifecycle has nothing to do.
        var parentActive = Parent == null || Parent.ActiveInHierarchy;
        // Written before the lifecycle call, so code run from there already reads the new state
        // from ActiveInHierarchy.
        _activeSelf = active;
        if (!parentActive)
        {
            return;
        }
        if (active)
        {
            Runtime.Lifecycle.ActivateTree(this);
        }
        else
        {
            Runtime.Lifecycle.DeactivateTree(this);
        }
    }

    /// <summary>Re-parents the object keeping its world position; null makes it a root.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        Runtime.EnsureNotRendering();
        if (parent == Parent || parent == this)
        {
            return;
        }
        // Walks up from the new parent; meeting this object on the way would close a loop and make
        // every upward walk endless. It throws before anything has changed.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        // Both values depend on the parent chain, so they must be read before the links change.
        var world = Transform.Position;
        var wasActive = ActiveInHierarchy;
        Runtime.Redraw.MarkAll();
        if (Parent == null)
        {
            Runtime.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }
        Parent = parent;
        if (parent == null)
        {
            Runtime.AddRoot(this);
        }
        else
        {
            // The object becomes the last sibling, which places it last in the searches too. The
            // survival mark is dropped here and does not return if the object later becomes a root
            // again.
            parent._children.Add(this);
            SurvivesSceneLoads = false;
        }
        if (keepWorldPosition)
        {
            // The setter solves for the local position under the new parent: world X 10 below a
            // parent at X 4 with scale 2 gives local X 3. Scale is not compensated, so the world
            // scale may change. Without this step the local position stays and the object may
            // jump.
            Transform.Position = world;
        }
        var nowActive = ActiveInHierarchy;
        // Moving between two active parents, or two inactive ones, leaves the effective state
        // alone and triggers no activation or deactivation.
        if (wasActive != nowActive && !IsDestroyed)
        {
            if (nowActive)
            {
                Runtime.Lifecycle.ActivateTree(this);
            }
            else
            {
                Runtime.Lifecycle.DeactivateTree(this);
            }
        }
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Parent != null)
        {
            Runtime.Log.Warning($"Only root objects can survive scene loads; '{Name}' has a parent.");
            return;
        }
        SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        Runtime.EnsureNotRendering();
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }
        // Attached before it is listed, and listed before the lifecycle hears of it, so the
        // lifecycle finds the component already in place.
        component.Attach(this);
        _components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
    }

    /// <summary>
    /// Returns the earliest added live match. T may be an interface or base class, and the object's
    /// active state is not considered.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>First match on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            // The child's own flag is enough here because the ancestors were checked on entry.
            // Skipping a child skips everything below it.
            if (child.IsDestroyed || (!includeInactive && !child._activeSelf))
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every match on this object and below it, in hierarchy order, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // The full ancestor check is made once, here; the recursion below then needs only each
        // child's own flag.
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }
        CollectComponents(results, includeInactive);
    }

    private void CollectComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.IsDestroyed || (!includeInactive && !child._activeSelf))
            {
                continue;
            }
            child.CollectComponents(results, includeInactive);
        }
    }

    /// <summary>
    /// This object or the first below it with this name (and that <paramref name="match"/> accepts), depth-first; live
    /// ones only, and active ones unless asked. Pass a static lambda, so that no delegate is made.
    /// </summary>
    public SceneObject? FindInTree(string name, bool includeInactive = false, Predicate<SceneObject>? match = null)
    {
        // Tests only the object's own flag, so a search started below an inactive ancestor still
        // runs. A node rejected here hides its whole subtree, while one that fails only the name
        // or predicate still has its children searched.
        if (IsDestroyed || (!includeInactive && !ActiveSelf))
        {
            return null;
        }
        if (Name == name && (match == null || match(this)))
        {
            return this;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].FindInTree(name, includeInactive, match) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        // Inactive children are found too, and with duplicate names the earliest in child order
        // wins.
        for (var i = 0; i < _children.Count; i++)
        {
            if (!_children[i].IsDestroyed && _children[i].Name == name)
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Only the parent's list is changed: Parent stays set, so upward walks from this object still
    /// reach its former ancestors. For a root it does nothing.
    /// </summary>
    internal void DetachFromParentForRemoval()
    {
        Parent?._children.Remove(this);
    }

    public override string ToString() => Name;
}
