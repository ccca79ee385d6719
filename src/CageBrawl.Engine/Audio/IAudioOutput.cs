namespace CageBrawl.Engine.Audio;

/// <summary>
/// Where the engine's sounds are heard. Sources start and stop voices here; the audio system sends the
/// mix of every sounding voice once a frame. A voice is a source's clip or one of its one-shots, named by
/// a number unique in the process; every started voice is stopped once, when it ends or is stopped.
/// Gain is linear 0..1; pan is -1 (left) .. +1 (right).
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when nothing is really heard (no device).</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="voice"/> from the beginning of <paramref name="clip"/> (restarting it if it sounds).</summary>
    void Start(int voice, AudioClip clip, bool loop, float gain, float pan);

    /// <summary>A sounding voice goes on looping, or ends at the end of its current pass.</summary>
    void SetLoop(int voice, bool loop);

    void SetMix(int voice, float gain, float pan);

    void Stop(int voice);

    /// <summary>The global audio pause.</summary>
    void SetPaused(bool paused);

    /// <summary>Once a frame after the mix was sent (a backend keeps its loops going here).</summary>
    void EndFrame();
}
