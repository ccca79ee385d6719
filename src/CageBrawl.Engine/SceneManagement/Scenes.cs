/*
 * Forwards static calls to the current host's scene manager, looked up on each call so none is
 * cached.
 */
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.SceneManagement;

/// <summary>Scene loading for game code, on the running host.</summary>
public static class Scenes
{
    private static SceneManager Manager => EngineHost.Current?.Scenes ?? throw new InvalidOperationException("No host is running.");

    /// <summary>
    /// Gives an empty string without a host, where the loads throw.
    /// </summary>
    public static string ActiveSceneName => EngineHost.Current?.Scenes.ActiveSceneName ?? "";

    public static void Load(string name) => Manager.Load(name);

    /// <summary>
    /// Null for an unregistered name; an operation displaced by a later load never becomes done.
    /// </summary>
    public static SceneLoadOperation? LoadAsync(string name) => Manager.LoadAsync(name);
}
