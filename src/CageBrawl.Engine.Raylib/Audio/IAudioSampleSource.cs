namespace CageBrawl.Engine.Raylib.Audio;

/// <summary>
/// Produces the game's mixed sound for the speakers: called on the main thread once per frame for each
/// output buffer that has room, it fills interleaved stereo samples (−1..1) at <see cref="DesktopAudio.SampleRate"/>.
/// </summary>
public interface IAudioSampleSource
{
    void Render(Span<float> interleavedStereo);
}
