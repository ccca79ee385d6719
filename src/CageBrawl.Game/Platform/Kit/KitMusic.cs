using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>The game's music player as the kit sees it: the kit stops the music when the touch controls come up.</summary>
public interface IKitMusic
{
    bool IsAlive { get; }

    void StopMusicPlay();
}

/// <summary>How the kit reaches the game's music: the player registered last, while it lives.</summary>
public static class KitMusic
{
    static KitMusic() => StaticState.Register(() => Player = null);

    public static IKitMusic? Player { get; private set; }

    /// <summary>Makes <paramref name="music"/> the one the kit stops, replacing any earlier one.</summary>
    public static void Register(IKitMusic music) => Player = music;

    /// <summary>Stops the game's music; nothing happens while no player is registered.</summary>
    public static void Stop()
    {
        if (Player is { IsAlive: true } music)
        {
            music.StopMusicPlay();
        }
    }
}
