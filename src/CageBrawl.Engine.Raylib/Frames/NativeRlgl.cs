using System.Runtime.InteropServices;

namespace CageBrawl.Engine.Raylib.Frames;

/// <summary>
/// rlgl functions whose Raylib-cs binding does not match the native library it ships: its
/// <c>Rlgl.BlitFramebuffer</c> takes no arguments, while the bundled raylib's takes the source and destination
/// rectangles and the buffer mask.
/// </summary>
internal static partial class NativeRlgl
{
    /// <summary>Copies a rectangle from the bound read framebuffer to the bound draw framebuffer (nearest pixels).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    internal static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
