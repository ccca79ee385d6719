/*
 * Builds a simple fight scene from the saved fighter and the selected level. Register ties Build
 * to the scene name, and Build sets up the backdrop, the two models and a small canvas whose
 * button calls Home. Home resets what the fight view left showing on the menu interface, then
 * loads the menu scene. The menu objects are looked up at run time and may be absent.
 */
using System.Numerics;
using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// A stand-in "Game" scene until the fight itself exists: the cage with both fighters facing off, the fade
/// cleared, and a button back to the menu.
/// </summary>
public static class PlaceholderFightScene
{
    public const string Name = "Game";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    public static void Build()
    {
        ArenaBackdrop.Build(orbitDegreesPerSecond: 6);
        // A saved index outside the roster gives null and falls back to the first fighter; the
        // roster itself must not be empty.
        var player = Roster.Fighters.ElementAtOrDefault(Engine.Storage.Prefs.GetInt(ProgressKeys.LastSelectedPlayer))?.Look ?? Roster.Fighters[0].Look;
        // Levels count from 1, so level 1 takes index 0; a level of 0 gives index -1, which falls
        // back to the first opponent.
        var opponent = Roster.Opponents.ElementAtOrDefault(LevelController.SelectedLevel - 1) ?? Roster.Opponents[0];
        var left = FighterModel.Build(player, null, "Player");
        left.Transform.Position = new Vector3(-1.2f, 0, 0);
        // Opposite quarter turns about the vertical axis make the two models, 2.4 apart, face each
        // other.
        left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var right = FighterModel.Build(opponent, null, "Opponent");
        right.Transform.Position = new Vector3(1.2f, 0, 0);
        right.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var canvas = MenuUi.Canvas("Fight Canvas", 5);
        MenuUi.Label(canvas.transform, "FIGHT!", 64, MenuUi.At(0.5f, 0, 0, 40, 600, 80), MenuUi.Gold);
        MenuUi.Button(canvas.transform, "Home Button", "MAIN MENU", Home, MenuUi.At(0.5f, 1, 0, -40, 280, 60), MenuUi.Steel);
        new GameObject("Fight Start").AddComponent(new StartAction { Action = () => GameObject.FindObjectOfType<UIManager>()?.FadeImgDisable() });
    }

    private static void Home()
    {
        // The time scale is global and would carry over into the menu if the fight had slowed or
        // stopped it.
        Time.TimeScale = 1;
        var menu = GameObject.FindObjectOfType<UIManager>();
        if (menu is not null)
        {
            PictureList.HideAll(menu.player_1_img);
            PictureList.HideAll(menu.player_2_img);
            menu.enable_Env_In_Menu?.SetActive(false);
        }
        // Inactive objects are searched too, so the main menu panel is asked for even if its
        // controller is switched off.
        GameObject.FindObjectOfType<CharSelection>(includeInactive: true)?.MainMenuPanel();
        Engine.SceneManagement.Scenes.Load(MenuScenes.MenuScene);
    }
}
