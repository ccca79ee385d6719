using CageBrawl.App.Audio;
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Audio;

namespace CageBrawl.Game.Tests.Audio;

/// <summary>
/// A headless host with audio, a "Menu" scene holding the sound controller and the settings popup, and a
/// "Game" scene that places a second controller (as every scene builder does).
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    private readonly TestHost _test = new("cagebrawl-sound");

    public SoundFixture(Action<EngineHost>? beforeFirstScene = null)
    {
        AudioSystem.Output = Output;
        Host.Scenes.Register("Menu", BuildMenu);
        Host.Scenes.Register("Game", () => SoundSetup.CreateSoundController());
        Host.Scenes.Register("Empty", () => { });
        beforeFirstScene?.Invoke(Host);
    }

    public EngineHost Host => _test.Host;
    public MemoryLogSink Log => _test.Log;
    public MemoryAudioOutput Output { get; } = new();
    public SoundLibrary Library => SoundLibrary.Shared;

    /// <summary>Pictures 0..3 of the popup: sound on, sound off, music on, music off.</summary>
    public List<Sprite?> Pictures { get; } = Enumerable.Range(0, 4)
        .Select(i => (Sprite?)Sprite.FromTexture(new Texture(1, 1))).ToList();

    public SoundController Controller => GameObject.FindObjectOfType<SoundController>()!;
    public SettingsPopUp Popup => GameObject.FindObjectOfType<SettingsPopUp>(includeInactive: true)!;

    /// <summary>Index of the picture an image shows, or -1.</summary>
    public int PictureOf(Image? image) => Pictures.IndexOf(image?.OverrideSprite);

    public SoundFixture LoadMenu()
    {
        Host.LoadFirstScene("Menu");
        Host.Step(0.02);
        return this;
    }

    public void Step(double seconds = 0.02) => Host.RunFor(seconds, 0.02);

    /// <summary>How many one-shots of <paramref name="clip"/> the controller's effect source is sounding.</summary>
    public int Sounding(AudioClip clip) =>
        Controller.audioPlayOneShoot!.PlayingOneShots.Count(shot => shot.Clip == clip);

    private void BuildMenu()
    {
        SoundSetup.CreateSoundController();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("SettingsPanel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent(new SettingsPopUp
        {
            btnImgList = Pictures,
            soundImg = ImageUnder(panel, "SoundImg"),
            musicImg = ImageUnder(panel, "MusicImg"),
        });
    }

    private static Image ImageUnder(GameObject parent, string name)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent.Transform);
        holder.AddComponent<RectTransform>();
        return holder.AddComponent<Image>();
    }

    public void Dispose() => _test.Dispose();
}
