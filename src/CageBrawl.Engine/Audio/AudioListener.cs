using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Audio;

/// <summary>
/// The ears of the scene: positioned sounds are panned and attenuated by their place relative to the
/// active listener's transform. The statics are the global audio switches.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Enabled = [];
    private static float _volume = 1f;

    static AudioListener() => StaticState.Register(Reset);

    /// <summary>Global audio pause: every source stops advancing and the output falls silent until cleared.</summary>
    public static bool pause
    {
        get => AudioClock.Paused;
        set => AudioClock.Paused = value;
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The listener sounds are heard by (the one enabled last), or null.</summary>
    public static AudioListener? Active => Enabled.Count == 0 ? null : Enabled[^1];

    public Vector3 Position => transform.Position;

    public Vector3 Right => transform.Right;

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);

    private static void Reset()
    {
        Enabled.Clear();
        _volume = 1f;
    }
}
