/*
 * Drives single fighters, the level start and the input manager through a simulated host, and
 * checks the state they leave behind. Fighter tests build a Duel, strike with Hit or
 * ResolveAttack, and step the host until a state or time is reached. The others use a BareHost
 * with only the objects they add, or a FightHost with the whole fight. Clock, input events and
 * object lookup are static, so the shared "Host" collection keeps these classes from running in
 * parallel, and each test disposes its host.
 */
using System.Numerics;
using CageBrawl.CombatKit.Effects;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;
using CageBrawl.Game.Tests.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

[Collection("Host")]
public sealed class FighterTests
{
    [Fact]
    public void Punches_chain_within_the_reset_time_and_restart_after_it()
    {
        // The enemy's health is put back to 100 and it is left to recover after each punch, so
        // three blows in a row meet the same standing target. Waiting only until the player can
        // act keeps each punch inside the chain's reset time, giving 0, 1, 2. The extra 0.6 s then
        // outlasts that time, so the fourth punch starts again at 0.
        using var duel = new Duel();
        var indices = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            duel.Player.Punch();
            indices.Add(duel.Player.ComboIndex);
            duel.Host.Host.RunUntil(() => duel.Player.CanAct, 2);
            duel.Enemy.Health!.currentHealth = 100;
            duel.Host.Host.RunUntil(() => duel.Enemy.CanAct, 5);
        }
        duel.Host.Host.RunFor(0.6);
        duel.Player.Punch();
        indices.Add(duel.Player.ComboIndex);
        Assert.Equal([0, 1, 2, 0], indices);
    }

    /// <summary>
    /// Facing decides the block: the enemy stands at x = 0.9, so looking along -x meets the blow
    /// and takes 0 of the 10 damage. With its back turned, or when the blow overrides the defence,
    /// it takes all 10.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 10)]
    [InlineData(false, false, 10)]
    public void Defence_blocks_a_blow_from_the_front_unless_it_overrides_the_defence(bool overrides, bool facingAttacker, int damageTaken)
    {
        using var duel = new Duel();
        duel.Enemy.Teleport(new Vector3(0.9f, 0, 0), facingAttacker ? -Vector3.UnitX : Vector3.UnitX);
        duel.Enemy.DefendHeld = true;
        // DefendHeld is only input; a frame has to pass before the fighter enters the Defend
        // state. Checking that state first ensures that a missing block is not mistaken for a
        // fighter that never defended.
        duel.Host.Step();
        Assert.Equal(UnitStateKind.Defend, duel.Enemy.gameObject.GetComponent<UnitState>()!.currentState);
        var before = duel.Enemy.Health!.currentHealth;
        duel.Enemy.Hit(new DamageObject(10, duel.Player.gameObject) { DefenceOverride = overrides });
        Assert.Equal(damageTaken, before - duel.Enemy.Health.currentHealth);
    }

    [Fact]
    public void A_knocked_down_fighter_takes_only_ground_attacks_and_cannot_be_hit_while_getting_up()
    {
        using var duel = new Duel();
        var state = duel.Enemy.gameObject.GetComponent<UnitState>()!;
        var blow = new DamageObject(5, duel.Player.gameObject);
        duel.Enemy.Hit(new DamageObject(5, duel.Player.gameObject) { knockDown = true });
        Assert.Equal(UnitStateKind.KnockDown, state.currentState);
        Assert.True(duel.Host.Host.RunUntil(() => state.currentState == UnitStateKind.KnockedDownGrounded, 2));
        // Health is read after the knock-down blow, so that blow's 5 points are outside the sums
        // below: the ground attack brings hp - 5 and the last blow hp - 10.
        var hp = duel.Enemy.Health!.currentHealth;
        duel.Enemy.Hit(blow);
        Assert.Equal(hp, duel.Enemy.Health.currentHealth);
        duel.Enemy.Hit(new DamageObject(5, duel.Player.gameObject) { isGroundAttack = true });
        Assert.Equal(hp - 5, duel.Enemy.Health.currentHealth);
        Assert.Equal(UnitStateKind.GroundHit, state.currentState);
        Assert.True(duel.Host.Host.RunUntil(() => state.currentState == UnitStateKind.StandUp, 3), "the fighter never got up");
        // Two ordinary blows are thrown here, one while standing up and one as soon as the fighter
        // can act again. The single health check after them covers both, because being able to act
        // does not yet end the protection; StandUpInvulnerableSeconds must pass too.
        duel.Enemy.Hit(blow);
        Assert.True(duel.Host.Host.RunUntil(() => duel.Enemy.CanAct, 2));
        duel.Enemy.Hit(blow);
        Assert.Equal(hp - 5, duel.Enemy.Health.currentHealth);
        duel.Host.Host.RunFor(Fighter.StandUpInvulnerableSeconds);
        duel.Enemy.Hit(blow);
        Assert.Equal(hp - 10, duel.Enemy.Health.currentHealth);
    }

    [Fact]
    public void A_blow_lands_only_inside_its_hit_volume()
    {
        using var duel = new Duel();
        duel.Player.Teleport(Vector3.Zero, Vector3.UnitX);
        // The volume sits 0.9 ahead of the attacker along its facing, so turning to -x moves it to
        // the far side and the count drops from 1 to 0. The player is turned back before the last
        // case, which leaves only the smaller volume at height 3 to explain that miss.
        var reach = new DamageObject(4, duel.Player.gameObject) { CollSize = 0.5f, collDistance = 0.9f, collHeight = 1.2f };
        Assert.Equal(1, duel.Player.ResolveAttack(reach));
        duel.Player.Teleport(Vector3.Zero, -Vector3.UnitX);
        Assert.Equal(0, duel.Player.ResolveAttack(reach));
        duel.Player.Teleport(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(0, duel.Player.ResolveAttack(new DamageObject(4, duel.Player.gameObject) { CollSize = 0.3f, collDistance = 0.9f, collHeight = 3f }));
    }

    [Fact]
    public void Slow_motion_restores_the_time_scale_it_found()
    {
        using var host = new BareHost();
        var slow = new GameObject("Slow").AddComponent<SlowMotion>();
        host.Step();
        // Starting from 0.8 rather than 1 tells a true restore from a reset to full speed. The run
        // lasts 0.05 s longer than the effect, so it has ended by the last check.
        Time.TimeScale = 0.8f;
        slow.Begin();
        Assert.True(Time.EffectiveTimeScale < 0.8f);
        host.Host.RunFor(slow.realSeconds + 0.05);
        Assert.Equal(0.8f, Time.EffectiveTimeScale);
    }

    /// <summary>
    /// 0 and 99 lie on either side of the valid levels; both must fall back to level 1 and log the
    /// number that was asked for.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void A_level_outside_the_layouts_shows_level_one_with_an_error(int level)
    {
        using var fight = new FightHost(level: level);
        fight.Step();
        Assert.True(fight.Log.Contains(LogLevel.Error, $"Level {level} has no layout"));
        Assert.Equal(1, GameObject.FindObjectOfType<CombatKit.Waves.EnemyWaveSystem>()!.level);
    }

    [Fact]
    public void The_level_start_applies_the_game_settings_shows_its_screen_and_asks_for_music_a_second_later()
    {
        using var host = new BareHost();
        // The settings text has to be registered before a LevelInit is added, because the time
        // scale and frame rate are checked before any frame has run.
        Engine.Services.Resources.RegisterText("GameSettings", """{"timeScale":0.5,"framerate":30}""");
        var sounds = new GameObject("Audio").AddComponent<SoundLog>();
        GlobalAudio.Register(sounds);
        var created = 0;
        ScreenTable? screens = null;
        KitScreens.MenuInterfaceFactory = () =>
        {
            created++;
            var ui = new GameObject("UI");
            screens = ui.AddComponent<ScreenTable>();
            return ui;
        };
        new GameObject("Init").AddComponent(new CombatKit.Level.LevelInit { startScreen = "HUD", levelMusic = "Fight" });
        new GameObject("Init2").AddComponent(new CombatKit.Level.LevelInit { startScreen = "", levelMusic = "" });
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(30, Time.TargetFrameRate);
        // Two LevelInit components have been added by now, yet the factory has run once: the
        // second one uses the interface that already exists.
        Assert.Equal(1, created);
        host.Step();
        Assert.Equal(["ShowMenu(HUD, True)"], screens!.Calls);
        // The wait for music runs on game time, here at half speed. 1.9 s of running gives about
        // 0.95 s, just short of the second, and 0.2 s more brings it to about 1.05 s.
        host.Host.RunFor(1.9);
        Assert.DoesNotContain("music:Fight", sounds.Played);
        host.Host.RunFor(0.2);
        Assert.Equal(["music:Fight"], sounds.Played);
    }

    [Fact]
    public void The_input_manager_raises_direction_and_actions_from_remappable_keys_and_keeps_the_defend_flag()
    {
        using var fight = new FightHost(level: 1);
        var directions = new List<Vector2>();
        var actions = new List<InputAction>();
        KitInput.onDirectionInput += directions.Add;
        KitInput.onCombatInput += actions.Add;
        fight.Hold(Key.D, true);
        fight.Hold(Key.Up, true);
        fight.Tap(Key.J);
        fight.Step();
        // The tap and the step each bring one direction event, while the held J press brings a
        // single punch. Right and up together, limited to length 1, give about 0.71 on each axis,
        // which clears the 0.5 bound.
        Assert.Equal(2, directions.Count);
        Assert.All(directions, d => Assert.True(d.X > 0.5f && d.Y > 0.5f));
        Assert.Equal([InputAction.Punch], actions);
        CombatKit.Input.KeyBindings.Set(InputAction.Punch, Key.P);
        // After rebinding, J must add nothing and P must add the second punch, so a list of
        // exactly two proves both. The binding is also stored as the key's number under the
        // action's name.
        fight.Tap(Key.J);
        fight.Tap(Key.P);
        Assert.Equal([InputAction.Punch, InputAction.Punch], actions);
        Assert.Equal((int)Key.P, Engine.Storage.Prefs.GetInt("KeyBinding_Punch"));
        fight.Hold(Key.L, true);
        fight.Step();
        Assert.True(KitInput.defendKeyDown);
        fight.Hold(Key.L, false);
        fight.Step();
        Assert.False(KitInput.defendKeyDown);
    }

    [Fact]
    public void Choosing_touch_input_shows_the_touch_controls_without_hiding_other_screens()
    {
        using var fight = new FightHost(level: 1);
        fight.Step();
        var manager = GameObject.FindObjectOfType<CombatKit.Input.InputManager>()!;
        manager.SetInputType(InputType.Touchscreen);
        // The second argument, False, is what leaves the other screens open; the level start
        // passes True for its own screen.
        Assert.Contains("ShowMenu(TouchScreenControls, False)", fight.Screens!.Calls);
        manager.SetInputType(InputType.Keyboard);
        Assert.Contains("CloseMenu(TouchScreenControls)", fight.Screens.Calls);
    }
}
