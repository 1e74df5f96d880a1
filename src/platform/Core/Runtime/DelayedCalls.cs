using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace OneStroke.Platform;

/// <summary>
/// "Call method M by name after T scaled seconds": fires once on the main thread in a later frame, survives
/// deactivation of the object, and is dropped when the component is destroyed. Two requests fire twice.
/// </summary>
public sealed class DelayedCalls
{
    private struct Pending
    {
        public Component Target;
        public MethodInfo Method;
        public double FireAt;
        public long ScheduledFrame;
    }

    // Per runtime, like everything else: main thread only, so no lock.
    private readonly Dictionary<(Type, string), MethodInfo?> _methodCache = new();
    private readonly GameRuntime _runtime;
    private readonly List<Pending> _pending = new();

    internal DelayedCalls(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _pending.Count;

    internal void Schedule(Component target, string methodName, float delaySeconds)
    {
        var method = FindMethod(target.GetType(), methodName);
        if (method == null)
        {
            _runtime.Log.Warning($"{target}: no parameterless method named '{methodName}' to call.");
            return;
        }
        _pending.Add(new Pending
        {
            Target = target,
            Method = method,
            FireAt = _runtime.Time.GameTime + Math.Max(0, delaySeconds),
            ScheduledFrame = _runtime.Time.FrameCount,
        });
    }

    /// <summary>Whether a call of <paramref name="methodName"/> on <paramref name="target"/> is waiting.</summary>
    public bool IsPending(Component target, string methodName)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Target == target && _pending[i].Method.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal void FireDue()
    {
        var time = _runtime.Time;
        for (var i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (call.Target.IsDestroyed)
            {
                _pending.RemoveAt(i--);
                continue;
            }
            if (call.ScheduledFrame >= time.FrameCount || time.GameTime < call.FireAt - 1e-6)
            {
                continue;
            }
            _pending.RemoveAt(i--);
            try
            {
                call.Method.Invoke(call.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                _runtime.ReportFault($"{call.Target}.{call.Method.Name}", ex.InnerException ?? ex);
            }
        }
    }

    // Component carries the annotation, so native and trimmed builds keep every method of every component type
    // for this look-up. Public and protected methods come with their bases, private ones from the type itself.
    private MethodInfo? FindMethod([DynamicallyAccessedMembers(Component.CallableByName)] Type type, string name)
    {
        if (!_methodCache.TryGetValue((type, name), out var method))
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            method = type.GetMethod(name, flags, Type.EmptyTypes);
            _methodCache[(type, name)] = method;
        }
        return method;
    }
}
