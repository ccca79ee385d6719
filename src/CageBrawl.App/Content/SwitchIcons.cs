using System.Numerics;
using CageBrawl.Engine.Imaging;

namespace CageBrawl.App.Content;

/// <summary>
/// The four pictures of the settings switches, drawn at start-up: a speaker for sound effects and a note for
/// music, each bright when on and dimmed with a red stroke when off.
/// </summary>
public static class SwitchIcons
{
    private const int Size = 96;

    /// <summary>In the order the settings popup expects: sound on, sound off, music on, music off.</summary>
    public static IReadOnlyList<Sprite> Create() =>
    [
        Draw(Speaker, on: true), Draw(Speaker, on: false), Draw(Note, on: true), Draw(Note, on: false),
    ];

    private static Sprite Draw(Func<float, float, bool> shape, bool on)
    {
        var pixels = new byte[Size * Size * 4];
        var ink = on ? (R: 0xF1, G: 0xF3, B: 0xF6) : (R: 0x6B, G: 0x74, B: 0x84);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var i = ((y * Size) + x) * 4;
                if (!on && Stroke(u, v))
                {
                    Set(pixels, i, (0xE6, 0x39, 0x46));
                }
                else if (shape(u, v))
                {
                    Set(pixels, i, ink);
                }
            }
        }
        var texture = new Texture(Size, Size, pixels) { Name = on ? "switch on" : "switch off" };
        return Sprite.FromTexture(texture);
    }

    private static void Set(byte[] pixels, int i, (int R, int G, int B) colour)
    {
        pixels[i] = (byte)colour.R;
        pixels[i + 1] = (byte)colour.G;
        pixels[i + 2] = (byte)colour.B;
        pixels[i + 3] = 255;
    }

    /// <summary>A diagonal bar from top left to bottom right.</summary>
    private static bool Stroke(float u, float v) => MathF.Abs(u - v) < 0.05f && u is > 0.12f and < 0.88f;

    /// <summary>A speaker box, its cone, and two sound waves.</summary>
    private static bool Speaker(float u, float v)
    {
        var box = u is > 0.16f and < 0.32f && v is > 0.38f and < 0.62f;
        var cone = u is >= 0.32f and < 0.52f && MathF.Abs(v - 0.5f) < 0.12f + ((u - 0.32f) * 1.1f);
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        var wave = u > 0.58f && ((d is > 0.16f and < 0.21f) || (d is > 0.28f and < 0.33f)) && MathF.Abs(v - 0.5f) < (u - 0.5f) * 1.2f;
        return box || cone || wave;
    }

    /// <summary>A double eighth note: two heads, two stems and a beam.</summary>
    private static bool Note(float u, float v)
    {
        static bool Head(float u, float v, float cx, float cy) =>
            (((u - cx) / 0.11f) * ((u - cx) / 0.11f)) + (((v - cy) / 0.08f) * ((v - cy) / 0.08f)) < 1;
        var heads = Head(u, v, 0.3f, 0.72f) || Head(u, v, 0.66f, 0.64f);
        var stems = (u is > 0.37f and < 0.42f && v is > 0.22f and < 0.72f) || (u is > 0.73f and < 0.78f && v is > 0.16f and < 0.64f);
        var beam = u is > 0.37f and < 0.78f && MathF.Abs(v - (0.22f - ((u - 0.37f) * 0.15f))) < 0.05f;
        return heads || stems || beam;
    }
}
