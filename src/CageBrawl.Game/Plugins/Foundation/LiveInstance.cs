using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;

namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>
/// The accessor rule the plug-in singletons share: keep the live component in a static slot; when the slot is
/// empty or its component was removed, search the loaded objects for the first component of the type, store it,
/// and (while the application runs) make its object persistent.
/// </summary>
internal static class LiveInstance
{
    public static T? Find<T>(ref T? slot, Action<T>? onFound = null) where T : Component
    {
        if (slot is { IsAlive: true })
        {
            return slot;
        }
        slot = GameObject.FindObjectOfType<T>();
        if (slot is { IsAlive: true } found)
        {
            onFound?.Invoke(found);
            if (Application.IsPlaying)
            {
                GameObject.DontDestroyOnLoad(found.gameObject);
            }
        }
        return slot;
    }
}
