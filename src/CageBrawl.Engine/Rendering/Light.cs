using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis (a sun).</summary>
    Directional,

    /// <summary>Light from the object's position, fading with distance up to <see cref="Light.Range"/>.</summary>
    Point,
}

public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}

/// <summary>Scene-wide look settings.</summary>
public static class RenderSettings
{
    static RenderSettings() => StaticState.Register(() => AmbientColor = DefaultAmbient);

    private static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f);

    public static Color AmbientColor { get; set; } = DefaultAmbient;
}
