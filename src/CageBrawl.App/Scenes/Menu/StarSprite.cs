using CageBrawl.Engine.Imaging;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>A white five-pointed star, drawn once with smooth edges; images tint it.</summary>
internal static class StarSprite
{
    private const int Size = 64;
    private const int Samples = 4;
    private static readonly Lazy<Sprite> Shared = new(Draw);

    public static Sprite Get() => Shared.Value;

    private static Sprite Draw()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var px = ((x + ((sx + 0.5f) / Samples)) / Size * 2) - 1;
                        var py = ((y + ((sy + 0.5f) / Samples)) / Size * 2) - 1;
                        inside += Inside(px, py) ? 1 : 0;
                    }
                }
                var i = ((y * Size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * inside / (Samples * Samples));
            }
        }
        return Sprite.FromTexture(new Texture(Size, Size, pixels) { Name = "Star" });
    }

    /// <summary>Whether a point (−1..1, y down) lies in the star: its radius against the star's edge at that angle.</summary>
    private static bool Inside(float x, float y)
    {
        y += 0.08f;
        var angle = MathF.Atan2(x, -y);
        var radius = MathF.Sqrt((x * x) + (y * y));
        const float outer = 0.98f;
        const float inner = 0.42f;
        var sector = MathF.PI / 5;
        var a = MathF.Abs(((angle % (2 * sector)) + (2 * sector)) % (2 * sector) - sector);
        // The edge runs straight from an inner vertex (angle 0 from the sector centre) to an outer tip.
        var tip = new System.Numerics.Vector2(MathF.Sin(sector) * outer, MathF.Cos(sector) * outer);
        var valley = new System.Numerics.Vector2(0, inner);
        var direction = new System.Numerics.Vector2(MathF.Sin(a), MathF.Cos(a));
        var edge = tip - valley;
        var cross = (direction.X * edge.Y) - (direction.Y * edge.X);
        var t = ((valley.X * edge.Y) - (valley.Y * edge.X)) / cross;
        return radius <= MathF.Abs(t);
    }
}
