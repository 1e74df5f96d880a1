namespace OneStroke.Platform;

/// <summary>
/// Drives the component lifecycle written on <see cref="Component"/>: create, enable, start, disable, destroy.
/// While a scene is being built, creation is held back and then run for the whole scene in hierarchy order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    private readonly List<Component> _pendingStarts = new();
    private int _suspendDepth;

    public Lifecycle(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public bool Suspended => _suspendDepth > 0;

    public void Suspend() => _suspendDepth++;

    /// <summary>
    /// Ends a scene build: walks every root in order, so what the build added anywhere (new roots, or objects and
    /// components under survivors of the last scene) is created and enabled in hierarchy order. What was already
    /// enabled is left as it is.
    /// </summary>
    public void Resume()
    {
        _suspendDepth--;
        if (_suspendDepth > 0)
        {
            return;
        }
        var roots = _runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy)
            {
                ActivateTree(roots[i]);
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (Suspended || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }
        EnableComponent(component);
    }

    /// <summary>Runs create (first time) and enable for every component of the now-active subtree.</summary>
    public void ActivateTree(SceneObject root)
    {
        if (Suspended || root.IsDestroyed || !root.ActiveInHierarchy)
        {
            return;
        }
        var components = root.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!root.ActiveInHierarchy)
            {
                return;
            }
            EnableComponent(components[i]);
        }
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                ActivateTree(children[i]);
            }
        }
    }

    public void DeactivateTree(SceneObject root)
    {
        var components = root.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DisableComponent(components[i]);
        }
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                DeactivateTree(children[i]);
            }
        }
        _runtime.Routines.StopAllOnObject(root);
    }

    private void EnableComponent(Component component)
    {
        if (component.IsDestroyed || component.Enabled)
        {
            return;
        }
        if (!component.Created)
        {
            component.Created = true;
            Guard(component, static c => c.Awake(), "Awake");
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        component.Enabled = true;
        _runtime.Redraw.MarkSwitched(component);
        component.OnEnabledInternal();
        Guard(component, static c => c.OnEnable(), "OnEnable");
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _pendingStarts.Add(component);
        }
    }

    private void DisableComponent(Component component)
    {
        if (!component.Enabled)
        {
            return;
        }
        component.Enabled = false;
        _runtime.Redraw.MarkSwitched(component);
        component.OnDisabledInternal();
        Guard(component, static c => c.OnDisable(), "OnDisable");
        _runtime.Routines.StopAllOf(component);
    }

    /// <summary>
    /// Destroys the object, its children and components at once: all of them read as destroyed before the first
    /// disable or destroy callback runs. Removal from the scene waits for the frame's end.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(obj);
        FinishDestroy(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].IsDestroyed = true;
                components[i].DestroyPending = true;
            }
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
            {
                MarkDestroyed(children[i]);
            }
        }
    }

    private void FinishDestroy(SceneObject obj)
    {
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            FinishDestroy(children[i]);
        }
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.DestroyPending)
            {
                continue;
            }
            component.DestroyPending = false;
            DisableComponent(component);
            if (component.Created)
            {
                Guard(component, static c => c.OnDestroy(), "OnDestroy");
            }
        }
        _runtime.Routines.StopAllOnObject(obj);
        _runtime.QueueRemoval(obj);
    }

    /// <summary>Runs the starts queued before this point of the frame; later ones wait for the next frame.</summary>
    public void RunPendingStarts()
    {
        var count = _pendingStarts.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStarts[i];
            component.StartQueued = false;
            if (component.IsDestroyed || component.Started)
            {
                continue;
            }
            if (!component.Enabled)
            {
                // Disabled before its first frame: it starts once it is enabled again.
                continue;
            }
            component.Started = true;
            Guard(component, static c => c.Start(), "Start");
        }
        _pendingStarts.RemoveRange(0, count);
    }

    public void UpdateTree(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Enabled && component.Started)
            {
                try
                {
                    component.Update();
                }
                catch (Exception ex)
                {
                    _runtime.ReportFault($"{component}.Update", ex);
                }
            }
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                return;
            }
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            UpdateTree(children[i]);
        }
    }

    /// <summary>Tells every enabled component under <paramref name="obj"/> that the app paused or resumed.</summary>
    public void Broadcast(SceneObject obj, bool paused) => Broadcast(obj, paused, focusChange: false);

    /// <summary>Tells every enabled component under <paramref name="obj"/> that the window lost or regained the focus.</summary>
    public void BroadcastFocus(SceneObject obj, bool focused) => Broadcast(obj, focused, focusChange: true);

    private void Broadcast(SceneObject obj, bool value, bool focusChange)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Enabled)
            {
                try
                {
                    if (focusChange)
                    {
                        components[i].OnApplicationFocus(value);
                    }
                    else
                    {
                        components[i].OnApplicationPause(value);
                    }
                }
                catch (Exception ex)
                {
                    _runtime.ReportFault(focusChange ? $"{components[i]}.OnApplicationFocus" : $"{components[i]}.OnApplicationPause", ex);
                }
            }
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Broadcast(children[i], value, focusChange);
        }
    }

    private void Guard(Component component, Action<Component> step, string stepName)
    {
        try
        {
            step(component);
        }
        catch (Exception ex)
        {
            _runtime.ReportFault($"{component}.{stepName}", ex);
        }
    }
}
