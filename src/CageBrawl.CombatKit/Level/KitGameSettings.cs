using CageBrawl.Engine.Json;
using CageBrawl.Engine.Services;

namespace CageBrawl.CombatKit.Level;

/// <summary>The two fields of the packaged "GameSettings" asset that a fight applies: time scale and frame rate.</summary>
public readonly record struct KitGameSettings(float timeScale, int framerate)
{
    public const string ResourcePath = "GameSettings";

    public static KitGameSettings Defaults => new(1f, 60);

    /// <summary>Reads the packaged asset; absent or unreadable fields keep their defaults.</summary>
    public static KitGameSettings Load()
    {
        var json = JsonValue.Parse(Resources.LoadText(ResourcePath));
        if (json is null || !json.IsObject)
        {
            return Defaults;
        }
        var scale = json["timeScale"].TryGetNumber(out var s) && double.IsFinite(s) && s >= 0 ? (float)s : Defaults.timeScale;
        var rate = json["framerate"].TryGetNumber(out var r) && r >= 1 && r <= 1000 ? (int)r : Defaults.framerate;
        return new KitGameSettings(scale, rate);
    }
}
