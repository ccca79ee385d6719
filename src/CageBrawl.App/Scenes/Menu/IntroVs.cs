using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using KeyInput = CageBrawl.Engine.Input.Input;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// The fight intro's "VS" moment: from its first second on, both fighters' names face each other across the
/// bottom of the screen, and Return, the gamepad's A or a click skips the rest of the intro into the fight.
/// Through the whole intro it is the screen on top: it takes the keys and the pointer, so nothing reaches the
/// menu under it.
/// </summary>
internal sealed class IntroVs : Behaviour
{
    public const string SkipHint = "RETURN / A / CLICK TO SKIP";

    public UIManager? ui;
    public GameObject? screen;
    public GameObject? banner;
    public Text? playerName;
    public Text? opponentName;

    public static IntroVs Build(Transform canvas, UIManager ui)
    {
        var root = MenuUi.Stretched("Intro VS", canvas);
        root.AddComponent(new Image { Color = Color.Black.WithAlpha(0f) });
        root.AddComponent(new FocusScope { IsDialog = false });
        var moment = MenuUi.Stretched("VS Moment", root.transform);
        var band = MenuUi.Panel("VS Band", moment.transform, MenuUi.At(0.5f, 0, 0, 70, 1100, 120), MenuUi.Night.WithAlpha(0.85f), 20, edge: false);
        var player = MenuUi.Label(band.transform, "", 46, MenuUi.At(0, 0.5f, 30, 0, 440, 60), MenuUi.Gold, TextAlignment.Right, "VS Player");
        MenuUi.Label(band.transform, "VS", 64, MenuUi.Centered(0, 0, 160, 80), MenuUi.Red, name: "VS");
        var opponent = MenuUi.Label(band.transform, "", 46, MenuUi.At(1, 0.5f, -30, 0, 440, 60), MenuUi.TextColor, TextAlignment.Left, "VS Opponent");
        MenuUi.Label(moment.transform, SkipHint, 18, MenuUi.At(0.5f, 0, 0, 196, 500, 24), MenuUi.Muted, name: "Skip Hint");
        moment.SetActive(false);
        root.SetActive(false);
        var holder = new GameObject("Intro VS Driver");
        holder.Transform.SetParent(canvas);
        return holder.AddComponent(new IntroVs { ui = ui, screen = root, banner = moment, playerName = player, opponentName = opponent });
    }

    public bool IsShown => banner is { ActiveSelf: true };

    protected override void Update()
    {
        if (ui is null || banner is null || screen is null)
        {
            return;
        }
        if (screen.ActiveSelf != ui.IntroRunning)
        {
            screen.SetActive(ui.IntroRunning);
        }
        var shown = ui.IntroRunning && ui.IntroElapsed >= UIManager.IntroSkippableAfterSeconds;
        if (shown && !banner.ActiveSelf)
        {
            var fighter = Math.Clamp(Prefs.GetInt(ProgressKeys.LastSelectedPlayer), 0, Roster.Fighters.Count - 1);
            var opponent = Math.Clamp(LevelController.SelectedLevel, 1, Roster.Opponents.Count) - 1;
            playerName!.text = Roster.Fighters[fighter].Look.Name.ToUpperInvariant();
            opponentName!.text = Roster.Opponents[opponent].Name.ToUpperInvariant();
        }
        if (banner.ActiveSelf != shown)
        {
            banner.SetActive(shown);
        }
        if (shown && (KeyInput.GetKeyDown(Key.Return) || KeyInput.GetPointerButtonDown(PointerButton.Left)
            || (KeyInput.GamepadConnected && KeyInput.GetGamepadButtonDown(GamepadButton.South))))
        {
            ui.SkipIntro();
        }
    }
}
