using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Bench.Fight;

/// <summary>The benchmarks' fight: level 3 with seven enemies in the first wave against the bench's brawler.</summary>
internal static class BenchFight
{
    public const int Level = 3;
    public const int Enemies = 7;

    public static void Load(EngineHost host, int enemies = Enemies)
    {
        FightScene.Register(host, new FightSettings { Level = Level, Crowd = enemies });
        host.LoadFirstScene(FightScene.SceneName);
        BenchBrawler.Attach(FightContext.Find()!.Player ?? throw new InvalidOperationException("The fight has no player."));
    }
}
