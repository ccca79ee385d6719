/*
 * Shrinks a UI object from 1.8 times its size to full size over a quarter of a second; OnEnable
 * restarts the clock and Update sets the scale from the time passed.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Results;

/// <summary>Each time its object is shown, it pops in: drawn large, then settling to its own size.</summary>
internal sealed class PopIn : Behaviour
{
    public const float StartScale = 1.8f;
    public const double Seconds = 0.25;

    private RectTransform? _rect;
    private double _shownAt;

    protected override void OnEnable()
    {
        _rect ??= gameObject.GetComponent<RectTransform>();
        _shownAt = Time.RealTime;
        Apply(0);
    }

    protected override void Update() => Apply((float)Math.Clamp((Time.RealTime - _shownAt) / Seconds, 0, 1));

    private void Apply(float t)
    {
        if (_rect is not null)
        {
            // Fast first, then slowing: at t = 0.5 eased is 0.75, giving a scale of 1.8 - 0.8 *
            // 0.75 = 1.2.
            var eased = 1 - ((1 - t) * (1 - t));
            _rect.Scale = new Vector2(StartScale + ((1 - StartScale) * eased));
        }
    }
}
