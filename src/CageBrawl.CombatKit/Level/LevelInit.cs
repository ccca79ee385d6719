using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Audio;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Level;

/// <summary>
/// The kit's level initialiser, at the start of every fight: applies the packaged game settings (time scale and
/// frame rate), creates the menu interface only when no screen manager exists, creates a sound-effect player
/// from the packaged template "AudioPlayer" when none is registered, shows the start screen, and asks for the
/// level's music by name one second after the start.
/// </summary>
public sealed class LevelInit : Behaviour
{
    public const string AudioPlayerTemplate = "AudioPlayer";

    public string startScreen = "HUD";
    public string levelMusic = "Music";
    public float musicDelay = 1f;

    private Action? _playMusic;

    public GameSettings AppliedSettings { get; private set; } = new();

    protected override void Awake()
    {
        AppliedSettings = GameSettings.Load() ?? new GameSettings();
        Time.TimeScale = AppliedSettings.timeScale;
        Time.TargetFrameRate = AppliedSettings.framerate;
        if (KitScreens.Find() is null)
        {
            CreateMenuInterface();
        }
        if (GlobalAudio.Player is not { IsAlive: true } && Resources.Load(AudioPlayerTemplate) is { } audioTemplate)
        {
            GameObject.Instantiate(audioTemplate);
        }
    }

    private static void CreateMenuInterface()
    {
        var factory = KitScreens.MenuInterfaceFactory;
        if (factory is null)
        {
            Debug.Log("No menu interface to create: the fight runs without menu screens.");
            return;
        }
        factory();
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(startScreen))
        {
            KitScreens.Find()?.ShowMenu(startScreen);
        }
        if (!string.IsNullOrEmpty(levelMusic))
        {
            Invoke(_playMusic ??= PlayLevelMusic, musicDelay);
        }
    }

    private void PlayLevelMusic() => GlobalAudio.PlayMusic(levelMusic);
}
