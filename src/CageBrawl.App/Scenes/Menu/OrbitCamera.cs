using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// Circles the camera slowly around a point (real time, so a paused game still drifts). With
/// <see cref="GlideSeconds"/> set it glides through <see cref="GlideDegrees"/> from <see cref="StartDegrees"/>,
/// slowing to a stop, and then stands still: a still camera lets the window keep the drawn stage instead of
/// painting it again every frame.
/// </summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 Target { get; set; }
    public float Radius { get; set; } = 7;
    public float Height { get; set; } = 2.2f;
    public float DegreesPerSecond { get; set; } = 4;
    public float StartDegrees { get; set; } = 200;

    /// <summary>When above 0, the length of the glide after which the camera stands still (the drift speed is then unused).</summary>
    public float GlideSeconds { get; set; }

    public float GlideDegrees { get; set; }

    private double _startedAt;

    protected override void Update() => Place();

    protected override void Start()
    {
        _startedAt = Time.RealTime;
        Place();
    }

    private void Place()
    {
        var angle = (StartDegrees + Travelled((float)(Time.RealTime - _startedAt), (float)Time.RealTime)) * MathF.PI / 180;
        var position = Target + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        if (position == transform.Position)
        {
            return;
        }
        transform.Position = position;
        transform.LookAt(Target);
    }

    private float Travelled(float sinceStart, float realTime)
    {
        if (GlideSeconds <= 0)
        {
            return DegreesPerSecond * realTime;
        }
        var progress = Math.Clamp(sinceStart / GlideSeconds, 0f, 1f);
        var left = 1 - progress;
        return GlideDegrees * (1 - (left * left * left));
    }
}
