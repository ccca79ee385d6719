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

    public static SoundLibrary Build()
    {
        var library = new SoundLibrary();
        library.Add(SoundNames.ButtonClick, ClipSynthesizer.ButtonClick());
        library.Add(SoundNames.PunchHit, ClipSynthesizer.PunchHit(0), ClipSynthesizer.PunchHit(1), ClipSynthesizer.PunchHit(2));
        library.Add(SoundNames.KickHit, ClipSynthesizer.KickHit(0), ClipSynthesizer.KickHit(1));
        library.Add(SoundNames.Defend, ClipSynthesizer.Defend(0), ClipSynthesizer.Defend(1));
        library.Add(SoundNames.KnockDown, ClipSynthesizer.KnockDown());
        library.Add(SoundNames.Whoosh, ClipSynthesizer.Whoosh(0), ClipSynthesizer.Whoosh(1), ClipSynthesizer.Whoosh(2));
        library.Add(SoundNames.PickUp, ClipSynthesizer.PickUp());
        library.Add(SoundNames.AudienceCheer, ClipSynthesizer.AudienceCheer());
        library.Add(SoundNames.CashTick, ClipSynthesizer.CashTick());
        library.Add(SoundNames.GameOver, ClipSynthesizer.GameOver());
        library.Add(SoundNames.LevelComplete, ClipSynthesizer.LevelComplete());
        library.Add(SoundNames.MenuMusic, ClipSynthesizer.MenuMusic());
        library.Add(SoundNames.FightMusic, ClipSynthesizer.FightMusic());
        library.Clips = library._groups.Values.SelectMany(g => g).ToDictionary(c => c.Name, StringComparer.Ordinal);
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
        Item(SoundNames.Whoosh, 0.6f, minInterval: 0.05f),
        Item(SoundNames.PickUp, 0.9f),
        Item(SoundNames.AudienceCheer, 0.8f),
        Item(SoundNames.MenuMusic, 1f, loop: true),
        Item(SoundNames.FightMusic, 1f, loop: true),
    ];

    private AudioItem Item(string name, float volume, float minInterval = 0f, bool loop = false) => new()
    {
        name = name,
        volume = volume,
        MinTimeBetweenCall = minInterval,
        loop = loop,
        clip = [.. Group(name)],
    };

    private void Add(string soundName, params AudioClip[] clips) => _groups[soundName] = clips;
}
