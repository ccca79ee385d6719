using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The one place where combat code plays sounds by name. It forwards to the process-wide sound-effect player
/// when one is registered; every call does nothing while none is, and effect calls do nothing for an empty name.
/// </summary>
public static class KitSounds
{
    static KitSounds() => StaticState.Register(() => Player = null);

    /// <summary>The registered player that the calls reach.</summary>
    public static IKitSoundPlayer? Player { get; set; }

    public static void PlaySFX(string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            Player?.PlaySFX(name);
        }
    }

    public static void PlaySFXAtPosition(string name, Vector3 position)
    {
        if (!string.IsNullOrEmpty(name))
        {
            Player?.PlaySFXAtPosition(name, position);
        }
    }

    public static void PlayMusic(string name) => Player?.PlayMusic(name);
}

/// <summary>A sound-effect player that plays effects and music named by text.</summary>
public interface IKitSoundPlayer
{
    void PlaySFX(string name);

    void PlaySFXAtPosition(string name, Vector3 position);

    void PlayMusic(string name);
}
