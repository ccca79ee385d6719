using CageBrawl.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Audio;

/// <summary>
/// The speakers. Opening never fails the app: without an audio device it logs once and stays silent, and an
/// attached source is then simply never asked for samples.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    public const int SampleRate = 44100;
    public const int FramesPerBuffer = 1024;

    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private AudioStream _stream;
    private bool _streaming;
    private IAudioSampleSource? _source;

    private DesktopAudio(bool available) => IsAvailable = available;

    /// <summary>Whether an output device is open; false means every sound is silent.</summary>
    public bool IsAvailable { get; }

    internal static DesktopAudio Open(DebugLog log)
    {
        var ready = false;
        try
        {
            if (!AnyOutputLikely())
            {
                log.Warning("Audio output is silent: no audio device.");
                return new DesktopAudio(false);
            }
            Rl.InitAudioDevice();
            ready = Rl.IsAudioDeviceReady();
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready)
        {
            log.Warning("Audio output is silent: no audio device.");
        }
        return new DesktopAudio(ready);
    }

    /// <summary>
    /// Whether a sound server or a sound card could be there; without either, opening the device only fills the
    /// terminal with driver complaints.
    /// </summary>
    private static bool AnyOutputLikely()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }
            || (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        return server || (OperatingSystem.IsLinux() ? Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any() : true);
    }

    /// <summary>Routes a sample source to the speakers (replacing any earlier one).</summary>
    public void Attach(IAudioSampleSource source)
    {
        _source = source;
        if (!IsAvailable || _streaming)
        {
            return;
        }
        Rl.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Rl.LoadAudioStream(SampleRate, 32, 2);
        Rl.PlayAudioStream(_stream);
        _streaming = true;
    }

    /// <summary>Tops up the output buffers; the window calls it every frame.</summary>
    internal unsafe void Pump()
    {
        if (!_streaming || _source is null)
        {
            return;
        }
        while (Rl.IsAudioStreamProcessed(_stream))
        {
            Array.Clear(_buffer);
            _source.Render(_buffer);
            fixed (float* samples = _buffer)
            {
                Rl.UpdateAudioStream(_stream, samples, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (_streaming)
        {
            Rl.UnloadAudioStream(_stream);
            _streaming = false;
        }
        if (IsAvailable)
        {
            Rl.CloseAudioDevice();
        }
    }
}
