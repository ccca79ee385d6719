using CageBrawl.Engine.Imaging;

namespace CageBrawl.App.Content;

/// <summary>
/// Rendered portraits, once per fighter and size for the life of the process. A screen asks for its portraits when
/// it is first shown; from the splash on, they are rendered one after the other on one worker thread (the menu's
/// first), so the menu and its screens rarely wait for one while the start to the first frame pays for none.
/// </summary>
public static class PortraitCache
{
    private static readonly Dictionary<(FighterInfo, bool), Lazy<Sprite>> Sprites = [];
    private static int _renderingRest;

    /// <summary>Head and shoulders, 160 × 192.</summary>
    public static Sprite Face(FighterInfo look) => Get(look, fullBody: false);

    /// <summary>The whole fighter, 240 × 320.</summary>
    public static Sprite Body(FighterInfo look) => Get(look, fullBody: true);

    /// <summary>Renders every portrait the menu can show that is not made yet, one at a time on a worker thread; once per process.</summary>
    public static void RenderRestInBackground()
    {
        if (Interlocked.Exchange(ref _renderingRest, 1) == 1)
        {
            return;
        }
        var jobs = Roster.Fighters.Select(f => (f.Look, true))
            .Concat(Roster.Opponents.Select(o => (o, false)))
            .Concat(Roster.Fighters.Select(f => (f.Look, false)))
            .Concat(Roster.Opponents.Select(o => (o, true)))
            .ToArray();
        _ = Task.Run(() =>
        {
            foreach (var (look, fullBody) in jobs)
            {
                Get(look, fullBody);
            }
            PortraitRenderer.ReleaseCanvases();
        });
    }

    // One render per portrait: a screen that asks while the worker is drawing it waits for that render.
    private static Sprite Get(FighterInfo look, bool fullBody)
    {
        Lazy<Sprite> entry;
        lock (Sprites)
        {
            if (!Sprites.TryGetValue((look, fullBody), out entry!))
            {
                entry = new Lazy<Sprite>(() => fullBody ? PortraitRenderer.Render(look, 240, 320, fullBody: true) : PortraitRenderer.Render(look, 160, 192));
                Sprites[(look, fullBody)] = entry;
            }
        }
        return entry.Value;
    }
}
