using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The fighter templates of the game by fighter index (0-based), registered once when the app starts. The
/// menu's portraits hand one of them to <see cref="KitPlayer.FighterTemplate"/>; the fight spawns it.
/// </summary>
public static class FighterTemplates
{
    private static readonly List<GameObject> Templates = [];

    static FighterTemplates() => StaticState.Register(Templates.Clear);

    public static int Count => Templates.Count;

    public static IReadOnlyList<GameObject> All => Templates;

    /// <summary>Adds a template under the next fighter index and returns that index.</summary>
    public static int Register(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Templates.Add(template);
        return Templates.Count - 1;
    }

    public static GameObject? Get(int index) => (uint)index < (uint)Templates.Count ? Templates[index] : null;

    public static int IndexOf(GameObject? template) => template is null ? -1 : Templates.IndexOf(template);
}
