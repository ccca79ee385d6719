using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Input;

/// <summary>The touch controls' movement pad: while pressed, the pointer's offset from the centre is the direction.</summary>
public sealed class TouchPad : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float radius = 90f;
    public RectTransform? knob;

    private bool _held;

    /// <summary>The pad's direction (x right, y up), length up to 1; zero while not pressed.</summary>
    public Vector2 Direction { get; private set; }

    protected override void OnDisable()
    {
        _held = false;
        Direction = Vector2.Zero;
    }

    public void OnPointerDown() => _held = true;

    public void OnPointerUp()
    {
        _held = false;
        Direction = Vector2.Zero;
        if (knob is not null)
        {
            knob.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (!_held)
        {
            return;
        }
        var rect = gameObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }
        var offset = Engine.Input.Input.PointerPosition - rect.WorldRect.Center;
        if (offset.Length() > radius)
        {
            offset = Vector2.Normalize(offset) * radius;
        }
        Direction = new Vector2(offset.X, -offset.Y) / radius;
        if (knob is not null)
        {
            knob.AnchoredPosition = offset;
        }
    }
}
