using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.UI;

/// <summary>A list of actions run in order when the event fires (a button's click, a slider's change).</summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener) => _listeners = Array.FindAll(_listeners, l => l != listener);

    public void RemoveAllListeners() => _listeners = [];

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
