namespace CageBrawl.Engine.Raylib.Frames;

/// <summary>
/// A rectangle of window pixels from (<see cref="Left"/>, <see cref="Top"/>) up to but not including
/// (<see cref="Right"/>, <see cref="Bottom"/>); empty when it holds no pixel. Unions grow it to the bounding
/// rectangle of both.
/// </summary>
internal readonly record struct PixelRegion(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelRegion Empty = new(0, 0, 0, 0);

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public int Width => Math.Max(0, Right - Left);

    public int Height => Math.Max(0, Bottom - Top);

    public long Area => (long)Width * Height;

    public static PixelRegion Whole(int width, int height) => new(0, 0, width, height);

    /// <summary>The whole pixels touched by the area from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>, <paramref name="bottom"/>), widened by <paramref name="margin"/> pixels.</summary>
    public static PixelRegion Covering(float left, float top, float right, float bottom, int margin)
    {
        if (!(left <= right && top <= bottom))
        {
            return Empty;
        }
        // Far outside the window is clipped later; the clamp only keeps the conversion to int sound.
        const float Limit = 1 << 24;
        return new PixelRegion(
            (int)MathF.Floor(Math.Clamp(left, -Limit, Limit)) - margin,
            (int)MathF.Floor(Math.Clamp(top, -Limit, Limit)) - margin,
            (int)MathF.Ceiling(Math.Clamp(right, -Limit, Limit)) + margin,
            (int)MathF.Ceiling(Math.Clamp(bottom, -Limit, Limit)) + margin);
    }

    public PixelRegion Union(PixelRegion other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public PixelRegion Intersect(PixelRegion other)
    {
        var result = new PixelRegion(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return result.IsEmpty ? Empty : result;
    }

    public override string ToString() => IsEmpty ? "empty" : $"{Width}x{Height} at ({Left}, {Top})";
}
