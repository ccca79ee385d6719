/*
 * Builds a scene of buttons that call the plug-in demo components, so each operation can be tried
 * by hand. Register stores a builder with the host; when the scene is built, that builder creates
 * the plug-in root first, if there is one, and then calls Build. Build puts the two demo
 * components on its canvas and lays out a table of columns, in which each entry pairs a button
 * with the call it makes. The back button and the keyboard's way back share one method.
 */
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Plugins.Dialogs;

namespace CageBrawl.App.Scenes.Demo;

/// <summary>
/// "PluginDemo": a panel of buttons, one per plug-in operation (ads, cross-promotion, analytics), the demo's
/// coin counter and a way back to the menu. Reached with <c>--scene PluginDemo</c> and from the settings panel.
/// </summary>
internal static class PluginDemoScene
{
    public const string Name = "PluginDemo";
    public const string AnalyticsEventButton = "demo_analytics_button";
    public const string AnalyticsOnlyButton = "demo_analytics_only_button";

    private const float ButtonWidth = 250;
    private const float ButtonHeight = 44;
    private const float ColumnGap = 20;
    private const float RowGap = 12;
    private const float Top = 112;

    /// <summary>
    /// With null plugins the scene is still registered and its panel still built, only without a
    /// plug-in root.
    /// </summary>
    public static void Register(Engine.Hosting.EngineHost host, PluginComposition? plugins) =>
        host.Scenes.Register(Name, () =>
        {
            plugins?.CreateRoot();
            Build();
        });

    /// <summary>Back to the menu, on its main panel, as the results' home button goes back.</summary>
    private static void BackToMenu()
    {
        // When no CharSelection is found, even an inactive one, the load is still requested and
        // only the panel call is skipped.
        Engine.SceneManagement.Scenes.Load(MenuScenes.MenuScene);
        GameObject.FindObjectOfType<CharSelection>(includeInactive: true)?.MainMenuPanel();
    }

    public static void Build()
    {
        // The persistent menu interface keeps its screens across loads; none of them belongs here.
        GameObject.FindObjectOfType<UIManager>(includeInactive: true)?.DisableAllScreens();
        ArenaBackdrop.Build();
        var canvas = MenuUi.Canvas("Plugin Demo Canvas", 0);
        MenuUi.Stretched("Shade", canvas.transform).AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.55f), RaycastTarget = false });
        MenuUi.Label(canvas.transform, "PLUG-IN TEST", 40, MenuUi.At(0.5f, 0, 0, 24, 600, 50), MenuUi.Gold, name: "Title");
        // Added before the table below, because its lambdas capture these two components.
        var demo = canvas.AddComponent(new HXAllPluginsDemo());
        var analyticsOnly = canvas.AddComponent(new HXAnalyticsDemo());
        // The starting text comes from the saved coin count, through the demo's own key and
        // formatter, and the label is then handed to the demo.
        demo.totalCoins = MenuUi.Label(canvas.transform, HXAllPluginsDemo.CoinsText(Prefs.GetInt(HXAllPluginsDemo.CoinsKey)), 26,
            MenuUi.At(0.5f, 0, 0, 76, 500, 34), MenuUi.TextColor, name: "Total Coins");

        // Each Press takes the pressed button because the two analytics handlers want it as an
        // argument; the others discard it. Name becomes the button's object name, and the loop
        // below also compares it to colour the back button red, so rename that entry in both
        // places.
        var columns = new (string Heading, (string Name, string Text, Action<Button> Press)[] Buttons)[]
        {
            ("ADS: BANNERS", [
                ("showBanner", "SHOW BANNER", _ => demo.showBanner()),
                ("hideBanner", "HIDE BANNER", _ => demo.hideBanner()),
                ("destroyBanner", "DESTROY BANNER", _ => demo.destroyBanner()),
                ("showNativeRect", "SHOW NATIVE RECT", _ => demo.showNativeRect()),
                ("hideNativeRect", "HIDE NATIVE RECT", _ => demo.hideNativeRect()),
                ("destroyNativeRect", "DESTROY NATIVE RECT", _ => demo.destroyNativeRect()),
            ]),
            ("ADS: FULL SCREEN", [
                ("showInterstitialMainMenu", "INTERSTITIAL: MENU", _ => demo.showInterstitialMainMenu()),
                ("showInterstitialExit", "INTERSTITIAL: EXIT", _ => demo.showInterstitialExit()),
                ("showInterstitialStore", "INTERSTITIAL: STORE", _ => demo.showInterstitialStore()),
                ("showRewardedMainMenuVideo", "REWARDED: MENU", _ => demo.showRewardedMainMenuVideo()),
                ("showRewardedStoreVideo", "REWARDED: STORE", _ => demo.showRewardedStoreVideo()),
                ("requestInterstitial", "REQUEST INTERSTITIAL", _ => demo.requestInterstitial()),
                ("showInterstitialCallback", "INTERSTITIAL CALLBACK", _ => demo.showInterstitialCallback()),
                ("requestRewardedVideo", "REQUEST REWARDED", _ => demo.requestRewardedVideo()),
            ]),
            ("PROMOTION + ANALYTICS", [
                ("showCrossPromoInterstitial", "PROMO FULL SCREEN", _ => demo.showCrossPromoInterstitial()),
                ("ShowCrossPromoiconsWithXButton", "PROMO ICONS", _ => demo.ShowCrossPromoiconsWithXButton()),
                (AnalyticsEventButton, "ANALYTICS EVENT", demo.FlurryEventsBtnClick),
                (AnalyticsOnlyButton, "ANALYTICS ONLY", analyticsOnly.FlurryEventsBtnClick),
                ("Back To Menu Button", "BACK TO MENU", _ => BackToMenu()),
            ]),
        };

        // Centre of the first column, measured from the middle of the canvas. Three columns span 3
        // * 250 + 2 * 20 = 790, so left is -395 + 125 = -270 and the columns stand at -270, 0 and
        // 270. Adding a column keeps the group centred.
        var left = -(columns.Length * ButtonWidth + (columns.Length - 1) * ColumnGap) / 2 + ButtonWidth / 2;
        for (var c = 0; c < columns.Length; c++)
        {
            var x = left + c * (ButtonWidth + ColumnGap);
            MenuUi.Label(canvas.transform, columns[c].Heading, 20, MenuUi.At(0.5f, 0, x, Top, ButtonWidth, 28), MenuUi.Muted, name: columns[c].Heading);
            for (var r = 0; r < columns[c].Buttons.Length; r++)
            {
                // Declared inside the loop body, so each button's lambda captures its own press
                // and not the last one.
                var (name, text, press) = columns[c].Buttons[r];
                Button? button = null;
                // The lambda needs the button that this very call returns, so the variable is
                // declared first and captured. It is filled by the time a press can run the
                // lambda, hence the null-forgiving mark. Rows start at 112 + 36 = 148 and step by
                // 56, which puts the eighth at 540.
                button = MenuUi.Button(canvas.transform, name, text, () => press(button!),
                    MenuUi.At(0.5f, 0, x, Top + 36 + r * (ButtonHeight + RowGap), ButtonWidth, ButtonHeight), name == "Back To Menu Button" ? MenuUi.Red : MenuUi.Steel, 18);
            }
        }
        // The keyboard works the panel too: arrows move between the buttons, Return presses, Escape goes back.
        MenuUi.TakesKeys(canvas, BackToMenu, dialog: false);
    }
}
