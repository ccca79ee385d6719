using CageBrawl.Engine.Audio;

namespace CageBrawl.Game.Audio;

/// <summary>One named entry of the sound-effect table: candidate clips, volume, loop, and the positioned-play throttle.</summary>
public sealed class AudioItem
{
    public string name = "";
    public float volume = 1f;

    /// <summary>Shortest interval in game seconds between two positioned plays.</summary>
    public float MinTimeBetweenCall;

    public bool loop;

    /// <summary>At least one clip: an effect picks one at random, music takes the first.</summary>
    public List<AudioClip> clip = [];

    /// <summary>Game time of the last positioned play.</summary>
    public float lastTimePlayed;

    /// <summary>A copy with its own runtime state (the clip list is copied, the clips shared).</summary>
    public AudioItem Copy() => new()
    {
        name = name,
        volume = volume,
        MinTimeBetweenCall = MinTimeBetweenCall,
        loop = loop,
        clip = [.. clip],
        lastTimePlayed = lastTimePlayed,
    };
}
