/*
 * Implements one node of the object tree: it holds a component list and its own active flag, while
 * its Transform holds the parent and child links and its World receives registration, removal and
 * search requests. Activity changes from SetActive or from re-parenting meet in
 * OnHierarchyActivityMayHaveChanged, which walks the subtree and lets each component re-evaluate
 * itself. Instantiate copies a tree while callbacks are deferred, repairs references, and only
 * then wakes the copies. Destroy merely queues a request with the world. A template has no world,
 * so activity walks and removal requests do nothing on it.
 */
namespace CageBrawl.Engine.Core;

/// <summary>
/// A scene object: a named node of the object tree carrying components. Objects made with the constructor
/// join the running scene; <see cref="CreateTemplate"/> makes a detached template that only
/// <see cref="Instantiate"/> brings to life.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, World.Current ?? throw new InvalidOperationException("No scene is running: create templates with GameObject.CreateTemplate."))
    {
    }

    /// <summary>
    /// A null world makes a template. Registration comes last so that the world receives an object
    /// whose Name, Transform and World are already set.
    /// </summary>
    private GameObject(string name, World? world)
    {
        Name = name;
        Transform = new Transform(this);
        World = world;
        world?.Register(this);
    }

    public static GameObject CreateTemplate(string name) => new(name, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Transform transform => Transform;

    /// <summary>The scene world the object lives in; null for templates.</summary>
    internal World? World { get; private set; }

    public bool IsTemplate => World is null;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Only the root's flag counts, so a child of a persistent root is persistent too, and moving
    /// it under another root can change the answer.
    /// </summary>
    public bool IsPersistent => Transform.Root.GameObject.PersistentRoot;
    internal bool PersistentRoot { get; set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Name of the scene whose build created the object (or that was running when it was made).</summary>
    public string SceneName { get; internal set; } = "";

    public bool activeSelf => _activeSelf;
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Climbs to the root on each read: an object whose own flag is true still reads as inactive
    /// when one ancestor is switched off.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
    public bool activeInHierarchy => ActiveInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        // Must be read before the flag changes. Under an inactive parent the value is false both
        // before and after, so switching the flag there runs no callbacks.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMayHaveChanged(was);
    }

    /// <summary>
    /// Transform.SetParent calls this as well, after relinking. The caller passes the state from
    /// before its change, and the walk runs only if the effective state really flipped.
    /// </summary>
    internal void OnHierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        if (World is null || ActiveInHierarchy == wasActiveInHierarchy)
        {
            return;
        }
        RefreshTree(this, deactivated: wasActiveInHierarchy);
    }

    private static void RefreshTree(GameObject node, bool deactivated)
    {
        if (deactivated)
        {
            // Sequences stop before the components below get OnDisable.
            node.World?.Sequences.StopAllOn(node);
        }
        // Walks a snapshot because OnEnable, OnDisable or Awake may add components, and changing a
        // list while it is enumerated throws. Each component reads the current state itself, so a
        // callback that flips the activity again does not leave later components with a stale
        // answer.
        var components = SnapshotPool<Component>.Copy(node._components);
        try
        {
            foreach (var component in components)
            {
                component.RefreshActivity();
            }
        }
        finally
        {
            // Returned in a finally block because a callback failure is rethrown when
            // CallbackFailure.Fatal is set.
            SnapshotPool<Component>.Return(components);
        }
        var children = SnapshotPool<Transform>.Copy(node.Transform.ChildList);
        try
        {
            foreach (var child in children)
            {
                // A child whose own flag is off was inactive before and still is, so its whole
                // branch can be skipped.
                if (child.GameObject._activeSelf)
                {
                    RefreshTree(child.GameObject, deactivated);
                }
            }
        }
        finally
        {
            SnapshotPool<Transform>.Return(children);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already configured component (its fields set by the scene's author).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        // Comes after attaching and listing, so a callback run from here can already use
        // gameObject and find the component through GetComponent. On a template nothing is
        // notified and the component stays unwoken.
        World?.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding; T may be an interface. A component whose
    /// removal is only queued is still found, since just IsDestroyed is tested.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>First component of type T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Descendants of an inactive object are inactive as well, so the search can give up the
        // whole branch here.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        // One list is handed down the recursion, so results come out parent before child, and
        // siblings in child order.
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(found, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and, unlike the searches downwards, ignores whether objects
        // are active.
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Makes a deep copy of <paramref name="original"/> (tree and component settings) in the running scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var world = World.Current ?? throw new InvalidOperationException("No scene is running.");
        var remap = new ObjectRemap();
        // Taken before any copy exists and handed to WakeDeferred below, so that waking starts
        // from this call's copies.
        var mark = world.DeferredWakeMark;
        GameObject copy;
        // While callbacks are deferred, RefreshActivity treats components as inactive, so no Awake
        // can see a half-built tree or fields that still name template objects.
        using (world.DeferCallbacks())
        {
            copy = CopyTree(original, world, remap);
            // Local position, rotation and scale are kept, so the copy is placed relative to the
            // new parent.
            copy.Transform.SetParent(parent);
            // Needs the complete tree, because a field may name an object that was copied later
            // than its holder.
            remap.FixReferences();
        }
        // Must stay outside the using block: components cannot wake while their callbacks are
        // still deferred.
        world.WakeDeferred(mark);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        // The whole object is copied with its children, not just the one component.
        var copy = Instantiate(original.gameObject, parent);
        var index = original.gameObject.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    private static GameObject CopyTree(GameObject source, World world, ObjectRemap remap)
    {
        // Sets the active flag through the field, so no activity walk runs for the new object.
        var copy = new GameObject(source.Name, world) { Tag = source.Tag, _activeSelf = source._activeSelf };
        remap.Map(source, copy);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source._components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            // CloneInto already attaches the clone and queues it for reference repair, so the
            // lines below list it directly instead of calling AddComponent.
            var cloned = component.CloneInto(copy, remap);
            remap.Map(component, cloned);
            copy._components.Add(cloned);
            world.OnComponentAdded(cloned);
        }
        foreach (var child in source.Transform.Children)
        {
            // Each child copy is built as a root and then linked. SetParent appends, so sibling
            // order matches the source; an activity walk it triggers finds no component switched
            // on yet and calls nothing.
            CopyTree(child.GameObject, world, remap).Transform.SetParent(copy.Transform);
        }
        return copy;
    }

    /// <summary>Asks for removal of the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? target) => target?.World?.QueueDestroy(target);

    /// <summary>Asks for removal of one component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is { IsDestroyed: false })
        {
            // A component on a template has no world and is left alone; one that was never
            // attached makes gameObject throw.
            target.gameObject.World?.QueueDestroy(target);
        }
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Transform.Root.GameObject.PersistentRoot = true;

    /// <summary>
    /// With no running world, this and the lookups below give null or an empty list, whereas
    /// Instantiate and the public constructor throw.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current?.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current?.FindAll<T>(includeInactive) ?? [];

    public static GameObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current?.FindAllWithTag(tag) ?? [];

    public static GameObject? Find(string name) => World.Current?.FindByName(name);

    public override string ToString() => Name;
}
