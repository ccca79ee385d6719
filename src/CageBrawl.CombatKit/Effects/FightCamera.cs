using System.Numerics;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Effects;

/// <summary>
/// Films the fight from the front and above: far enough back to keep every fighter in the frame with room to
/// spare, and steady (it widens quickly when the fighters spread and closes in slowly, and the focus drifts
/// rather than follows every step). At the start it eases in from a wide view; on the K.O. it eases back out.
/// Blows shake it by their weight.
/// </summary>
public sealed class FightCamera : Behaviour
{
    public float minDistance = 9f;
    public float maxDistance = 19f;
    public float heightRatio = 0.42f;

    /// <summary>How quickly the focus follows the fighters' centre (per second).</summary>
    public float followRate = 2.2f;

    /// <summary>How quickly the camera pulls back when the fighters spread, and closes in when they gather (per second).</summary>
    public float widenRate = 5f;
    public float closeRate = 0.9f;

    /// <summary>The camera's vertical field of view and the frame's aspect, to keep the fighters inside it.</summary>
    public float fieldOfViewDegrees = 45f;
    public float aspect = 16f / 9f;

    /// <summary>Room left around the fighters at the frame's sides, in metres.</summary>
    public float margin = 1.4f;

    public float introSeconds = 1.6f;
    public float introWidening = 0.55f;
    public float knockOutSeconds = 1.8f;
    public float knockOutWidening = 0.3f;

    public FightContext? fight;

    private Vector3 _focus;
    private float _distance = 9f;
    private bool _placed;
    private double _startedAt = double.NaN;
    private double _knockOutAt = double.NaN;
    private float _shake;

    /// <summary>How much the camera shakes now, 0 to 1.</summary>
    public float ShakeAmount => _shake;

    /// <summary>The distance the fighters' spread asks for (before the intro and the K.O. widen it).</summary>
    public float FramingDistance => _distance;

    /// <summary>Shakes the camera by <paramref name="amount"/> (0 to 1); a stronger shake replaces a weaker one.</summary>
    public void Shake(float amount) => _shake = Math.Clamp(MathF.Max(_shake, amount), 0, 1);

    /// <summary>Starts the slow pull back of the K.O.</summary>
    public void EaseOut()
    {
        if (double.IsNaN(_knockOutAt))
        {
            _knockOutAt = Time.RealTime;
        }
    }

    protected override void LateUpdate()
    {
        if (fight is null || fight.Fighters.Count == 0)
        {
            return;
        }
        var all = fight.Fighters;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < all.Count; i++)
        {
            var p = all[i].transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        if (fight.Player is { } player)
        {
            centre = Vector3.Lerp(centre, player.transform.Position, 0.15f);
        }
        var wanted = Math.Clamp(Needed(min, max, centre), minDistance, maxDistance);

        var dt = Time.UnscaledDeltaTime;
        if (!_placed)
        {
            _placed = true;
            _startedAt = Time.RealTime;
            _focus = centre with { Y = 1f };
            _distance = wanted;
        }
        _focus = Vector3.Lerp(_focus, centre with { Y = 1f }, 1f - MathF.Exp(-followRate * dt));
        var rate = wanted > _distance ? widenRate : closeRate;
        _distance += (wanted - _distance) * (1f - MathF.Exp(-rate * dt));

        var distance = _distance * (1f + Widening());
        var shake = ShakeOffset();
        _shake = MathF.Max(0, _shake - (2.8f * dt));
        transform.Position = _focus + new Vector3(0, distance * heightRatio, -distance) + shake;
        transform.LookAt(_focus + (shake * 0.5f));
    }

    /// <summary>The distance at which the fighters' spread, seen from the camera's angle, fits the frame with the margin.</summary>
    private float Needed(Vector3 min, Vector3 max, Vector3 centre)
    {
        var tanHalf = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        // The camera looks down at about 23°: a point's depth is its distance back times about 1.085.
        var depthPerDistance = MathF.Sqrt(1 + (heightRatio * heightRatio));
        var halfWidth = MathF.Max(centre.X - min.X, max.X - centre.X) + margin;
        var forWidth = halfWidth / (tanHalf * aspect * depthPerDistance);
        // Depth in the arena shows as height in the frame; the nearest fighter must keep its feet in view.
        var halfDepth = MathF.Max(centre.Z - min.Z, max.Z - centre.Z) + (margin * 0.5f);
        var forDepth = 4f + (halfDepth * 2.2f);
        return MathF.Max(forWidth, forDepth);
    }

    private float Widening()
    {
        var widen = 0f;
        var sinceStart = (float)(Time.RealTime - _startedAt);
        if (sinceStart < introSeconds)
        {
            widen += introWidening * (1 - Ease(sinceStart / introSeconds));
        }
        if (!double.IsNaN(_knockOutAt))
        {
            widen += knockOutWidening * Ease((float)(Time.RealTime - _knockOutAt) / knockOutSeconds);
        }
        return widen;
    }

    private Vector3 ShakeOffset()
    {
        if (_shake <= 0)
        {
            return Vector3.Zero;
        }
        var t = (float)Time.RealTime;
        var strength = _shake * _shake * 0.35f;
        return new Vector3(
            (MathF.Sin(t * 53f) * 0.6f) + (MathF.Sin(t * 31f) * 0.4f),
            (MathF.Sin(t * 47f) * 0.6f) + (MathF.Sin(t * 23f) * 0.4f),
            0) * strength;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
