using CageBrawl.Engine.Imaging;

namespace CageBrawl.App.Content;

/// <summary>Rendered portraits, made once per fighter and size for the life of the process.</summary>
public static class PortraitCache
{
    private static readonly Dictionary<(FighterInfo, bool), Sprite> Sprites = [];
    private static int _warming;

    /// <summary>
    /// Renders every portrait the menu shows on worker threads, once per process, so that building the menu
    /// (right after the splash) does not stall the window while the portraits are drawn.
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref _warming, 1) == 1)
        {
            return;
        }
        var jobs = Roster.Fighters.Select(f => (f.Look, false))
            .Concat(Roster.Fighters.Select(f => (f.Look, true)))
            .Concat(Roster.Opponents.Select(o => (o, false)))
            .Concat(Roster.Opponents.Select(o => (o, true)))
            .ToArray();
        _ = Task.Run(() => Parallel.ForEach(jobs, job => Get(job.Item1, job.Item2)));
    }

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
