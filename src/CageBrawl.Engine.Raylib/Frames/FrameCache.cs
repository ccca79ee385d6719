using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Frames;

/// <summary>
/// Keeps the last frame in a texture the size of the window, so a frame where little changed repaints only the
/// changed pixels into it and then copies it to the window; a frame where nothing changed is only the copy. A
/// software GL driver pays for every pixel it shades, and a still screen (the menu) would otherwise be painted
/// in full many times a second. When most of the window changes frame after frame (a fight's moving camera) the
/// copy is pure cost, so the frames go straight to the window until the picture stays mostly still again.
/// The texture is made again when the window's size changes.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Frames in a row with most of the window changed before the frames go straight to the window.</summary>
    public const int BusyFramesBeforeBypass = 20;

    /// <summary>Frames in a row with most of the window unchanged before the kept frame is used again.</summary>
    public const int QuietFramesBeforeResume = 30;

    private RenderTexture2D _target;
    private bool _loaded;
    private bool _holdsLastFrame;
    private (int Width, int Height)? _failedSize;
    private bool _bypassed;
    private int _busyFrames;
    private int _quietFrames;
    private FrameReuse _counts;

    /// <summary>On by default; off draws every frame straight to the window (to compare pictures and costs).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How the frames were drawn so far.</summary>
    public FrameReuse Counts => _counts;

    /// <summary>
    /// Decides how this frame is drawn, given the window pixels that would come out differently from the last frame:
    /// the region to repaint into the kept frame (empty: nothing to paint, only the copy), or null to draw the
    /// frame straight to the window.
    /// </summary>
    public PixelRegion? Plan(PixelRegion changed, int width, int height)
    {
        var whole = PixelRegion.Whole(width, height);
        changed = changed.Intersect(whole);
        var busy = changed.Area * 2 > whole.Area;
        if (!Enabled || whole.IsEmpty || !Track(busy) || !Loaded(width, height))
        {
            _holdsLastFrame = false;
            _counts = _counts with { Direct = _counts.Direct + 1 };
            return null;
        }
        var region = _holdsLastFrame ? changed : whole;
        _counts = region.IsEmpty ? _counts with { Reused = _counts.Reused + 1 }
            : region == whole ? _counts with { Whole = _counts.Whole + 1 }
            : _counts with { Partial = _counts.Partial + 1 };
        _counts = _counts with { PixelsPainted = _counts.PixelsPainted + region.Area, PixelsShown = _counts.PixelsShown + whole.Area };
        return region;
    }

    /// <summary>Makes the texture again when the window's size changed; false (the frames go straight) when the driver cannot make one.</summary>
    private bool Loaded(int width, int height)
    {
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return true;
        }
        Release();
        _holdsLastFrame = false;
        if (_failedSize == (width, height))
        {
            return false;
        }
        _target = Rl.LoadRenderTexture(width, height);
        _loaded = true;
        if (!Rl.IsRenderTextureValid(_target))
        {
            Release();
            _failedSize = (width, height);
            return false;
        }
        _failedSize = null;
        return true;
    }

    /// <summary>Whether the kept frame is in use this frame (false: the picture keeps changing, draw straight to the window).</summary>
    private bool Track(bool busy)
    {
        if (_bypassed)
        {
            _quietFrames = busy ? 0 : _quietFrames + 1;
            _bypassed = _quietFrames < QuietFramesBeforeResume;
            _busyFrames = 0;
            return !_bypassed;
        }
        _busyFrames = busy ? _busyFrames + 1 : 0;
        _bypassed = _busyFrames >= BusyFramesBeforeBypass;
        _quietFrames = 0;
        return !_bypassed;
    }

    /// <summary>Sends the drawing that follows into the kept frame, until <see cref="EndRepaint"/>.</summary>
    public void BeginRepaint() => Rl.BeginTextureMode(_target);

    public void EndRepaint()
    {
        Rl.EndTextureMode();
        _holdsLastFrame = true;
    }

    /// <summary>Copies the kept frame to the window as it is, pixel for pixel.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        var (width, height) = (_target.Texture.Width, _target.Texture.Height);
        // A framebuffer blit is the driver's plain copy: cheaper on a software rasteriser than drawing the
        // texture as a quad, and it needs no blending turned off or rows turned over.
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        NativeRlgl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private void Release()
    {
        if (_loaded)
        {
            Rl.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }

    public void Dispose() => Release();
}

/// <summary>
/// How a window's frames were drawn: the kept frame shown as it was, partly or wholly repainted first, or the
/// frame drawn straight to the window; and the pixels repainted against the pixels shown while the kept frame was in use.
/// </summary>
public readonly record struct FrameReuse(long Reused, long Partial, long Whole, long Direct, long PixelsPainted = 0, long PixelsShown = 0)
{
    public FrameReuse Since(FrameReuse earlier) => new(Reused - earlier.Reused, Partial - earlier.Partial, Whole - earlier.Whole, Direct - earlier.Direct,
        PixelsPainted - earlier.PixelsPainted, PixelsShown - earlier.PixelsShown);

    public override string ToString() => FormattableString.Invariant(
        $"frames reused {Reused}, partly repainted {Partial}, wholly repainted {Whole}, drawn straight {Direct}; {(PixelsShown > 0 ? 100.0 * PixelsPainted / PixelsShown : 0):F1} % of the kept frame's pixels repainted");
}
