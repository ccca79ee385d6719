using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Audio;

/// <summary>
/// The one persistent player of the menu and fight music (on <see cref="audioLoop"/>) and the interface
/// sounds (once each on <see cref="audioPlayOneShoot"/>). The click and the cheer follow the sound switch;
/// the cash tick and the two jingles follow the music switch. Screens find it by type and skip their
/// calls when there is none.
/// </summary>
public sealed class SoundController : Behaviour, IKitMusic
{
    public AudioClip? menuMusic;
    public AudioClip? btnClickSound;
    public AudioClip? ingameMusic;
    public AudioClip? gameOverMusic;
    public AudioClip? gameComplete;
    public AudioClip? cashCountSound;
    public AudioClip? audienceSound;
    public AudioSource? audioLoop;
    public AudioSource? audioPlayOneShoot;

    static SoundController() => StaticState.Register(() => instance_ = null);

    /// <summary>The live controller, empty until the first one is created.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The static field instance_ is the sound controller's contract with the game; it is reset with every host.")]
    public static SoundController? instance_;

    protected override void Awake()
    {
        if (instance_ is null || !instance_.IsAlive)
        {
            GameObject.DontDestroyOnLoad(gameObject);
            instance_ = this;
            KitMusic.Register(this);
            return;
        }
        if (instance_ != this)
        {
            // Hidden at once so the new scene's screens find the live controller; removed at the end of the frame.
            gameObject.SetActive(false);
            GameObject.Destroy(gameObject);
        }
    }

    public void ButtonClickPlay()
    {
        if (Constant.IsSoundOn())
        {
            PlayOnce(btnClickSound);
        }
    }

    public void AudienceSoundPlay()
    {
        if (Constant.IsSoundOn())
        {
            PlayOnce(audienceSound);
        }
    }

    public void CashCountSound()
    {
        if (Constant.IsMusicOn())
        {
            PlayOnce(cashCountSound);
        }
    }

    public void GameOverSound()
    {
        if (Constant.IsMusicOn())
        {
            PlayOnce(gameOverMusic);
        }
    }

    public void GameComplete()
    {
        if (Constant.IsMusicOn())
        {
            PlayOnce(gameComplete);
        }
    }

    /// <summary>Starts the menu music from its beginning; with music off nothing happens (nothing is stopped either).</summary>
    public void MenuMusicPlay()
    {
        if (!Constant.IsMusicOn() || audioLoop is null)
        {
            return;
        }
        audioLoop.clip = menuMusic;
        audioLoop.Play();
    }

    /// <summary>Stops the music, then starts the fight music when music is on.</summary>
    public void InGamePlay()
    {
        if (audioLoop is null)
        {
            return;
        }
        audioLoop.Stop();
        if (Constant.IsMusicOn())
        {
            audioLoop.clip = ingameMusic;
            audioLoop.Play();
        }
    }

    public void StopMusicPlay() => audioLoop?.Stop();

    /// <summary>Stores <paramref name="isEnable"/> under <paramref name="instrument"/> as given.</summary>
    public void SetPlayerPrefValue(string instrument, int isEnable) => Prefs.SetInt(instrument, isEnable);

    private void PlayOnce(AudioClip? clip) => audioPlayOneShoot?.PlayOneShot(clip, 1f);
}
