using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using Raylib_cs;

namespace CageBrawl.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. Each clip is uploaded once; every voice plays
/// an alias of it (aliases share the samples and are pooled per clip), so one clip can sound many times
/// at once. Loops are kept going by playing the alias again when it ends. With no audio device it says so
/// once in the log and does nothing.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string SilentMessage = "Audio output is silent: no audio device.";

    private readonly Dictionary<AudioClip, Sound> _uploaded = [];
    private readonly Dictionary<AudioClip, Stack<Sound>> _freeAliases = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private readonly bool _openedDevice;
    private bool _paused;
    private bool _disposed;

    /// <summary>Set once opening the device failed: later outputs of the same host neither retry nor log again.</summary>
    private static bool _deviceMissing;

    static RaylibAudioOutput() => StaticState.Register(() => _deviceMissing = false);

    public RaylibAudioOutput(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (_deviceMissing)
        {
            return;
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Raylib_cs.Raylib.InitAudioDevice();
            _openedDevice = true;
        }
        IsAudible = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!IsAudible)
        {
            _deviceMissing = true;
            _openedDevice = false;
            log.Info(SilentMessage);
        }
    }

    public bool IsAudible { get; }

    /// <summary>
    /// Makes <paramref name="host"/> heard through Raylib: adds the audio system (once) and installs a new
    /// output. Call after the host exists (a new host resets the output); dispose the result at shutdown.
    /// </summary>
    public static RaylibAudioOutput Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSystem<AudioSystem>() is null)
        {
            host.AddSystem(new AudioSystem());
        }
        var output = new RaylibAudioOutput(host.Log);
        AudioSystem.Output = output;
        return output;
    }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan)
    {
        if (!IsAudible || _disposed)
        {
            return;
        }
        Release(voice);
        var alias = TakeAlias(clip);
        _voices[voice] = new Voice(clip, alias, loop);
        Apply(alias, gain, pan);
        Raylib_cs.Raylib.PlaySound(alias);
        if (_paused)
        {
            Raylib_cs.Raylib.PauseSound(alias);
        }
    }

    public void SetMix(int voice, float gain, float pan)
    {
        if (_voices.TryGetValue(voice, out var playing))
        {
            Apply(playing.Alias, gain, pan);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var playing))
        {
            _voices[voice] = playing with { Loop = loop };
        }
    }

    public void Stop(int voice) => Release(voice);

    public void SetPaused(bool paused)
    {
        if (!IsAudible || paused == _paused)
        {
            return;
        }
        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            if (paused)
            {
                Raylib_cs.Raylib.PauseSound(voice.Alias);
            }
            else
            {
                Raylib_cs.Raylib.ResumeSound(voice.Alias);
            }
        }
    }

    public void EndFrame()
    {
        if (!IsAudible || _paused)
        {
            return;
        }
        foreach (var (id, voice) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(voice.Alias))
            {
                continue;
            }
            if (voice.Loop)
            {
                Raylib_cs.Raylib.PlaySound(voice.Alias);
            }
            else
            {
                _ended.Add(id);
            }
        }
        foreach (var id in _ended)
        {
            Release(id);
        }
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!IsAudible)
        {
            return;
        }
        foreach (var voice in _voices.Values)
        {
            Raylib_cs.Raylib.StopSound(voice.Alias);
            Raylib_cs.Raylib.UnloadSoundAlias(voice.Alias);
        }
        _voices.Clear();
        foreach (var pool in _freeAliases.Values)
        {
            foreach (var alias in pool)
            {
                Raylib_cs.Raylib.UnloadSoundAlias(alias);
            }
        }
        _freeAliases.Clear();
        foreach (var sound in _uploaded.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        _uploaded.Clear();
        if (_openedDevice)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    /// <summary>Raylib pans 0..1 with 0.5 in the middle and 1 fully left.</summary>
    private static void Apply(Sound alias, float gain, float pan)
    {
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(gain, 0f, 1f));
        Raylib_cs.Raylib.SetSoundPan(alias, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    private void Release(int voice)
    {
        if (!_voices.Remove(voice, out var playing))
        {
            return;
        }
        Raylib_cs.Raylib.StopSound(playing.Alias);
        _freeAliases[playing.Clip].Push(playing.Alias);
    }

    private Sound TakeAlias(AudioClip clip)
    {
        if (!_freeAliases.TryGetValue(clip, out var pool))
        {
            pool = new Stack<Sound>();
            _freeAliases[clip] = pool;
        }
        return pool.Count > 0 ? pool.Pop() : Raylib_cs.Raylib.LoadSoundAlias(Upload(clip));
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (_uploaded.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // Raylib-cs names this field after samples, but Raylib reads it as frames (samples per channel).
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // Raylib copies the samples into the device's format.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _uploaded[clip] = sound;
        return sound;
    }

    private readonly record struct Voice(AudioClip Clip, Sound Alias, bool Loop);
}
