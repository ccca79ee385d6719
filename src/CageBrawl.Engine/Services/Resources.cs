using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Services;

/// <summary>
/// Packaged resources by path: text assets (registered, or read from the app's resource folder as
/// path + ".json" / ".txt") and object templates (registered builders, built once and kept).
/// </summary>
public static class Resources
{
    private static Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private static Dictionary<string, Func<GameObject>> _templateBuilders = new(StringComparer.Ordinal);
    private static Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    static Resources() => StaticState.Register(Reset);

    /// <summary>The folder of packaged files; by default "Resources" beside the executable.</summary>
    public static string Folder { get; set; } = DefaultFolder;

    private static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void RegisterText(string path, string text) => _texts[path] = text;

    public static void RegisterTemplate(string path, Func<GameObject> build) => _templateBuilders[path] = build;

    /// <summary>The text asset at <paramref name="path"/>, or null (logged) when there is none.</summary>
    public static string? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var text))
        {
            return text;
        }
        foreach (var extension in new[] { ".json", ".txt", "" })
        {
            var file = SafeFile(path + extension);
            if (file is not null && File.Exists(file))
            {
                try
                {
                    text = File.ReadAllText(file);
                    _texts[path] = text;
                    return text;
                }
                catch (IOException error)
                {
                    Debug.LogError($"Resource '{path}' could not be read: {error.Message}");
                    return null;
                }
            }
        }
        return null;
    }

    /// <summary>The object template at <paramref name="path"/>, or null when there is none.</summary>
    public static GameObject? Load(string path)
    {
        if (_templates.TryGetValue(path, out var template))
        {
            return template;
        }
        if (!_templateBuilders.TryGetValue(path, out var build))
        {
            return null;
        }
        template = build();
        _templates[path] = template;
        return template;
    }

    private static string? SafeFile(string relative)
    {
        var root = Path.GetFullPath(Folder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static void Reset()
    {
        _texts = new(StringComparer.Ordinal);
        _templateBuilders = new(StringComparer.Ordinal);
        _templates = new(StringComparer.Ordinal);
        Folder = DefaultFolder;
    }
}
