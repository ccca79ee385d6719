using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Engine.Audio;

/// <summary>
/// The playback clock: real time (audio is not slowed by the time scale) that stands still while the
/// global audio pause is on. A pure function of the host's real time, so playback state is right in
/// every frame even when no audio system runs.
/// </summary>
internal static class AudioClock
{
    private static double _pausedTotal;
    private static double _pauseStartedAt;
    private static bool _paused;

    static AudioClock() => StaticState.Register(Reset);

    public static double Now => Time.RealTime - _pausedTotal - (_paused ? Time.RealTime - _pauseStartedAt : 0);

    public static bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
            {
                return;
            }
            if (value)
            {
                _pauseStartedAt = Time.RealTime;
            }
            else
            {
                _pausedTotal += Time.RealTime - _pauseStartedAt;
            }
            _paused = value;
        }
    }

    private static void Reset()
    {
        _pausedTotal = _pauseStartedAt = 0;
        _paused = false;
    }
}
