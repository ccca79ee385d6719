using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>The game's name as the scenes show it: a red slab with the title and a gold strap line.</summary>
internal static class TitleBanner
{
    public static void Build(Transform parent, float y, float scale = 1f)
    {
        var slab = MenuUi.Node("Title", parent, MenuUi.At(0.5f, 0, 0, y, 620 * scale, 150 * scale));
        slab.AddComponent(new Image { Color = MenuUi.Red, CornerRadius = 10 * scale }).RaycastTarget = false;
        slab.GetComponent<RectTransform>()!.RotationDegrees = -3;
        MenuUi.Label(slab.transform, "CAGE BRAWL", 92 * scale, MenuUi.At(0.5f, 0, 0, 8 * scale, 600 * scale, 100 * scale), MenuUi.TextColor, name: "Name");
        MenuUi.Label(slab.transform, "STREET FIGHTING CHAMPIONSHIP", 22 * scale, MenuUi.At(0.5f, 1, 0, -14 * scale, 600 * scale, 30 * scale), MenuUi.Gold, name: "Strap");
    }
}
