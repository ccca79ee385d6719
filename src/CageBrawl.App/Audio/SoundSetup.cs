using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;
using CageBrawl.Game.Audio;

namespace CageBrawl.App.Audio;

/// <summary>Ready-made sound objects for the scene builders, filled from the <see cref="SoundLibrary"/>.</summary>
public static class SoundSetup
{
    public const string SoundControllerName = "SoundController";
    public const string AudioPlayerName = "AudioPlayer";

    /// <summary>
    /// The persistent sound controller: a looping music source and a one-shot source on one object, with
    /// every clip set. A second one placed by a later scene removes itself.
    /// </summary>
    public static GameObject CreateSoundController(SoundLibrary? library = null)
    {
        library ??= SoundLibrary.Shared;
        var holder = new GameObject(SoundControllerName);
        var music = holder.AddComponent(new AudioSource { loop = true });
        var effects = holder.AddComponent(new AudioSource());
        holder.AddComponent(new SoundController
        {
            menuMusic = library.MenuMusic,
            btnClickSound = library.ButtonClick,
            ingameMusic = library.FightMusic,
            gameOverMusic = library.GameOver,
            gameComplete = library.LevelComplete,
            cashCountSound = library.CashTick,
            audienceSound = library.AudienceCheer,
            audioLoop = music,
            audioPlayOneShoot = effects,
        });
        return holder;
    }

    /// <summary>A named sound-effect player with the full effect table, in the running scene.</summary>
    public static GameObject CreateAudioPlayer(SoundLibrary? library = null) =>
        FillAudioPlayer(new GameObject(AudioPlayerName), library ?? SoundLibrary.Shared);

    /// <summary>Packages the "AudioPlayer" template that the kit's level start instantiates when a scene has no player.</summary>
    public static void RegisterAudioPlayerTemplate(SoundLibrary? library = null) =>
        Resources.RegisterTemplate(AudioPlayerName, () => FillAudioPlayer(GameObject.CreateTemplate(AudioPlayerName), library ?? SoundLibrary.Shared));

    /// <summary>Lets <paramref name="camera"/> hear positioned sounds (one listener per scene).</summary>
    public static AudioListener AddListener(GameObject camera) =>
        camera.GetComponent<AudioListener>() ?? camera.AddComponent<AudioListener>();

    private static GameObject FillAudioPlayer(GameObject holder, SoundLibrary library)
    {
        holder.AddComponent(new AudioSource { OutputMixerGroup = EffectsGroup });
        holder.AddComponent(new AudioPlayer { AudioList = library.CreateItems() });
        return holder;
    }

    private static readonly AudioMixerGroup EffectsGroup = new("Effects");
}
