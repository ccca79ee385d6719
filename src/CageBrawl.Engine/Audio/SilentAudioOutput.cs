namespace CageBrawl.Engine.Audio;

/// <summary>The output when there is no audio device, and in tests: sources keep their state; nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public bool IsAudible => false;

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan) { }

    public void SetLoop(int voice, bool loop) { }

    public void SetMix(int voice, float gain, float pan) { }

    public void Stop(int voice) { }

    public void SetPaused(bool paused) { }

    public void EndFrame() { }
}
