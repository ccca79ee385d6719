using System.Numerics;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.App.Content;

/// <summary>
/// Renders a fighter's 3D model into a picture on the CPU (flat-shaded, depth-tested, 2× supersampled), so
/// portraits come from the same model the stage shows, headless or in the window alike.
/// </summary>
public static class PortraitRenderer
{
    private const int Supersample = 2;

    /// <summary>Head and shoulders (or, with <paramref name="fullBody"/>, the whole fighter) on a clear background.</summary>
    public static Sprite Render(FighterInfo look, int width, int height, bool fullBody = false)
    {
        ArgumentNullException.ThrowIfNull(look);
        var w = width * Supersample;
        var hgt = height * Supersample;
        var canvas = Canvas.Take(w * hgt);
        try
        {
            return Render(look, fullBody, width, height, w, hgt, canvas.Color, canvas.Depth);
        }
        finally
        {
            Canvas.Give(canvas);
        }
    }

    /// <summary>Lets go of the drawing surfaces kept for the next portrait (a few megabytes); the next render makes new ones.</summary>
    public static void ReleaseCanvases() => Canvas.Release();

    private static Sprite Render(FighterInfo look, bool fullBody, int width, int height, int w, int hgt, Vector4[] color, float[] depth)
    {

        var parts = FighterModel.Parts(look);
        var top = parts.Max(p => p.Position.Y + (p.Scale.Y / 2));
        // Framed for a figure 1.85 tall; taller figures are seen from proportionally further away.
        var reach = top / 1.85f;
        var target = fullBody ? new Vector3(0, 0.51f * top, 0) : new Vector3(0, top - (0.4f * reach), 0);
        var eye = target + ((fullBody ? new Vector3(1.1f, 0.4f, -4.2f) : new Vector3(0.6f, 0.19f, -2.35f)) * reach);
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var focal = (fullBody ? 4.0f : 3.6f) * hgt / 2f;
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));

        foreach (var part in parts)
        {
            var world = part.Matrix;
            foreach (var (a, b, c) in UnitTriangles(part.Mesh))
            {
                var wa = Vector3.Transform(a, world);
                var wb = Vector3.Transform(b, world);
                var wc = Vector3.Transform(c, world);
                var normal = Vector3.Normalize(Vector3.Cross(wb - wa, wc - wa));
                var toEye = Vector3.Normalize(eye - wa);
                if (Vector3.Dot(normal, toEye) < 0)
                {
                    normal = -normal;
                }
                var diffuse = Math.Max(0, Vector3.Dot(normal, light));
                var rim = MathF.Pow(1 - Math.Max(0, Vector3.Dot(normal, toEye)), 3) * 0.35f;
                var shade = 0.38f + (0.72f * diffuse) + rim;
                var lit = new Vector4(part.Color.R * shade, part.Color.G * shade, part.Color.B * shade, 1);
                Fill(Project(wa), Project(wb), Project(wc), lit, color, depth, w, hgt);
            }
        }
        return Sprite.FromTexture(Downsample(color, w, hgt, width, height, look.Name));

        Vector3 Project(Vector3 p)
        {
            var v = Vector3.Transform(p, view);
            var z = -v.Z;
            return new Vector3((w / 2f) + (v.X / z * focal), (hgt / 2f) - (v.Y / z * focal), z);
        }
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 lit, Vector4[] color, float[] depth, int w, int h)
    {
        if (a.Z <= 0.05f || b.Z <= 0.05f || c.Z <= 0.05f)
        {
            return;
        }
        var area = Edge(a, b, c);
        if (Math.Abs(area) < 1e-6f)
        {
            return;
        }
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }
                var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                var index = (y * w) + x;
                if (z < depth[index])
                {
                    depth[index] = z;
                    color[index] = lit;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static Texture Downsample(Vector4[] color, int w, int h, int width, int height, string name)
    {
        // The portraits are made ahead of the screens that show them and most are never drawn in a run, so each
        // is kept deflated (its clear background packs well) and inflated when the window first uploads it.
        var length = width * height * 4;
        var pixels = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = color[(((y * Supersample) + sy) * w) + (x * Supersample) + sx];
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= Supersample * Supersample;
                var o = ((y * width) + x) * 4;
                var alpha = sum.W;
                pixels[o] = ToByte(alpha > 0 ? sum.X / alpha : 0);
                pixels[o + 1] = ToByte(alpha > 0 ? sum.Y / alpha : 0);
                pixels[o + 2] = ToByte(alpha > 0 ? sum.Z / alpha : 0);
                pixels[o + 3] = ToByte(alpha);
            }
        }
        try
        {
            return Texture.FromPacked(width, height, pixels.AsSpan(0, length), "Portrait " + name);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    /// <summary>
    /// The supersampled colour and depth surfaces. A portrait is several megabytes of them, so they are kept for
    /// the next one rather than made and dropped for each of the dozens the menu renders (that was a couple of
    /// hundred megabytes of large-object garbage over the start). One per thread rendering at the same time.
    /// </summary>
    private sealed class Canvas(int size)
    {
        private static readonly System.Collections.Concurrent.ConcurrentBag<Canvas> Free = [];

        public Vector4[] Color { get; } = new Vector4[size];
        public float[] Depth { get; } = new float[size];

        public static Canvas Take(int size)
        {
            var canvas = Free.TryTake(out var kept) && kept.Color.Length >= size ? kept : new Canvas(size);
            Array.Clear(canvas.Color, 0, size);
            Array.Fill(canvas.Depth, float.MaxValue, 0, size);
            return canvas;
        }

        public static void Give(Canvas canvas) => Free.Add(canvas);

        public static void Release() => Free.Clear();
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255), 0, 255);

    private static readonly Dictionary<Mesh, (Vector3, Vector3, Vector3)[]> Cache = [];

    private static (Vector3, Vector3, Vector3)[] UnitTriangles(Mesh mesh)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(mesh, out var triangles))
            {
                triangles = mesh.Shape switch
                {
                    MeshShape.Custom => Triangles(mesh),
                    MeshShape.Sphere => Ellipsoid(1f),
                    MeshShape.Capsule => Capsule(),
                    MeshShape.Cylinder => Cylinder(),
                    _ => Box(),
                };
                Cache[mesh] = triangles;
            }
            return triangles;
        }
    }

    /// <summary>The triangles of a procedural mesh; fighters' procedural pieces are built once and never change.</summary>
    private static (Vector3, Vector3, Vector3)[] Triangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        var i = mesh.Indices;
        var list = new (Vector3, Vector3, Vector3)[i.Length / 3];
        for (var t = 0; t < list.Length; t++)
        {
            list[t] = (v[i[3 * t]], v[i[(3 * t) + 1]], v[i[(3 * t) + 2]]);
        }
        return list;
    }

    private static (Vector3, Vector3, Vector3)[] Box()
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var n = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var center = n * 0.5f;
                var p0 = center - (u * 0.5f) - (v * 0.5f);
                var p1 = center + (u * 0.5f) - (v * 0.5f);
                var p2 = center + (u * 0.5f) + (v * 0.5f);
                var p3 = center - (u * 0.5f) + (v * 0.5f);
                list.Add((p0, p1, p2));
                list.Add((p0, p2, p3));
            }
        }
        return [.. list];
    }

    /// <summary>A low-poly sphere of diameter 1, its middle band stretched to <paramref name="stretch"/> × height.</summary>
    private static (Vector3, Vector3, Vector3)[] Ellipsoid(float stretch, int rings = 8, int segments = 12)
    {
        Vector3 Point(int ring, int segment)
        {
            var theta = MathF.PI * ring / rings;
            var phi = 2 * MathF.PI * segment / segments;
            var y = MathF.Cos(theta) * 0.5f;
            var r = MathF.Sin(theta) * 0.5f;
            var offset = stretch > 1 ? MathF.Sign(y) * (stretch - 1) * 0.5f : 0;
            return new Vector3(r * MathF.Cos(phi), y + offset, r * MathF.Sin(phi)) / stretch;
        }
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = Point(ring, s);
                var b = Point(ring + 1, s);
                var c = Point(ring + 1, s + 1);
                var d = Point(ring, s + 1);
                list.Add((a, b, c));
                list.Add((a, c, d));
            }
        }
        return [.. list];
    }

    /// <summary>A capsule 1 wide and 2 tall: a sphere whose halves are pushed apart, joined by its middle band.</summary>
    private static (Vector3, Vector3, Vector3)[] Capsule() =>
        [.. Ellipsoid(2f, rings: 9).Select(t => (Widen(t.Item1), Widen(t.Item2), Widen(t.Item3)))];

    private static Vector3 Widen(Vector3 p) => new(p.X * 2, p.Y * 2, p.Z * 2);

    private static (Vector3, Vector3, Vector3)[] Cylinder(int segments = 12)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2 * MathF.PI * s / segments;
            var a1 = 2 * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var up = new Vector3(0, 0.5f, 0);
            list.Add((p0 - up, p1 - up, p1 + up));
            list.Add((p0 - up, p1 + up, p0 + up));
            list.Add((up, p0 + up, p1 + up));
            list.Add((-up, p1 - up, p0 - up));
        }
        return [.. list];
    }
}
