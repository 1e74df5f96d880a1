using System.Diagnostics.CodeAnalysis;
namespace OneStroke.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
/// Lifecycle, per component, exactly:
/// 1. <see cref="Awake"/>: once, the first time its object is active in hierarchy (at once when added to an
///    active object; deferred until the first activation otherwise). During a scene build it is deferred until
///    the whole scene exists, then runs for every object in hierarchy order.
/// 2. <see cref="OnEnable"/>: right after <see cref="Awake"/>, and again every time the object becomes active in hierarchy.
/// 3. <see cref="Start"/>: once, before the first <see cref="Update"/>, in the update phase of the frame the
///    component was first enabled, or of the next frame when it was enabled during the update phase or later.
/// 4. <see cref="Update"/>: every frame while active in hierarchy.
/// 5. <see cref="OnDisable"/>: each time the object leaves active-in-hierarchy, and on destruction if enabled.
/// 6. <see cref="OnDestroy"/>: once, when destroyed (directly, with its object or by a scene unload).
/// Routines started by a component end when its object leaves active-in-hierarchy; delayed calls by name
/// survive deactivation and are dropped on destruction.
/// </summary>
[DynamicallyAccessedMembers(CallableByName)]
public abstract class Component
{
    /// <summary>
    /// What <see cref="Invoke"/> may reach: the methods of every component type. The annotation on this class
    /// makes native and trimmed builds keep them, so a call by name works there as under the JIT.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes CallableByName =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? _gameObject;

    internal bool Created;
    internal bool Enabled;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyPending;

    public SceneObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public GameRuntime Runtime => GameObject.Runtime;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => _gameObject != null;

    /// <summary>True while the lifecycle has it enabled (its object is active in hierarchy).</summary>
    public bool IsEnabled => Enabled;

    internal void Attach(SceneObject owner)
    {
        if (_gameObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_gameObject.Name}'.");
        }
        _gameObject = owner;
    }

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Called on both objects' components when a trigger overlap begins.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>
    /// Called with true when the game leaves the foreground (the app goes to the background, or a full-screen ad
    /// covers it) and with false once it is back in front of the player: the app in the foreground and no ad up.
    /// </summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// Called with false when the window loses the keyboard focus to another one while still in view (the game
    /// stays in the foreground: a pointer held then will not be released to it), and with true when it is back.
    /// </summary>
    public virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Platform subsystems hook in here (physics registration, drawing lists) before user code sees the change.</summary>
    internal virtual void OnEnabledInternal()
    {
    }

    internal virtual void OnDisabledInternal()
    {
    }

    /// <summary>Starts a routine owned by this component; the first step runs before this returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delaySeconds"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.DelayedCalls.Schedule(this, methodName, delaySeconds);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Stores a new value of a property that is drawn; a real change marks the world or the interface for
    /// redrawing (see <see cref="RedrawTracker"/>). Every drawn property of the runtime's components goes through here.
    /// </summary>
    private protected void SetDrawn<T>(ref T field, T value, bool isInterface)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (_gameObject == null)
        {
            return;
        }
        if (isInterface)
        {
            _gameObject.Runtime.Redraw.MarkInterfaceOf(_gameObject);
        }
        else
        {
            _gameObject.Runtime.Redraw.MarkWorld();
        }
    }

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
