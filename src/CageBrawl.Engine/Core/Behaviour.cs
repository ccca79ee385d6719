using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Engine.Core;

/// <summary>A component that can be switched off, and that owns timed sequences and delayed calls.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            RefreshActivity();
        }
    }

    internal override bool EnabledSelf => _enabled;

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first wait at once, then from frame to frame as its waits end.
    /// It stops when stopped, or when this behaviour is removed or its object deactivated.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = gameObject.World ?? throw new InvalidOperationException("Sequences run only on objects in a scene.");
        if (!gameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Sequence not started: '{gameObject.Name}' is inactive.");
            return SequenceHandle.None;
        }
        return world.Sequences.Start(this, routine);
    }

    public void StopSequence(SequenceHandle handle) => handle.Stop();

    public void StopAllSequences() => gameObject.World?.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action action, double seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        gameObject.World?.Sequences.CallLater(this, action, seconds);
    }

    public void CancelInvoke() => gameObject.World?.Sequences.CancelCalls(this);
}
