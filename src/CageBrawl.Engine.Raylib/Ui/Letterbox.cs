using System.Numerics;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// Fits the reference resolution into the window with equal scaling on both axes, centred, leaving black bars
/// where the aspects differ. Maps between window pixels and reference units.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 WindowSize)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        var reference = Canvas.ReferenceSize;
        var scale = MathF.Max(1e-4f, MathF.Min(windowWidth / reference.X, windowHeight / reference.Y));
        var offset = new Vector2((windowWidth - (reference.X * scale)) / 2, (windowHeight - (reference.Y * scale)) / 2);
        return new Letterbox(scale, offset, new Vector2(windowWidth, windowHeight));
    }

    /// <summary>The drawn area in window pixels (top-left position and size).</summary>
    public UiRect Viewport => new(Offset, Canvas.ReferenceSize * Scale);

    public Vector2 ToReference(Vector2 windowPixel) => (windowPixel - Offset) / Scale;

    public Vector2 ToWindow(Vector2 reference) => (reference * Scale) + Offset;
}
