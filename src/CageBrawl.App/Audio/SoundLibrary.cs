using CageBrawl.Engine.Audio;
using CageBrawl.Game.Audio;

namespace CageBrawl.App.Audio;

/// <summary>
/// The game's synthesised clips and the effect table built on them. Clips are immutable, so one set is made
/// per process (on first use) and shared by every scene; each player gets a fresh table.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(Build);

    private readonly Dictionary<string, AudioClip[]> _groups = new(StringComparer.Ordinal);

    private SoundLibrary()
    {
    }

    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>Starts making the shared clips on worker threads, so the first scene that plays one does not wait as long.</summary>
    public static void PrepareInBackground() => _ = Task.Run(() => SharedLibrary.Value);

    /// <summary>Every clip, by clip name ("PunchHit1", "MenuMusic", ...).</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips { get; private set; } = new Dictionary<string, AudioClip>();

    public AudioClip ButtonClick => Group(SoundNames.ButtonClick)[0];
    public AudioClip AudienceCheer => Group(SoundNames.AudienceCheer)[0];
    public AudioClip CashTick => Group(SoundNames.CashTick)[0];
    public AudioClip GameOver => Group(SoundNames.GameOver)[0];
    public AudioClip LevelComplete => Group(SoundNames.LevelComplete)[0];
    public AudioClip MenuMusic => Group(SoundNames.MenuMusic)[0];
    public AudioClip FightMusic => Group(SoundNames.FightMusic)[0];

    /// <summary>The clips made for one sound name (several for hits and whooshes).</summary>
    public IReadOnlyList<AudioClip> Group(string soundName) => _groups[soundName];

    /// <summary>Synthesises every clip (in parallel; the result does not depend on the order).</summary>
    public static SoundLibrary Build()
    {
        (string Sound, Func<AudioClip> Make)[] recipes =
        [
            (SoundNames.ButtonClick, ClipSynthesizer.ButtonClick),
            (SoundNames.PunchHit, () => ClipSynthesizer.PunchHit(0)),
            (SoundNames.PunchHit, () => ClipSynthesizer.PunchHit(1)),
            (SoundNames.PunchHit, () => ClipSynthesizer.PunchHit(2)),
            (SoundNames.KickHit, () => ClipSynthesizer.KickHit(0)),
            (SoundNames.KickHit, () => ClipSynthesizer.KickHit(1)),
            (SoundNames.Defend, () => ClipSynthesizer.Defend(0)),
            (SoundNames.Defend, () => ClipSynthesizer.Defend(1)),
            (SoundNames.KnockDown, ClipSynthesizer.KnockDown),
            (SoundNames.Whoosh, () => ClipSynthesizer.Whoosh(0)),
            (SoundNames.Whoosh, () => ClipSynthesizer.Whoosh(1)),
            (SoundNames.Whoosh, () => ClipSynthesizer.Whoosh(2)),
            (SoundNames.PickUp, ClipSynthesizer.PickUp),
            (SoundNames.AudienceCheer, ClipSynthesizer.AudienceCheer),
            (SoundNames.CashTick, ClipSynthesizer.CashTick),
            (SoundNames.GameOver, ClipSynthesizer.GameOver),
            (SoundNames.LevelComplete, ClipSynthesizer.LevelComplete),
            (SoundNames.MenuMusic, ClipSynthesizer.MenuMusic),
            (SoundNames.FightMusic, ClipSynthesizer.FightMusic),
        ];
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i].Make());

        var library = new SoundLibrary();
        for (var i = 0; i < recipes.Length; i++)
        {
            library._groups[recipes[i].Sound] = library._groups.TryGetValue(recipes[i].Sound, out var group) ? [.. group, clips[i]] : [clips[i]];
        }
        library.Clips = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        return library;
    }

    /// <summary>A fresh effect table for a named sound-effect player.</summary>
    public List<AudioItem> CreateItems() =>
    [
        Item(SoundNames.ButtonClick, 0.8f),
        Item(SoundNames.PunchHit, 1f, minInterval: 0.05f),
        Item(SoundNames.KickHit, 1f, minInterval: 0.05f),
        Item(SoundNames.Defend, 0.8f, minInterval: 0.05f),
        Item(SoundNames.KnockDown, 1f, minInterval: 0.2f),
        Item(SoundNames.HeavyHit, 1f, minInterval: 0.05f, [.. Group(SoundNames.KnockDown), Group(SoundNames.KickHit)[0]]),
        Item(SoundNames.Whoosh, 0.6f, minInterval: 0.05f),
        Item(SoundNames.PickUp, 0.9f),
        Item(SoundNames.AudienceCheer, 0.8f),
        Item(SoundNames.MenuMusic, 1f, loop: true),
        Item(SoundNames.FightMusic, 1f, loop: true),
    ];

    private AudioItem Item(string name, float volume, float minInterval = 0f, IReadOnlyList<AudioClip>? clips = null, bool loop = false) => new()
    {
        name = name,
        volume = volume,
        MinTimeBetweenCall = minInterval,
        loop = loop,
        clip = [.. clips ?? Group(name)],
    };
}
