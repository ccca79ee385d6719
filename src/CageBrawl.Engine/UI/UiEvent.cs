using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.UI;

/// <summary>A list of actions run in order when the event fires (a button's click, a slider's change).</summary>
public sealed class UiEvent : Core.ICopiedPerInstance
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener) => _listeners = Array.FindAll(_listeners, l => l != listener);

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>A copy keeps the listeners set so far; listeners added later to either one stay its own.</summary>
    object Core.ICopiedPerInstance.CopyForInstance() => new UiEvent { _listeners = _listeners };

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception error) when (!Core.CallbackFailure.Fatal)
            {
                Debug.LogError($"A UI action failed: {error}");
            }
        }
    }
}
