using CageBrawl.Engine.Physics;

namespace CageBrawl.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
/// <para>Life stages and call order (written once here, tested as a table):</para>
/// <list type="number">
/// <item><b>Awake</b> — once, when the component first exists on an object that is active in the hierarchy.
/// Components of a scene being built, or of a tree being instantiated, are woken only after the whole
/// scene / tree exists, in creation order. A component on an inactive object is woken when the object is
/// first activated.</item>
/// <item><b>OnEnable</b> — right after Awake, and each time the component becomes active again (object active
/// in hierarchy and, for a <see cref="Behaviour"/>, enabled).</item>
/// <item><b>Start</b> — once, at the start of the first frame in which the component is active, before any
/// Update of that frame. A component added during a frame starts at the next frame. A component whose removal
/// was asked before it started never starts.</item>
/// <item><b>Update</b> every frame, then timed sequences and delayed calls, then <b>LateUpdate</b>, then
/// trigger contacts (<b>OnTriggerEnter</b>) — only while active and started.</item>
/// <item><b>OnDisable</b> — when an active component stops being active (object deactivated, behaviour disabled,
/// or just before removal).</item>
/// <item><b>OnDestroy</b> — at the end of the frame in which removal was asked, for components that were woken.</item>
/// <item><b>OnApplicationQuit</b> — on every live woken component when the application quits, before removals.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsOn;
    internal bool IsStartQueued;
    internal bool IsDestroyed;
    internal bool IsRegisteredForFrames;
    internal bool IsDestroyQueued;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform transform => gameObject.Transform;
    public string name => gameObject.Name;

    /// <summary>True once Awake ran, while the object is active in the hierarchy and (for behaviours) enabled.</summary>
    public bool IsActiveAndEnabled => IsOn;

    /// <summary>False once the component (or its object) has been removed.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject is { IsDestroyed: false };

    internal virtual bool EnabledSelf => true;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Copies this component's settings for <see cref="GameObject.Instantiate"/>: a field-by-field copy where
    /// lists and arrays are copied and references into the template tree are pointed at the copy.
    /// </summary>
    internal Component CloneInto(GameObject target, ObjectRemap remap)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = target;
        copy.IsAwake = copy.IsStarted = copy.IsOn = copy.IsStartQueued = copy.IsDestroyed = copy.IsRegisteredForFrames = copy.IsDestroyQueued = false;
        copy.OnCloned();
        remap.Queue(copy);
        return copy;
    }

    /// <summary>Lets a component reset per-instance runtime state after it was copied from a template.</summary>
    protected virtual void OnCloned() { }

    /// <summary>Re-evaluates whether the component is active and runs the callbacks that the change calls for.</summary>
    internal void RefreshActivity()
    {
        if (_gameObject is null || IsDestroyed)
        {
            return;
        }
        var world = _gameObject.World;
        var active = world is not null && !world.IsDeferringCallbacks && _gameObject.ActiveInHierarchy && !_gameObject.IsDestroyed;
        if (active && !IsAwake)
        {
            IsAwake = true;
            Call(Stage.Awake);
            if (IsDestroyed || !_gameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        var on = active && EnabledSelf;
        if (on && !IsOn)
        {
            IsOn = true;
            Call(Stage.OnEnable);
            if (!IsStarted && !IsStartQueued && IsOn)
            {
                IsStartQueued = true;
                world!.QueueStart(this);
            }
        }
        else if (!on && IsOn)
        {
            IsOn = false;
            Call(Stage.OnDisable);
        }
    }

    internal void RunStart()
    {
        IsStartQueued = false;
        // A component whose removal is already asked for (a duplicate singleton removing itself in Awake) never starts.
        if (IsStarted || !IsOn || IsDestroyed || IsDestroyQueued || _gameObject is { DestroyQueued: true })
        {
            return;
        }
        IsStarted = true;
        Start();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (IsOn)
        {
            IsOn = false;
            Call(Stage.OnDisable);
        }
        IsDestroyed = true;
        if (IsAwake)
        {
            Call(Stage.OnDestroy);
        }
    }

    internal void NotifyQuit() => Call(Stage.OnApplicationQuit);

    /// <summary>Runs one life-stage callback; a failure is reported (logged, or rethrown in tests) and the engine goes on.</summary>
    private void Call(Stage stage)
    {
        try
        {
            switch (stage)
            {
                case Stage.Awake: Awake(); break;
                case Stage.OnEnable: OnEnable(); break;
                case Stage.OnDisable: OnDisable(); break;
                case Stage.OnDestroy: OnDestroy(); break;
                case Stage.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception error) when (error is not CallbackFailedException)
        {
            CallbackFailure.Report(error, this, stage.ToString());
        }
    }

    private enum Stage
    {
        Awake,
        OnEnable,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
    }
}
