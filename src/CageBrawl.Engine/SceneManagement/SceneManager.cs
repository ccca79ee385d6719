using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.SceneManagement;

/// <summary>
/// Named scene builders and scene loads. A load replaces the running scene at the end of the frame: every
/// object whose root is not persistent is removed, then the builder runs; the new objects are woken only
/// after the whole scene exists, and start before their first frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly World _world;
    private string? _pendingReplace;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(World world) => _world = world;

    /// <summary>Frames an asynchronous load takes to report its progress before the scene is replaced.</summary>
    public int AsyncLoadFrames { get; set; } = 4;

    public string ActiveSceneName => _world.CurrentSceneName;

    public IReadOnlyCollection<string> SceneNames => _builders.Keys;

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the running scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!CheckKnown(name))
        {
            return;
        }
        _pendingAsync = null;
        _pendingReplace = name;
    }

    /// <summary>Starts an asynchronous load; its progress is visible for a few frames before the replace.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!CheckKnown(name))
        {
            return null;
        }
        _pendingReplace = null;
        _pendingAsync = new SceneLoadOperation(name, Math.Max(1, AsyncLoadFrames));
        return _pendingAsync;
    }

    private bool CheckKnown(string name)
    {
        if (name is not null && _builders.ContainsKey(name))
        {
            return true;
        }
        Debug.LogError($"Scene '{name}' cannot be loaded: no scene of that name is registered (known: {string.Join(", ", _builders.Keys)}). The current scene keeps running.");
        return false;
    }

    /// <summary>Runs at the end of a frame, after removals.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingAsync is { } operation)
        {
            operation.FramesLeft--;
            operation.Progress = Math.Min(0.9f, 0.9f * (operation.TotalFrames - operation.FramesLeft) / operation.TotalFrames);
            if (operation.FramesLeft > 0)
            {
                return;
            }
            _pendingAsync = null;
            Replace(operation.SceneName);
            operation.Progress = 1f;
            operation.IsDone = true;
            return;
        }
        if (_pendingReplace is { } name)
        {
            _pendingReplace = null;
            Replace(name);
        }
    }

    /// <summary>Builds a scene now (used by the host for the first scene and by tests).</summary>
    internal void Replace(string name)
    {
        _world.UnloadScene();
        _world.CurrentSceneName = name;
        var mark = _world.DeferredWakeMark;
        using (_world.DeferCallbacks())
        {
            _builders[name]();
        }
        _world.WakeDeferred(mark);
        Debug.Log($"Scene loaded: {name}");
        SceneLoaded?.Invoke(name);
    }
}
