using System.Numerics;

namespace CageBrawl.Engine.Imaging;

/// <summary>
/// A part of a texture drawn as one picture. <see cref="Rect"/> is in texture pixels (origin top-left, y down);
/// <see cref="Pivot"/> is relative to the rectangle in the same orientation: (0, 0) its top-left corner,
/// (1, 1) its bottom-right, (0.5, 0.5) its centre.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    public Texture Texture { get; }

    public PixelRect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; }

    public Vector2 SizeInUnits => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <exception cref="ArgumentException">The rectangle leaves the texture, or the pixels per unit are not positive.</exception>
    public static Sprite Create(Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 100)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.X >= 0 && rect.Y >= 0 && rect.Width >= 0 && rect.Height >= 0
            && rect.Right <= texture.Width && rect.Bottom <= texture.Height))
        {
            throw new ArgumentException($"{rect} is not inside the {texture.Width}x{texture.Height} texture", nameof(rect));
        }

        if (!(pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit)))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive");
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>The whole texture, pivot at the centre.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }
}
