using CageBrawl.Engine.Physics;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Core;

/// <summary>
/// Every live scene object of the running host, and the frame's dispatch lists. Adds and removals are
/// deferred to fixed points of the frame so that callbacks never see a list change under them.
/// </summary>
internal sealed class World
{
    private readonly List<GameObject> _objects = [];
    private readonly FrameList _updaters = new(FrameCallback.Update);
    private readonly FrameList _lateUpdaters = new(FrameCallback.LateUpdate);
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _starting = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<Component> _deferredWake = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Component> _renderComponents = [];
    private int _deferDepth;
    private bool _removedSinceCompact;

    public World() => Sequences = new SequenceScheduler();

    public static World? Current { get; internal set; }

    public SequenceScheduler Sequences { get; }
    public TriggerPhysics Physics { get; } = new();
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Every canvas component in the world, in the order they were added (the UI walks only these).</summary>
    public List<Canvas> Canvases => _canvases;

    /// <summary>
    /// Every mesh renderer, light and camera in the world, in the order they were added, active or not (the
    /// renderer walks only these); destroyed ones leave with the removals at the end of the frame.
    /// </summary>
    public List<Component> RenderComponents => _renderComponents;
    public string CurrentSceneName { get; set; } = "";
    public bool IsDeferringCallbacks => _deferDepth > 0;
    internal int UpdaterCount => _updaters.Count;

    public void Register(GameObject gameObject)
    {
        gameObject.SceneName = CurrentSceneName;
        _objects.Add(gameObject);
    }

    public void OnComponentAdded(Component component)
    {
        if (component is Collider collider)
        {
            Physics.Add(collider);
        }
        else if (component is Rigidbody body)
        {
            Physics.AddBody(body);
        }
        else if (component is Canvas canvas)
        {
            _canvases.Add(canvas);
        }
        else if (component is MeshRenderer or Light or Camera)
        {
            _renderComponents.Add(component);
        }
        if (_deferDepth > 0)
        {
            _deferredWake.Add(component);
            return;
        }
        component.RefreshActivity();
    }

    /// <summary>Holds back Awake/OnEnable of components made meanwhile until <see cref="WakeDeferred"/>.</summary>
    public DeferScope DeferCallbacks()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    /// <summary>Where the components held back by the next <see cref="DeferCallbacks"/> scope will begin.</summary>
    public int DeferredWakeMark => _deferredWake.Count;

    /// <summary>
    /// Wakes the components held back since <paramref name="mark"/>, in creation order. A wake that happens inside
    /// another one (an Awake that instantiates) wakes only its own components, so the outer order is kept.
    /// </summary>
    public void WakeDeferred(int mark)
    {
        if (_deferDepth > 0)
        {
            return;
        }
        for (var index = mark; index < _deferredWake.Count; index++)
        {
            _deferredWake[index].RefreshActivity();
        }
        _deferredWake.RemoveRange(mark, _deferredWake.Count - mark);
    }

    public void QueueStart(Component component) => _startQueue.Add(component);

    /// <summary>Start for every component that became active since the last frame, then registration for frames.</summary>
    /// <summary>Whether this frame's <see cref="RunStarts"/> started any component.</summary>
    public bool StartedAnyThisFrame { get; private set; }

    public void RunStarts()
    {
        StartedAnyThisFrame = _startQueue.Count > 0;
        while (_startQueue.Count > 0)
        {
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var component in _starting)
            {
                try
                {
                    component.RunStart();
                }
                catch (Exception error)
                {
                    CallbackFailure.Report(error, component, nameof(Component.Start));
                }
                if (component.IsStarted && !component.IsRegisteredForFrames && !component.IsDestroyed)
                {
                    component.IsRegisteredForFrames = true;
                    _updaters.AddIfOverrides(component);
                    _lateUpdaters.AddIfOverrides(component);
                }
            }
            _starting.Clear();
        }
    }

    public void RunUpdates() => _updaters.Run();

    public void RunLateUpdates() => _lateUpdaters.Run();

    public void QueueDestroy(GameObject target)
    {
        if (!target.DestroyQueued && !target.IsDestroyed)
        {
            target.DestroyQueued = true;
            _destroyObjects.Add(target);
        }
    }

    public void QueueDestroy(Component target)
    {
        if (!target.IsDestroyQueued)
        {
            target.IsDestroyQueued = true;
            _destroyComponents.Add(target);
        }
    }

    /// <summary>End-of-frame removals, repeated until no callback asks for more.</summary>
    public void ApplyRemovals()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var component in components)
            {
                RemoveComponent(component);
            }
            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var target in objects)
            {
                DestroyNow(target);
            }
        }
        // Compacting walks every list, so it runs only in frames that removed something.
        if (_removedSinceCompact)
        {
            _removedSinceCompact = false;
            _objects.RemoveAll(static o => o.IsDestroyed);
            _canvases.RemoveAll(static c => c.IsDestroyed);
            _renderComponents.RemoveAll(static c => c.IsDestroyed);
            _updaters.Compact();
            _lateUpdaters.Compact();
            Physics.Compact();
        }
    }

    private void RemoveComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        Sequences.StopAll(component);
        component.MarkDestroyed();
        component.gameObject.RemoveComponent(component);
        _removedSinceCompact = true;
    }

    /// <summary>Removes an object and its subtree at once, children first (used at frame end and on scene loads).</summary>
    public void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        foreach (var child in target.Transform.Children.ToArray())
        {
            DestroyNow(child.GameObject);
        }
        foreach (var component in target.Components.ToArray())
        {
            Sequences.StopAll(component);
            component.MarkDestroyed();
        }
        target.IsDestroyed = true;
        target.Transform.SetParent(null);
        _removedSinceCompact = true;
    }

    /// <summary>Removes every object whose root is not persistent.</summary>
    public void UnloadScene()
    {
        foreach (var gameObject in _objects.ToArray())
        {
            if (!gameObject.IsDestroyed && gameObject.Transform.Parent is null && !gameObject.PersistentRoot)
            {
                DestroyNow(gameObject);
            }
        }
        ApplyRemovals();
    }

    public void NotifyQuit()
    {
        foreach (var gameObject in _objects.ToArray())
        {
            foreach (var component in gameObject.Components.ToArray())
            {
                if (component.IsAwake && !component.IsDestroyed)
                {
                    component.NotifyQuit();
                }
            }
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject.IsDestroyed || (!includeInactive && !gameObject.ActiveInHierarchy))
            {
                continue;
            }
            var found = gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var gameObject in _objects)
        {
            if (!gameObject.IsDestroyed && (includeInactive || gameObject.ActiveInHierarchy))
            {
                result.AddRange(gameObject.GetComponents<T>());
            }
        }
        return result;
    }

    public GameObject? FindWithTag(string tag) =>
        _objects.Find(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

    public List<GameObject> FindAllWithTag(string tag) =>
        _objects.FindAll(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

    public GameObject? FindByName(string name) =>
        _objects.Find(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name);

    public readonly struct DeferScope(World world) : IDisposable
    {
        public void Dispose() => world._deferDepth--;
    }
}
