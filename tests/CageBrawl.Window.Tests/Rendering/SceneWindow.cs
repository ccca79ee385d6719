using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib;
using StbImageSharp;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>
/// A host running one scene the test builds, drawn without multisampling in a small window of this process.
/// <see cref="Window"/> is null when no window could be opened (the test skips).
/// </summary>
internal sealed class SceneWindow : IDisposable
{
    private readonly TempDirectory _temp = new();

    public SceneWindow(string sceneName, Action build, int width, int height)
    {
        Host = new EngineHost(new HostOptions { DataDirectory = _temp.Path, LogToConsole = false, OpenUrlsOnDesktop = false, PersistPreferences = false });
        Host.Scenes.Register(sceneName, build);
        Host.LoadFirstScene(sceneName);
        Window = DesktopWindow.Open(Host, new WindowOptions { Width = width, Height = height, Antialiasing = false, Title = "CageBrawl " + sceneName });
    }

    public EngineHost Host { get; }
    public DesktopWindow? Window { get; }

    /// <summary>Draws <paramref name="frames"/> frames and reads the last one back as RGB.</summary>
    public ImageResult Shot(string name, int frames)
    {
        return WindowPictures.Shot(Window!, _temp.File(name), frames);
    }

    public void Dispose()
    {
        Window?.Dispose();
        Host.Dispose();
        _temp.Dispose();
    }
}
