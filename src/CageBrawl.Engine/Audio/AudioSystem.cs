using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.Audio;

/// <summary>
/// Connects the sources to the output: once a frame it sends the gain and pan of every sounding voice
/// (positioned voices follow their object and the listener) and lets go of sources that fell silent.
/// Steady state allocates nothing. Sources keep their own playback state, so they behave the same with
/// or without this system and with the silent output.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private const int PruneThreshold = 256;
    private static readonly List<AudioSource> Sounding = [];
    private static IAudioOutput _output = SilentAudioOutput.Instance;
    private static bool _outputPaused;

    static AudioSystem() => StaticState.Register(Reset);

    /// <summary>Where sounds go; the silent output until a backend installs its own.</summary>
    public static IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? SilentAudioOutput.Instance;
    }

    /// <summary>Sources that were sounding at their last check.</summary>
    public static int SoundingCount => Sounding.Count;

    public void BeforeUpdate() { }

    public void AfterLateUpdate() => Mix();

    /// <summary>Sends this frame's mix to the output.</summary>
    public static void Mix()
    {
        var output = _output;
        if (AudioListener.pause != _outputPaused)
        {
            _outputPaused = AudioListener.pause;
            output.SetPaused(_outputPaused);
        }
        for (var i = Sounding.Count - 1; i >= 0; i--)
        {
            var source = Sounding[i];
            if (!source.SendMix(output))
            {
                source.IsRegistered = false;
                Sounding.RemoveAt(i);
            }
        }
        output.EndFrame();
    }

    internal static void Register(AudioSource source)
    {
        if (source.IsRegistered)
        {
            return;
        }
        if (Sounding.Count >= PruneThreshold)
        {
            // No system is running (a bare test host): let go of what fell silent without sending anything.
            for (var i = Sounding.Count - 1; i >= 0; i--)
            {
                if (!(Sounding[i].IsAlive && Sounding[i].isPlaying))
                {
                    Sounding[i].IsRegistered = false;
                    Sounding.RemoveAt(i);
                }
            }
        }
        source.IsRegistered = true;
        Sounding.Add(source);
    }

    private static void Reset()
    {
        foreach (var source in Sounding)
        {
            source.IsRegistered = false;
        }
        Sounding.Clear();
        _output = SilentAudioOutput.Instance;
        _outputPaused = false;
    }
}
