/*
 * Builds the dialogs that open over the menu: settings, leaving the game, too few coins, a
 * finished purchase and no video. Each method takes a frame from MenuUi.Modal, adds its buttons
 * and returns the root to its caller. The clicks go to _menu, _ui or the settings popup, so
 * _canvas, _menu and _ui must be set before these methods run. Each dialog gives TakesKeys the
 * same closing method as its closing button, so keys and pointer leave it in the same way.
 */
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Demo;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Audio;

namespace CageBrawl.App.Scenes.Menu;

internal sealed partial class MenuInterface
{
    private GameObject BuildSettingsPanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Settings Panel", "SETTINGS", "", 560, 420);
        var icons = SwitchIcons.Create();
        // The popup sits on the dialog's root and holds the whole icon list, while the two
        // pictures below start from entries 0 and 2 of that list. The order SwitchIcons.Create
        // returns therefore matters to both.
        var popup = root.AddComponent(new SettingsPopUp { btnImgList = [.. icons] });
        // The button's own text stays empty because its picture and caption are added as children.
        var sound = MenuUi.Button(body, "Sound Button", "", popup.SoundBtnClick, MenuUi.Centered(-110, -10, 150, 150), MenuUi.Steel);
        popup.soundImg = MenuUi.Picture(sound.transform, icons[0], MenuUi.Centered(0, -12, 96, 96), "Sound Picture");
        MenuUi.Label(sound.transform, "SOUND", 20, MenuUi.At(0.5f, 1, 0, -10, 150, 26));
        var music = MenuUi.Button(body, "Music Button", "", popup.MusicBtnClick, MenuUi.Centered(110, -10, 150, 150), MenuUi.Steel);
        popup.musicImg = MenuUi.Picture(music.transform, icons[2], MenuUi.Centered(0, -12, 96, 96), "Music Picture");
        MenuUi.Label(music.transform, "MUSIC", 20, MenuUi.At(0.5f, 1, 0, -10, 150, 26));
        MenuUi.Button(body, "Close Button", "CLOSE", _menu.SettingPanel_Off, MenuUi.At(0.5f, 1, 0, -30, 220, 60), MenuUi.Steel);
        MenuUi.Button(body, "Plug-in Test Button", "Plug-in test", OpenPluginTest, MenuUi.At(1, 1, -16, -16, 130, 34), MenuUi.Steel, 16);
        MenuUi.TakesKeys(root, _menu.SettingPanel_Off, first: sound);
        return root;
    }

    /// <summary>The small way into the plug-in test scene, for whoever checks the ads, analytics and cross-promotion by hand.</summary>
    private void OpenPluginTest()
    {
        // Closed before the load because the menu interface persists across scenes; left open, the
        // dialog would still be up over the next one.
        _menu.SettingPanel_Off();
        Engine.SceneManagement.Scenes.Load(PluginDemoScene.Name);
    }

    private GameObject BuildExitPanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Exit Panel", "LEAVE THE CAGE?", "Your fighters and coins are saved.", 600, 300);
        // The two buttons are 220 wide and placed 260 apart, which leaves 40 between them.
        MenuUi.Button(body, "Yes Button", "QUIT", _menu.QuitGame, MenuUi.At(0.5f, 1, -130, -30, 220, 60), MenuUi.Red);
        var stay = MenuUi.Button(body, "No Button", "STAY", _menu.ExitPanel_Off, MenuUi.At(0.5f, 1, 130, -30, 220, 60), MenuUi.Steel);
        // The first control is STAY, not QUIT, and the closing action also stays, so neither
        // default leads out of the game.
        MenuUi.TakesKeys(root, _menu.ExitPanel_Off, first: stay);
        return root;
    }

    private GameObject BuildNoCashPanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "No Cash Panel", "NOT ENOUGH COINS", "Win fights or watch a video to earn more coins.", 680, 340);
        // Modal returns no reference to its message label, so it is found by name for _ui to use.
        // First throws when no label is called "Message", so renaming it in Modal breaks the
        // building of this panel.
        _ui.noCashText = body.GameObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).First(t => t.gameObject.Name == "Message");
        MenuUi.Button(body, "Video Button", "WATCH VIDEO  +100", _ui.RewardOnAdWatch, MenuUi.At(0.5f, 1, -140, -30, 260, 60), MenuUi.Green, 22);
        var ok = MenuUi.Button(body, "OK Button", "OK", _ui.NoCashPanel_Off, MenuUi.At(0.5f, 1, 140, -30, 220, 60), MenuUi.Steel);
        MenuUi.TakesKeys(root, _ui.NoCashPanel_Off, first: ok);
        return root;
    }

    private GameObject BuildPurchasedPanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Purchase Successful Panel", "FIGHTER UNLOCKED!", "Click the fighter's portrait to choose them.", 600, 300);
        MenuUi.Button(body, "OK Button", "GREAT", _ui.Purchased_Off, MenuUi.At(0.5f, 1, 0, -30, 220, 60), MenuUi.Green);
        MenuUi.TakesKeys(root, _ui.Purchased_Off);
        return root;
    }

    private GameObject BuildAdsNotLoadedPanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Ads Not Loaded Panel", "NO VIDEO RIGHT NOW", "Videos are not available at the moment.\nPlease try again later.", 600, 320);
        MenuUi.Button(body, "OK Button", "OK", _ui.AdsNotLoaded_Off, MenuUi.At(0.5f, 1, 0, -30, 220, 60), MenuUi.Steel);
        MenuUi.TakesKeys(root, _ui.AdsNotLoaded_Off);
        return root;
    }
}
