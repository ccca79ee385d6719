using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>The fight's results controller: the kit calls it at the end of a fight.</summary>
public interface IResultsController
{
    /// <summary>The player's fighter died.</summary>
    void GameOver();

    /// <summary>The last enemy wave was cleared.</summary>
    void GameComplete();
}

public static class KitResults
{
    /// <summary>The live results controller, found by type; null when none exists.</summary>
    public static IResultsController? Find() => GameObject.FindObjectOfType<IResultsController>();
}

/// <summary>The part of the game's sound controller the kit's input manager uses.</summary>
public interface IKitSoundController
{
    void StopMusicPlay();
}
