using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Audio;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Platform.Kit;
using CageBrawl.Game.Tests.Support;
using CageBrawl.Testing.Fighting;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>
/// The app's real menu scenes on a headless host: the notice, the splash, "CharacterSelection" and the stand-in
/// fight scene, with the plug-in calls and named sounds recorded and a sound controller whose clicks are counted.
/// </summary>
internal sealed class MenuRun : IDisposable
{
    public const double Frame = TestHost.FrameSeconds;

    private readonly TestHost _test;
    private AudioSource? _clickSource;
    private BotDriver? _bot;

    /// <param name="prefsFile">The text of a preference file, as a person might write it, placed before the host starts.</param>
    /// <param name="withAdsManager">False runs the screens without an ads manager.</param>
    public MenuRun(string? prefsFile = null, bool withAdsManager = true)
    {
        _test = new TestHost("cagebrawl-menu", prefsFile);
        MenuScenes.Register(Host);
        FightScene.Register(Host);
        if (withAdsManager)
        {
            RecordingAds.Install(_test, Calls.Add);
        }
        RecordingAnalytics.Install(_test, Calls.Add);
        GlobalAudio.Register(Sounds);
    }

    public EngineHost Host => _test.Host;
    public string DataDirectory => _test.DataDirectory;
    public List<string> Calls { get; } = [];
    public RecordingSoundPlayer Sounds { get; } = new();
    public IReadOnlyList<string> LogLines => _test.Log.Lines;

    /// <summary>The walk-up-and-punch bot at this run's keyboard (see <see cref="ResultsRun.BotFrame"/>).</summary>
    public BotDriver Bot => _bot ??= new BotDriver(Host.Input, new WalkUpAndPunchBot());

    public string Scene => Host.Scenes.ActiveSceneName;
    public UIManager Ui => GameObject.FindObjectOfType<UIManager>(includeInactive: true)!;
    public CharSelection Menu => GameObject.FindObjectOfType<CharSelection>(includeInactive: true)!;
    public LevelController Levels => GameObject.FindObjectOfType<LevelController>(includeInactive: true)!;

    /// <summary>Button clicks heard from the sound controller.</summary>
    public int Clicks => _clickSource?.OneShotCount ?? 0;

    public void Start(string scene) => Host.LoadFirstScene(scene);

    /// <summary>Builds the menu scene (notice and splash already passed) and runs its first frames.</summary>
    public MenuRun StartMenu(bool withSoundController = true)
    {
        Start(MenuScenes.MenuScene);
        if (withSoundController)
        {
            AddSoundController();
        }
        Run(0.1);
        return this;
    }

    public void Run(double seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed (a fight's hit-stops and slow motion hold the clock back).</summary>
    public void RunGameTime(double seconds)
    {
        var end = Engine.Timing.Time.GameTime + seconds;
        Host.RunUntil(() => Engine.Timing.Time.GameTime >= end, (seconds * 4) + 5, Frame);
    }

    public void Step() => _test.Frame();

    /// <summary>A key pressed for one frame and let go, as a person taps it.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
        Step();
    }

    public void Tap(params Engine.Input.Key[] keys)
    {
        foreach (var key in keys)
        {
            Tap(key);
        }
    }

    /// <summary>A click with the pointer at the middle of <paramref name="target"/>: moved there, pressed, let go, a frame each.</summary>
    public void ClickWithPointer(GameObject target)
    {
        Host.Input.PointerPosition = target.GetComponent<RectTransform>()!.WorldRect.Center;
        Step();
        Host.Input.SetPointerButton(Engine.Input.PointerButton.Left, true);
        Step();
        Host.Input.SetPointerButton(Engine.Input.PointerButton.Left, false);
        Step();
    }

    /// <summary>The control with the keyboard focus, by its object's name.</summary>
    public string? Focused => Host.Ui.Focus.Current?.gameObject.Name;

    /// <summary>A persistent sound controller whose click clip lasts long enough that every click stays counted.</summary>
    public void AddSoundController()
    {
        var holder = new GameObject("Sound Controller");
        _clickSource = holder.AddComponent(new AudioSource());
        holder.AddComponent(new SoundController
        {
            btnClickSound = AudioClip.Create("click", new float[100_000], 1, 1000),
            audioPlayOneShoot = _clickSource,
            audioLoop = holder.AddComponent(new AudioSource()),
        });
    }

    /// <summary>The live object of that name whose parent (at some level) has the given name.</summary>
    public GameObject Object(string name, string? under = null) => _test.Object(name, under);

    public void Press(string button, string? under = null) => _test.Press(button, under);

    public bool Shown(GameObject? screen) => screen is { ActiveInHierarchy: true };

    /// <summary>Indices of the list's elements that are shown.</summary>
    public static List<int> ShownIndices(IEnumerable<GameObject> pictures) =>
        [.. pictures.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i)];

    public void Dispose()
    {
        _test.Dispose();
    }
}

/// <summary>The kit's named-sound player, recording what it is asked to play.</summary>
internal sealed class RecordingSoundPlayer : ISoundEffectPlayer
{
    public List<string> Played { get; } = [];

    public bool IsAlive => true;

    public void playSFX(string name) => Played.Add(name);

    public void playSFXAtPosition(string name, System.Numerics.Vector3 position) => Played.Add(name);

    public void playSFXAtPosition(string name, System.Numerics.Vector3 position, Transform parent) => Played.Add(name);

    public void playMusic(string name) => Played.Add("music " + name);
}
