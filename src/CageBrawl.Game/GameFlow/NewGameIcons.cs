using CageBrawl.Engine.Core;

namespace CageBrawl.Game.GameFlow;

/// <summary>The "new game" promotion buttons of the menu and the results, shown one at a time in turn.</summary>
internal static class NewGameIcons
{
    /// <summary>Hides the icon at <paramref name="shown"/>, shows the next one (after the last, the first) and returns its index.</summary>
    public static int ShowNext(List<GameObject> icons, int shown)
    {
        icons.ElementAtOrDefault(shown)?.SetActive(false);
        var next = shown + 1 >= icons.Count ? 0 : shown + 1;
        icons[next]?.SetActive(true);
        return next;
    }
}
