using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Audio;

namespace CageBrawl.Game.Tests.Audio;

/// <summary>A headless host whose scene holds a named sound-effect player with a table given by the test.</summary>
internal sealed class PlayerFixture : IDisposable
{
    private readonly TestHost _test = new("cagebrawl-player");

    public PlayerFixture(params AudioItem[] items)
        : this(() => { }, items)
    {
    }

    /// <param name="beforeScene">Runs after the host reset the process state and before the player is created.</param>
    public PlayerFixture(Action beforeScene, params AudioItem[] items)
    {
        beforeScene();
        Host.Scenes.Register("Fight", () =>
        {
            var root = new GameObject("Level");
            var holder = new GameObject("AudioPlayer");
            holder.Transform.SetParent(root.Transform);
            holder.AddComponent<AudioSource>();
            holder.AddComponent(new AudioPlayer { AudioList = [.. items], Random = new Random(7) });
        });
        Host.LoadFirstScene("Fight");
        Host.Step(0.02);
    }

    public EngineHost Host => _test.Host;
    public MemoryLogSink Log => _test.Log;
    public AudioPlayer Player => GameObject.FindObjectOfType<AudioPlayer>()!;
    public AudioSource Source => Player.source!;

    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    public static AudioItem Item(string name, params AudioClip[] clips) => new() { name = name, clip = [.. clips] };

    /// <summary>Advances game time to exactly <paramref name="gameTime"/> in one frame.</summary>
    public void StepTo(double gameTime) => Host.Step(gameTime - Engine.Timing.Time.GameTime);

    public List<GameObject> Named(string name) => Host.Objects.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    public void Dispose() => _test.Dispose();
}
