using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Audio;

/// <summary>
/// Plays a clip (looping or once) and any number of one-shots. Playback runs on real time, unaffected by the
/// time scale, and stands still during the global audio pause; a clip that does not loop stops at its end.
/// A fully 3D source (<see cref="SpatialBlend"/> 1) is panned and attenuated by its distance to the listener.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static int _lastVoice;

    private List<OneShotVoice> _oneShots = [];
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _clipPlaying;
    private double _clipStartedAt;
    private int _voice = NewVoice();

    internal bool IsRegistered;

    public AudioClip? clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
            {
                return;
            }
            if (_loop && _clipPlaying && _clip is not null)
            {
                // The clip goes on to the end of the pass it is in.
                _clipStartedAt = AudioClock.Now - time;
            }
            _loop = value;
            if (_clipPlaying)
            {
                AudioSystem.Output.SetLoop(_voice, _loop);
            }
        }
    }

    public bool mute { get; set; }

    /// <summary>0 = flat (heard the same everywhere), 1 = fully positioned.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a positioned sound is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a positioned sound gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    public bool PlayOnAwake { get; set; }

    public AudioMixerGroup? OutputMixerGroup { get; set; }

    /// <summary>True while the clip or any one-shot is sounding.</summary>
    public bool isPlaying => IsClipPlaying || OneShotCount > 0;

    /// <summary>True while the source's own clip (not a one-shot) is sounding.</summary>
    public bool IsClipPlaying
    {
        get
        {
            if (_clipPlaying && (_clip is null || (!_loop && AudioClock.Now - _clipStartedAt >= _clip.Length)))
            {
                _clipPlaying = false;
                AudioSystem.Output.Stop(_voice);
            }
            return _clipPlaying;
        }
    }

    /// <summary>Playback position of the clip in seconds.</summary>
    public float time
    {
        get
        {
            if (!IsClipPlaying || _clip is null || _clip.Length <= 0)
            {
                return 0f;
            }
            var elapsed = AudioClock.Now - _clipStartedAt;
            return (float)(_loop ? elapsed % _clip.Length : Math.Min(elapsed, _clip.Length));
        }
    }

    /// <summary>One-shots still sounding, oldest first.</summary>
    public IReadOnlyList<OneShotVoice> PlayingOneShots
    {
        get
        {
            PruneOneShots();
            return _oneShots;
        }
    }

    public int OneShotCount => PlayingOneShots.Count;

    /// <summary>Starts the clip from its beginning (also when it was already playing).</summary>
    public void Play()
    {
        if (_clip is null || !CanSound())
        {
            return;
        }
        _clipPlaying = true;
        _clipStartedAt = AudioClock.Now;
        AudioSystem.Register(this);
        var (gain, pan) = Mix();
        AudioSystem.Output.Start(_voice, _clip, _loop, Scaled(gain, 1f), pan);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (_clipPlaying)
        {
            _clipPlaying = false;
            AudioSystem.Output.Stop(_voice);
        }
        foreach (var shot in _oneShots)
        {
            AudioSystem.Output.Stop(shot.Voice);
        }
        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanSound())
        {
            return;
        }
        PruneOneShots();
        var shot = new OneShotVoice(NewVoice(), oneShot, Math.Max(0f, volumeScale), AudioClock.Now);
        _oneShots.Add(shot);
        AudioSystem.Register(this);
        var (gain, pan) = Mix();
        AudioSystem.Output.Start(shot.Voice, oneShot, false, Scaled(gain, shot.VolumeScale), pan);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected override void OnCloned()
    {
        _voice = NewVoice();
        _clipPlaying = false;
        IsRegistered = false;
        _oneShots = [];
    }

    /// <summary>Sends this frame's gain and pan to the output; false once nothing sounds any more.</summary>
    internal bool SendMix(IAudioOutput output)
    {
        if (!IsAlive)
        {
            Stop();
            return false;
        }
        PruneOneShots();
        var (gain, pan) = Mix();
        var clipPlaying = IsClipPlaying;
        if (clipPlaying)
        {
            output.SetMix(_voice, Scaled(gain, 1f), pan);
        }
        foreach (var shot in _oneShots)
        {
            output.SetMix(shot.Voice, Scaled(gain, shot.VolumeScale), pan);
        }
        return clipPlaying || _oneShots.Count > 0;
    }

    private bool CanSound()
    {
        if (IsDestroyed || (IsAwake && !IsActiveAndEnabled))
        {
            Debug.LogWarning($"Audio source on '{gameObject.Name}' is inactive and cannot play.");
            return false;
        }
        return true;
    }

    private void PruneOneShots()
    {
        var now = AudioClock.Now;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].HasEnded(now))
            {
                AudioSystem.Output.Stop(_oneShots[i].Voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>The source's gain at volume scale 1 and its pan, as heard by the active listener.</summary>
    private (float Gain, float Pan) Mix()
    {
        if (mute)
        {
            return (0f, 0f);
        }
        var attenuation = 1f;
        var pan = 0f;
        var listener = AudioListener.Active;
        if (listener is not null && SpatialBlend > 0f && IsAlive)
        {
            (attenuation, pan) = SpatialMix.Compute(transform.Position, listener.Position, listener.Right, SpatialBlend, MinDistance, MaxDistance);
        }
        return (_volume * attenuation * (OutputMixerGroup?.Volume ?? 1f) * AudioListener.volume, pan);
    }

    private static float Scaled(float gain, float scale) => Math.Clamp(gain * scale, 0f, 1f);

    private static int NewVoice() => Interlocked.Increment(ref _lastVoice);
}
