using System.Numerics;
using CageBrawl.App.Scenes.Results;
using CageBrawl.CombatKit.Input;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.CombatKit.Waves;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>The fight scene "Game": the cage, the player's fighter, the level's enemy waves, the HUD and the kit's level start.</summary>
public static class FightScene
{
    public const string SceneName = "Game";

    /// <summary>Registers the scene, built with <paramref name="settings"/>, and the fighter templates with <paramref name="host"/>.</summary>
    public static void Register(EngineHost host, FightSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var fightSettings = settings ?? new FightSettings();
        FighterRoster.EnsureRegistered();
        host.Scenes.Register(SceneName, () => Build(fightSettings));
    }

    /// <summary>The level to fight: the selected level, or level 1 (logged) when it has no layout.</summary>
    public static int ResolveLevel(FightSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var level = settings.SelectedLevel;
        if (level < 1 || level > LevelPlans.LevelCount)
        {
            Debug.LogError($"Level {level} has no layout (levels 1 to {LevelPlans.LevelCount}); showing level 1.");
            return 1;
        }
        return level;
    }

    public static void Build(FightSettings settings)
    {
        FighterRoster.EnsureRegistered();
        var level = ResolveLevel(settings);

        var kit = new GameObject("CombatKit");
        // The fight's music comes from the sound controller (under the music switch), not from the kit's
        // request by name, so the kit's music request is left empty here.
        kit.AddComponent(new LevelInit { startScreen = Menu.MenuInterface.HudScreen, levelMusic = "" });
        kit.AddComponent<FightMusic>();
        var fight = FightContext.Create(kit);
        kit.AddComponent<FightOutcome>();

        fight.Arena = ArenaBuilder.Build(level, fight);

        // Started straight into the fight (no menu ran to hand the template over): fight with the fighter the
        // player last chose, whom the HUD and the results pictures show.
        KitPlayer.FighterTemplate ??= FighterTemplates.Get(ProgressKeys.ChosenFighter(FighterTemplates.Count));
        var template = FighterCatalog.PlayerTemplate();
        if (template is null)
        {
            Debug.LogError("No fighter templates are registered; the fight has no player.");
        }
        var player = template is null ? null : UnitFactory.SpawnPlayer(fight, template, new Vector3(-3, 0, 0));

        // The fighter's Awake runs after the whole scene is built, so read its profile from the object.
        // The menu interface (there already, or made by the level start) holds the touch controls as its
        // screen "TouchScreenControls"; only a fight without one carries its own.
        var withoutMenu = KitScreens.Find() is null && KitScreens.MenuInterfaceFactory is null;
        var hud = FightHud.Build(fight, player?.gameObject.GetComponent<FighterProfile>(), LevelPlans.OpponentName(level), ownTouchControls: withoutMenu, withTips: level == 1 && !FightSettings.KnockOut);
        kit.AddComponent(new InputManager { touchControls = hud.TouchControls, controlsScreen = hud.Controls });

        var waves = new GameObject("EnemyWaves");
        waves.AddComponent(new EnemyWaveSystem { fight = fight, level = level, EnemyWaves = FightSettings.KnockOut ? LevelPlans.KnockOut(level) : LevelPlans.Build(level, settings.Crowd) });

        PlacePickup(new Vector3(5.5f, 0, 2.2f), level);
        ResultsScene.Build(level, settings.App, FightSettings.KnockOut);
    }

    private static void PlacePickup(Vector3 position, int level)
    {
        var pickup = new GameObject("HealthPickup");
        pickup.Transform.Position = position;
        pickup.AddComponent(new HealthPickup { RestoreHP = 25 + level, pickupSFX = "PickUp", pickUpRange = 1f });
        var look = new GameObject("Look");
        look.Transform.SetParent(pickup.Transform);
        look.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        look.Transform.LocalScale = new Vector3(0.45f, 0.3f, 0.3f);
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(0.9f, 0.15f, 0.15f) });
        var cross = new GameObject("Cross");
        cross.Transform.SetParent(look.Transform);
        cross.Transform.LocalScale = new Vector3(0.3f, 1.05f, 1.05f);
        cross.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = Color.White, Unlit = true });
    }
}
