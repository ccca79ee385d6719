namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// Poses of a fighter that do not follow its unit state: the victory pose of the level-complete animation.
/// The player's fighter is reachable through <see cref="KitPlayer.PlayerPose"/>.
/// </summary>
public interface IKitFighterPose
{
    /// <summary>Arms up, celebrating, until <see cref="StopVictory"/>; plays in real time, so also while the game is paused.</summary>
    void PlayVictory();

    /// <summary>Back to the pose of the unit state.</summary>
    void StopVictory();

    bool IsPlayingVictory { get; }
}
