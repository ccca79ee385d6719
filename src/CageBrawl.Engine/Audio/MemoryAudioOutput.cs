namespace CageBrawl.Engine.Audio;

/// <summary>Keeps what it was told about the voices in memory, for tests and in-game inspection; nothing is heard.</summary>
public sealed class MemoryAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, VoiceState> _voices = [];

    public bool IsAudible => false;

    /// <summary>Voices started and not yet stopped, by voice number.</summary>
    public IReadOnlyDictionary<int, VoiceState> Voices => _voices;

    /// <summary>Clip names in the order they were started.</summary>
    public List<string> Started { get; } = [];

    public bool Paused { get; private set; }

    public int Frames { get; private set; }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan)
    {
        _voices[voice] = new VoiceState(clip, loop, gain, pan);
        Started.Add(clip.Name);
    }

    public void SetMix(int voice, float gain, float pan)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            _voices[voice] = state with { Gain = gain, Pan = pan };
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            _voices[voice] = state with { Loop = loop };
        }
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(bool paused) => Paused = paused;

    public void EndFrame() => Frames++;

    public readonly record struct VoiceState(AudioClip Clip, bool Loop, float Gain, float Pan);
}
