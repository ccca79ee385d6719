using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>Circles the camera slowly around a point (real time, so a paused game still drifts).</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 Target { get; set; }
    public float Radius { get; set; } = 7;
    public float Height { get; set; } = 2.2f;
    public float DegreesPerSecond { get; set; } = 4;
    public float StartDegrees { get; set; } = 200;

    protected override void Update() => Place();

    protected override void Start() => Place();

    private void Place()
    {
        var angle = (StartDegrees + (DegreesPerSecond * (float)Time.RealTime)) * MathF.PI / 180;
        transform.Position = Target + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        transform.LookAt(Target);
    }
}
