using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Engine.UI;

/// <summary>A drawable UI element with a colour, an opacity fade and an optional pointer target.</summary>
public abstract class Graphic : Behaviour
{
    private float _fadeFrom = 1f;
    private float _fadeTo = 1f;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeRealTime;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this element (and so block what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier on the colour's alpha driven by <see cref="CrossFadeAlpha"/>.</summary>
    public float FadeAlpha { get; private set; } = 1f;

    public RectTransform? Rect => gameObject.GetComponent<RectTransform>();

    /// <summary>Fades the opacity multiplier to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        _fadeFrom = FadeAlpha;
        _fadeTo = Math.Clamp(alpha, 0f, 1f);
        _fadeRealTime = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? Time.RealTime : Time.GameTime;
        _fadeDuration = Math.Max(0f, duration);
        if (_fadeDuration == 0)
        {
            FadeAlpha = _fadeTo;
        }
    }

    /// <summary>Sets the opacity multiplier at once, ending any fade.</summary>
    public void SetFadeAlpha(float alpha)
    {
        FadeAlpha = _fadeFrom = _fadeTo = Math.Clamp(alpha, 0f, 1f);
        _fadeDuration = 0;
    }

    internal void AdvanceFade()
    {
        if (FadeAlpha == _fadeTo || _fadeDuration <= 0)
        {
            return;
        }
        var elapsed = (_fadeRealTime ? Time.RealTime : Time.GameTime) - _fadeStart;
        var t = (float)Math.Clamp(elapsed / _fadeDuration, 0, 1);
        FadeAlpha = _fadeFrom + ((_fadeTo - _fadeFrom) * t);
    }
}
