using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Effects;

/// <summary>A fighter's flash when a blow lands: every part of the body turns nearly white and fades back in a tenth of a second.</summary>
public sealed class HitFlash : Behaviour
{
    public const float FlashSeconds = 0.12f;
    public const float Strength = 0.75f;

    private MeshRenderer[] _parts = [];
    private Color[] _colors = [];
    private float _left;

    public bool IsFlashing => _left > 0;

    protected override void Awake()
    {
        _parts = [.. gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        _colors = new Color[_parts.Length];
        for (var i = 0; i < _parts.Length; i++)
        {
            _colors[i] = _parts[i].Color;
        }
    }

    public void Flash() => _left = FlashSeconds;

    protected override void LateUpdate()
    {
        if (_left <= 0)
        {
            return;
        }
        // Real time: the flash shows through the hit-stop that froze the clock.
        _left = MathF.Max(0, _left - Time.UnscaledDeltaTime);
        var t = Strength * (_left / FlashSeconds);
        for (var i = 0; i < _parts.Length; i++)
        {
            var c = _colors[i];
            _parts[i].Color = Color.Lerp(c, new Color(1, 1, 1, c.A), t);
        }
    }
}
