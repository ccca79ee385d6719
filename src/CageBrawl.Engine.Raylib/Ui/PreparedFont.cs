using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// A TrueType font made ready on the processor — its glyphs rasterised, packed into an atlas and the atlas's
/// mipmaps made — which needs no window, so it can be made on a worker while the window opens.
/// <see cref="Upload"/> (on the window's thread) turns it into a raylib font; it is then owned by that font.
/// </summary>
internal sealed unsafe class PreparedFont
{
    /// <summary>The padding raylib's own loader leaves around each glyph in the atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly string _path;
    private readonly int _size;
    private readonly int _glyphCount;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private Image _atlas;
    private bool _taken;

    private PreparedFont(string path, int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _path = path;
        _size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The font file, its glyphs at <paramref name="size"/> pixels and the atlas with its mipmaps; null when the file is not a font raylib can read.</summary>
    public static PreparedFont? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Rl.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }
            Rectangle* recs = null;
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            if (atlas.Data is null || recs is null)
            {
                Rl.UnloadFontData(glyphs, codepoints.Length);
                Rl.UnloadImage(atlas);
                return null;
            }
            var mipmapped = MipmapChain.Build(atlas);
            Rl.UnloadImage(atlas);
            return new PreparedFont(path, size, codepoints.Length, glyphs, recs, mipmapped);
        }
    }

    public string Path => _path;

    /// <summary>The atlas on the GPU with its mipmaps, filtered trilinearly; null (nothing uploaded, nothing kept) when the GPU refuses it.</summary>
    public Font? Upload()
    {
        if (_taken)
        {
            throw new InvalidOperationException("The font was uploaded already.");
        }
        _taken = true;
        var texture = Rl.LoadTextureFromImage(_atlas);
        MipmapChain.Free(ref _atlas);
        if (texture.Id == 0)
        {
            Rl.UnloadFontData(_glyphs, _glyphCount);
            Rl.MemFree(_recs);
            return null;
        }
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }
}
