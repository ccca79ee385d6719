using CageBrawl.Engine.Json;
using CageBrawl.Engine.Services;

namespace CageBrawl.Game.Audio;

/// <summary>The packaged "GameSettings" asset: the fight's time scale and frame rate and the two master volumes.</summary>
public sealed class GameSettings
{
    public const string ResourcePath = "GameSettings";

    public float timeScale = 1f;
    public int framerate = 60;
    public bool showFPSCounter;
    public float MusicVolume = 0.7f;
    public float SFXVolume = 0.9f;

    /// <summary>The packaged asset, or null when it is missing or is not a settings object.</summary>
    public static GameSettings? Load()
    {
        var json = JsonValue.Parse(Resources.LoadText(ResourcePath));
        if (json is not { IsObject: true })
        {
            return null;
        }
        var settings = new GameSettings();
        settings.timeScale = Number(json["timeScale"], settings.timeScale);
        settings.framerate = json["framerate"].IsNumber ? json["framerate"].AsInt : settings.framerate;
        settings.showFPSCounter = json["showFPSCounter"].IsBoolean ? json["showFPSCounter"].AsBoolean : settings.showFPSCounter;
        settings.MusicVolume = Number(json["MusicVolume"], settings.MusicVolume);
        settings.SFXVolume = Number(json["SFXVolume"], settings.SFXVolume);
        return settings;
    }

    private static float Number(JsonValue value, float fallback) => value.IsNumber ? (float)value.AsNumber : fallback;
}
