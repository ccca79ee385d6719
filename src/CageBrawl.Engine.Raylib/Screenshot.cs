using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib;

/// <summary>Saves what has been drawn so far this frame as a PNG at an absolute path.</summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            return Rl.ExportImage(image, fullPath);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
