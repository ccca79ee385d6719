using CageBrawl.Engine.Hosting;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Audio;

/// <summary>
/// The speakers. Opening never fails the app: without an audio device it logs once and stays silent, and every source
/// still keeps its state. With a device, the engine's voices play through <see cref="RaylibAudioOutput"/>.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly RaylibAudioOutput? _output;

    private DesktopAudio(EngineHost host, bool available)
    {
        IsAvailable = available;
        if (available)
        {
            _output = RaylibAudioOutput.Install(host);
        }
    }

    /// <summary>Whether an output device is open; false means every sound is silent.</summary>
    public bool IsAvailable { get; }

    internal static DesktopAudio Open(EngineHost host)
    {
        var log = host.Log;
        var ready = false;
        try
        {
            if (!AnyOutputLikely())
            {
                log.Warning("Audio output is silent: no audio device.");
                return new DesktopAudio(host, false);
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
        return new DesktopAudio(host, ready);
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

    public void Dispose()
    {
        _output?.Dispose();
        if (IsAvailable)
        {
            Rl.CloseAudioDevice();
        }
    }
}
