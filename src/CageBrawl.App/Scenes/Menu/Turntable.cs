using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>Turns its object about the vertical axis, swinging back and forth around its start facing.</summary>
internal sealed class Turntable : Behaviour
{
    public float SwingDegrees { get; set; } = 28;
    public float Speed { get; set; } = 0.6f;

    private Quaternion _start;

    protected override void Start() => _start = transform.LocalRotation;

    protected override void Update()
    {
        var angle = SwingDegrees * MathF.PI / 180 * MathF.Sin((float)Time.RealTime * Speed);
        transform.LocalRotation = _start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
