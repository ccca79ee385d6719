using CageBrawl.App.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>"SplashScreen": the title over the arena and a loading bar, then on to the menu.</summary>
internal static class SplashScene
{
    public static void Build()
    {
        ArenaBackdrop.Build(orbitDegreesPerSecond: 12);
        var canvas = MenuUi.Canvas("Splash Canvas", 0);
        MenuUi.Stretched("Shade", canvas.transform).AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.35f), RaycastTarget = false });
        TitleBanner.Build(canvas.transform, 200, 1.25f);

        var bar = MenuUi.Panel("Loading Bar", canvas.transform, MenuUi.At(0.5f, 1, 0, -120, 520, 26), Color.FromHex(0x0B0E13), 12);
        var fill = MenuUi.Stretched("Progress", bar.transform, 3).AddComponent(new Image { Color = MenuUi.Gold, CornerRadius = 9, FillAmount = 0 });
        MenuUi.Label(canvas.transform, "GETTING READY...", 22, MenuUi.At(0.5f, 1, 0, -78, 520, 30), MenuUi.Muted);

        // The one persistent sound controller joins here, silent: no music starts until a screen asks for it
        // (the menu's screen manager starts the menu music).
        SoundSetup.CreateSoundController();

        var splash = new GameObject("Splash");
        splash.AddComponent(new SplashScript());
        splash.AddComponent(new SplashProgress { Fill = fill });
    }
}
