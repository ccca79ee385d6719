using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using HXPermissionPopupNSplashScreen;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>The first scene: the arena, the title and the one-time notice the player acknowledges on the first launch.</summary>
internal static class PermissionNoticeScene
{
    public const string NoticeText =
        "CageBrawl keeps your progress, coins and settings on this computer.\n" +
        "It shows test ads and writes anonymous game events to a local log.\nNothing leaves this machine.";

    private const float NoticeDrop = 70;

    public static void Build()
    {
        // The camera settles, so the notice waiting for the player does not paint the stage again every frame.
        ArenaBackdrop.Build(glideSeconds: 3);
        var canvas = MenuUi.Canvas("Notice Canvas", 0);
        MenuUi.Stretched("Shade", canvas.transform).AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.45f), RaycastTarget = false });
        // The title sits higher and smaller than on the splash, below the ads' top banner, and the notice lower, so
        // the title stays whole.
        TitleBanner.Build(canvas.transform, 66, 0.8f);

        var gate = new GameObject("Permission Gate").AddComponent(new HXPermissionPopu());
        var (panel, body) = MenuUi.Modal(canvas.transform, "Permission Panel", "BEFORE YOU FIGHT", NoticeText, 720, 380, NoticeDrop);
        var ok = MenuUi.Button(body, "OK Button", "OK, LET'S GO", gate.popupOk, MenuUi.At(0.5f, 1, 0, -34, 280, 64), MenuUi.Red, 28);
        MenuUi.TakesKeys(panel, back: null, first: ok);
        FocusRing.Build();
        LinkNotice.Ensure();
        panel.SetActive(false);
        gate.permissionPanel = panel;
    }
}
