/*
 * Maps a press or drag along the bar to a value; both end in the value setter, which clamps,
 * updates the fill image, then runs the listeners.
 */
using System.Numerics;

namespace CageBrawl.Engine.UI;

/// <summary>A horizontal bar with a value between a minimum and a maximum; draggable when interactable.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>The image that fills the bar up to the value.</summary>
    public Image? Fill { get; set; }

    public UiEvent onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set
        {
            // An empty or inverted range gives MinValue, since Math.Clamp throws when the minimum
            // exceeds the maximum.
            var clamped = MaxValue > MinValue ? Math.Clamp(value, MinValue, MaxValue) : MinValue;
            // Setting the same value again, as a still pointer would, runs no listeners.
            if (clamped == _value)
            {
                return;
            }
            _value = clamped;
            if (Fill is not null)
            {
                Fill.FillAmount = NormalizedValue;
            }
            onValueChanged.Invoke();
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    internal override void PointerDown() => PointerDrag(Input.Input.PointerPosition);

    internal override void PointerDrag(Vector2 pointer)
    {
        var rect = gameObject.GetComponent<RectTransform>()?.WorldRect;
        if (rect is { Width: > 0 } r)
        {
            // For a range of 0 to 10, a pointer 50 units into a 200-wide bar gives 2.5.
            value = MinValue + (Math.Clamp((pointer.X - r.X) / r.Width, 0, 1) * (MaxValue - MinValue));
        }
    }
}
