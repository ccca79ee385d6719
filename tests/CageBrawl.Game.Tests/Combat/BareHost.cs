using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Tests.Combat;

/// <summary>A headless host running an empty scene, for the combat-side components on their own.</summary>
internal sealed class BareHost : IDisposable
{
    public const double Frame = 1.0 / 60;

    public BareHost()
    {
        Host = new EngineHost(HostOptions.ForTests(Path.GetTempPath(), Log) with { PersistPreferences = false });
        Host.Scenes.Register("Empty", () => { });
        Host.LoadFirstScene("Empty");
    }

    public MemoryLogSink Log { get; } = new();
    public EngineHost Host { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A damage receiver that keeps what it was handed.</summary>
internal sealed class DamageLog : Behaviour, IDamagable
{
    public List<DamageObject> Hits { get; } = [];

    public void Hit(DamageObject damageObject) => Hits.Add(damageObject);
}

/// <summary>A sound-effect player that keeps the names it was asked to play.</summary>
internal sealed class SoundLog : Behaviour, ISoundEffectPlayer
{
    public List<string> Played { get; } = [];

    public void playSFX(string name) => Played.Add(name);

    public void playSFXAtPosition(string name, Vector3 position) => Played.Add(name);

    public void playSFXAtPosition(string name, Vector3 position, Transform parent) => Played.Add(name);

    public void playMusic(string name) => Played.Add("music:" + name);
}
