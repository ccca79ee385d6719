namespace CageBrawl.Game.Platform.Kit;

/// <summary>The kit's enemy component as the game sees it: the name the enemy bar shows.</summary>
public interface IKitEnemy
{
    string enemyName { get; }
}
