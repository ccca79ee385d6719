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
    public const double Frame = TestHost.FrameSeconds;

    private readonly TestHost _test = new("cagebrawl-combat", persistPreferences: false);

    public BareHost() => _test.Load("Empty", () => { });

    public MemoryLogSink Log => _test.Log;
    public EngineHost Host => _test.Host;

    public void Step(int frames = 1) => _test.Frames(frames);

    public void Dispose() => _test.Dispose();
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
