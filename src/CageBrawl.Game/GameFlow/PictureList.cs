using CageBrawl.Engine.Core;

namespace CageBrawl.Game.GameFlow;

/// <summary>Lists of pictures of which exactly the element at the chosen index is shown.</summary>
public static class PictureList
{
    /// <summary>Shows the element at <paramref name="index"/> and hides all others; an index outside the list hides them all.</summary>
    public static void ShowOnly(IReadOnlyList<GameObject?> pictures, int index)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            pictures[i]?.SetActive(i == index);
        }
    }

    public static void HideAll(IReadOnlyList<GameObject?> pictures) => ShowOnly(pictures, -1);
}
