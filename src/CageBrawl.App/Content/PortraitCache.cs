using CageBrawl.Engine.Imaging;

namespace CageBrawl.App.Content;

/// <summary>Rendered portraits, made once per fighter and size for the life of the process.</summary>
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
            if (!Sprites.TryGetValue((look, fullBody), out var sprite))
            {
                sprite = fullBody ? PortraitRenderer.Render(look, 240, 320, fullBody: true) : PortraitRenderer.Render(look, 160, 192);
                Sprites[(look, fullBody)] = sprite;
            }
            return sprite;
        }
    }
}
