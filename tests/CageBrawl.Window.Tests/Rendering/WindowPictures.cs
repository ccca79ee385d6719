using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Raylib;
using CageBrawl.Engine.Rendering;
using StbImageSharp;
using EngineColor = CageBrawl.Engine.UI.Color;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>Frames read back from a test window and compared pixel by pixel, and the solids the picture tests build scenes from.</summary>
internal static class WindowPictures
{
    /// <summary>Runs <paramref name="frames"/> frames and reads the last one back.</summary>
    public static ImageResult Shot(DesktopWindow window, string path, int frames)
    {
        var run = window.Run(new WindowOptions { ExitAfterFrames = frames, ScreenshotPath = path });
        Assert.Equal(0, run.ExitCode);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>Pixels differing by more than 1 in a channel, the largest difference and the first such pixel; every pixel when the sizes differ.</summary>
    public static (int Differing, int Worst, (int X, int Y) First) Compare(ImageResult a, ImageResult b)
    {
        if ((a.Width, a.Height) != (b.Width, b.Height))
        {
            return (Math.Max(a.Width * a.Height, b.Width * b.Height), 255, (0, 0));
        }
        var differing = 0;
        var worst = 0;
        var first = (0, 0);
        for (var i = 0; i < a.Data.Length; i += 3)
        {
            var delta = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            if (delta > 1)
            {
                if (differing == 0)
                {
                    first = ((i / 3) % a.Width, i / 3 / a.Width);
                }
                differing++;
                worst = Math.Max(worst, delta);
            }
        }
        return (differing, worst, first);
    }

    /// <summary>How many different colours the picture holds (a handful: nothing was drawn).</summary>
    public static int Colours(ImageResult image) =>
        Enumerable.Range(0, image.Data.Length / 3).Select(i => (image.Data[3 * i] << 16) | (image.Data[(3 * i) + 1] << 8) | image.Data[(3 * i) + 2]).Distinct().Count();

    public static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, EngineColor color)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.Position = position;
        gameObject.transform.LocalScale = scale;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return gameObject;
    }
}
