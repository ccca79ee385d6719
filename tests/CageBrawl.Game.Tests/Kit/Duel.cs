using System.Numerics;
using CageBrawl.CombatKit.Effects;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Game.Tests.Combat;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>Two standard fighters on a bare host, the player and an enemy whose AI is off, stepped once.</summary>
internal sealed class Duel : IDisposable
{
    /// <param name="playerAt">Where the player stands; the origin by default.</param>
    /// <param name="enemyAt">Where the enemy stands; just in front of the origin along +x by default.</param>
    /// <param name="withCamera">Whether the fight gets a camera that follows it.</param>
    public Duel(Vector3? playerAt = null, Vector3? enemyAt = null, bool withCamera = false)
    {
        Host = new BareHost();
        var template = FighterCatalog.CreateTemplate(FighterProfile.Standard("Tester"));
        Fight = FightContext.Create(new GameObject("Fight"));
        if (withCamera)
        {
            var camera = new GameObject("Camera");
            camera.AddComponent(new Camera { FieldOfViewDegrees = 45 });
            Fight.Camera = camera.AddComponent(new FightCamera { fight = Fight });
        }
        Player = UnitFactory.SpawnPlayer(Fight, template, playerAt ?? Vector3.Zero);
        Enemy = UnitFactory.SpawnEnemy(Fight, template, enemyAt ?? new Vector3(0.9f, 0, 0), "Dummy", level: 1);
        Enemy.gameObject.GetComponent<EnemyAI>()!.enabled = false;
        Host.Step();
    }

    public BareHost Host { get; }
    public FightContext Fight { get; }
    public Fighter Player { get; }
    public Fighter Enemy { get; }

    public void Dispose() => Host.Dispose();
}
