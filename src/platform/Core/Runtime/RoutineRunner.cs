namespace OneStroke.Platform;

/// <summary>Identifies a running routine; stopping a finished one does nothing.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public bool IsNone => Id == 0;
}

/// <summary>
/// Runs routines owned by components. A routine resumes in the routine phase of the frame once its wait has
/// elapsed, never in the frame it started waiting. It ends when its owner leaves active-in-hierarchy or is
/// destroyed. Starting routines from inside a routine or an update is safe: new ones join after the current pass.
/// A routine that ends before its last step (stopped, or its owner gone) is disposed at once, so its
/// <c>finally</c> blocks run; one that stops itself from inside its own step is disposed right after that step.
/// </summary>
public sealed class RoutineRunner
{
    private sealed class Routine
    {
        public int Id;
        public Component Owner = null!;
        public IEnumerator<Wait> Steps = null!;
        public Wait Wait;
        public double WaitStart;
        public long WaitFrame;
        public bool Done;
        public bool Stepping;
    }

    private readonly GameRuntime _runtime;
    private readonly List<Routine> _active = new();
    private readonly Stack<Routine> _pool = new();
    private int _nextId = 1;

    internal RoutineRunner(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Done)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public bool IsRunning(RoutineHandle handle)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Id == handle.Id)
            {
                return !_active[i].Done;
            }
        }
        return false;
    }

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> steps)
    {
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine not started: {owner} is not active.");
            return default;
        }
        var routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Id = _nextId++;
        routine.Owner = owner;
        routine.Steps = steps;
        routine.Done = false;
        _active.Add(routine);
        Step(routine);
        return new RoutineHandle(routine.Id);
    }

    internal void Stop(RoutineHandle handle)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Id == handle.Id)
            {
                End(_active[i]);
            }
        }
    }

    internal void StopAllOf(Component owner)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Owner == owner)
            {
                End(_active[i]);
            }
        }
    }

    internal void StopAllOnObject(SceneObject obj)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var owner = _active[i].Owner;
            if (owner.GameObject == obj)
            {
                End(_active[i]);
            }
        }
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void ResumeDue()
    {
        var time = _runtime.Time;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _active[i];
            if (routine.Done || routine.WaitFrame >= time.FrameCount)
            {
                continue;
            }
            var due = routine.Wait.Kind switch
            {
                WaitKind.ScaledSeconds => time.GameTime - routine.WaitStart >= routine.Wait.Seconds - 1e-6,
                WaitKind.RealSeconds => time.RealTimeSinceStartup - routine.WaitStart >= routine.Wait.Seconds - 1e-6,
                _ => true,
            };
            if (due)
            {
                Step(routine);
            }
        }
        Compact();
    }

    private void Step(Routine routine)
    {
        bool more;
        routine.Stepping = true;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _runtime.ReportFault($"routine of {routine.Owner}", ex);
            more = false;
        }
        finally
        {
            routine.Stepping = false;
        }
        if (!more || routine.Done)
        {
            // Stopped from inside its own step: the iterator could not be disposed while it ran.
            var stoppedItself = more;
            routine.Done = true;
            if (stoppedItself)
            {
                Dispose(routine);
            }
            return;
        }
        routine.Wait = routine.Steps.Current;
        routine.WaitFrame = _runtime.Time.FrameCount;
        routine.WaitStart = routine.Wait.Kind == WaitKind.RealSeconds ? _runtime.Time.RealTimeSinceStartup : _runtime.Time.GameTime;
    }

    /// <summary>Ends a routine before its last step: its iterator is disposed now, unless it is the one running.</summary>
    private void End(Routine routine)
    {
        if (routine.Done)
        {
            return;
        }
        routine.Done = true;
        if (!routine.Stepping)
        {
            Dispose(routine);
        }
    }

    private void Dispose(Routine routine)
    {
        try
        {
            routine.Steps.Dispose();
        }
        catch (Exception ex)
        {
            _runtime.ReportFault($"routine of {routine.Owner} (its finally)", ex);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var routine = _active[read];
            if (routine.Done)
            {
                routine.Steps = null!;
                routine.Owner = null!;
                _pool.Push(routine);
            }
            else
            {
                _active[write++] = routine;
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
