/*
 * Draws a padlock from three rounded rectangles, with no image file, inside a holder that the
 * caller places and scales. Callers pass Width and Height in the layout and any shrinking as the
 * scale.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>The padlock drawn over locked levels and fighters: a shackle over a gold body.</summary>
internal static class Padlock
{
    public static void Build(Transform parent, Action<RectTransform> layout, float scale = 1)
    {
        var holder = MenuUi.Node("Padlock", parent, layout);
        // Scales the parts together, so their sizes below stay in unscaled units; at 0.7 the lock
        // is drawn 32.2 by 39.2.
        holder.GetComponent<RectTransform>()!.Scale = new System.Numerics.Vector2(scale);
        var shackle = MenuUi.Node("Shackle", holder.transform, MenuUi.At(0.5f, 0, 0, 0, 34, 36));
        shackle.AddComponent(new Image { Color = MenuUi.Muted, CornerRadius = 16, RaycastTarget = false });
        MenuUi.Node("Hole", shackle.transform, r => r.Stretch(7)).AddComponent(new Image { Color = Color.FromHex(0x1B1F27), CornerRadius = 10, RaycastTarget = false });
        MenuUi.Node("Body", holder.transform, MenuUi.At(0.5f, 1, 0, 0, 46, 34)).AddComponent(new Image { Color = MenuUi.Gold.WithAlpha(0.85f), CornerRadius = 6, RaycastTarget = false });
    }

    /// <summary>The lock's own size, for placing it.</summary>
    public const float Width = 46;
    /// <summary>
    /// Shackle 36 plus body 34, less a 14 overlap; the body is added last and covers the shackle's
    /// lower end.
    /// </summary>
    public const float Height = 56;
}
