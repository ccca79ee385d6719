/*
 * Makes a uniquely named folder under the system temp path and deletes it with its contents on
 * disposal.
 */
namespace CageBrawl.Window.Tests;

/// <summary>A fresh directory removed after the test.</summary>
public sealed class TempDirectory : IDisposable
{
    /// <summary>
    /// Path's initializer runs before this body, so the name is already set.
    /// </summary>
    public TempDirectory() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cagebrawl-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
