namespace CageBrawl.Engine.Imaging;

/// <summary>A rectangle in texture pixels; the origin is the texture's top-left corner and y grows downwards.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;
}
