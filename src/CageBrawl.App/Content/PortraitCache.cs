using CageBrawl.Engine.Imaging;

namespace CageBrawl.App.Content;

/// <summary>
/// Rendered portraits, made when a screen first shows them, once per fighter and size for the life of the process
/// (rendering all of them up front cost the start-up seconds of processor time and a third of its memory).
/// </summary>
public static class PortraitCache
{
    private static readonly Dictionary<(FighterInfo, bool), Sprite> Sprites = [];

    /// <summary>Head and shoulders, 160 × 192.</summary>
    public static Sprite Face(FighterInfo look) => Get(look, fullBody: false);

    /// <summary>The whole fighter, 240 × 320.</summary>
    public static Sprite Body(FighterInfo look) => Get(look, fullBody: true);

    private static Sprite Get(FighterInfo look, bool fullBody)
    {
        lock (Sprites)
        {
            if (Sprites.TryGetValue((look, fullBody), out var cached))
            {
                return cached;
            }
        }
        var sprite = fullBody ? PortraitRenderer.Render(look, 240, 320, fullBody: true) : PortraitRenderer.Render(look, 160, 192);
        lock (Sprites)
        {
            // Another thread may have drawn the same portrait meanwhile: keep one, so every picture shares it.
            return Sprites.TryAdd((look, fullBody), sprite) ? sprite : Sprites[(look, fullBody)];
        }
    }
}
