using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>
/// The cross-promotion singletons' registration when they are created: the first one takes the slot and
/// survives scene loads; a later one removes its own object.
/// </summary>
internal static class PersistentRegistration
{
    public static bool TryRegister<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot is { IsAlive: true } && slot != candidate)
        {
            GameObject.Destroy(candidate.gameObject);
            return false;
        }
        slot = candidate;
        GameObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
