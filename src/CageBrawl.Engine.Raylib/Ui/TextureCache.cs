using Raylib_cs;
using EngineTexture = CageBrawl.Engine.Imaging.Texture;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// GPU copies of engine textures, made on first draw and refreshed when the texture's version moves
/// (in place when the size is unchanged). Released with the window.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<GpuTexture> _uploaded = [];

    public Texture2D? Get(EngineTexture texture)
    {
        if (texture.Width == 0 || texture.Height == 0)
        {
            return null;
        }
        if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this)
        {
            if (gpu.Version != texture.Version)
            {
                Refresh(gpu, texture);
            }
            return gpu.Texture;
        }
        var fresh = new GpuTexture(this) { Texture = Upload(texture), Version = texture.Version };
        _uploaded.Add(fresh);
        texture.BackendHandle = fresh;
        // Nothing reads a picture's pixels once the GPU has them; one that can make them again lets them go.
        texture.ReleasePixels();
        return fresh.Texture;
    }

    private static void Refresh(GpuTexture gpu, EngineTexture texture)
    {
        if (gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height)
        {
            Rl.UpdateTexture(gpu.Texture, (ReadOnlySpan<byte>)texture.Pixels);
        }
        else
        {
            Rl.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(texture);
        }
        gpu.Version = texture.Version;
        texture.ReleasePixels();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            Rl.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded)
        {
            Rl.UnloadTexture(gpu.Texture);
        }
        _uploaded.Clear();
    }

    private sealed class GpuTexture(TextureCache owner)
    {
        public TextureCache Owner { get; } = owner;
        public Texture2D Texture { get; set; }
        public int Version { get; set; }
    }
}
