using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The kit's process-wide audio calls. They reach the registered player (the one created last); they do
/// nothing while there is none, and the effect calls do nothing for an empty name.
/// </summary>
public static class GlobalAudio
{
    static GlobalAudio() => StaticState.Register(() => Player = null);

    public static ISoundEffectPlayer? Player { get; private set; }

    /// <summary>Makes <paramref name="player"/> the one the calls reach, replacing any earlier one.</summary>
    public static void Register(ISoundEffectPlayer player) => Player = player;

    public static void PlaySFX(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Live() is { } player)
        {
            player.playSFX(name);
        }
    }

    public static void PlaySFXAtPosition(string? name, Vector3 position)
    {
        if (!string.IsNullOrEmpty(name) && Live() is { } player)
        {
            player.playSFXAtPosition(name, position);
        }
    }

    public static void PlaySFXAtPosition(string? name, Vector3 position, Transform parent)
    {
        if (!string.IsNullOrEmpty(name) && Live() is { } player)
        {
            player.playSFXAtPosition(name, position, parent);
        }
    }

    public static void PlayMusic(string? name)
    {
        if (name is not null && Live() is { } player)
        {
            player.playMusic(name);
        }
    }

    private static ISoundEffectPlayer? Live() => Player is { IsAlive: true } player ? player : null;
}
