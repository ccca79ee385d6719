/*
 * Checks the two displays of enemy health, the pooled bars over the heads and the single corner
 * bar, and the projection that maps a world point to the screen. The first two tests run a fight,
 * hurt chosen enemies directly through their health or a DamageObject, and step so that the
 * display can follow. The projection test needs only a bare host and a camera, and compares points
 * worked out by hand. Screen y grows downwards in all of them, so above means a smaller y.
 */
using System.Numerics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Tests.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>Enemy health on screen: a small bar over every enemy's head, and the corner bar for the opponent whose picture it shows.</summary>
[Collection("Host")]
public sealed class EnemyBarsTests
{
    [Fact]
    public void Every_enemy_on_the_floor_has_its_name_and_health_over_its_head_until_it_dies()
    {
        using var fight = new FightHost(level: 3, crowd: 3);
        fight.Step(3);
        var bars = GameObject.FindObjectOfType<OverheadBars>()!;
        var enemies = FightContext.Find()!.Fighters.Where(f => !f.isPlayer).ToList();
        Assert.Equal(3, enemies.Count);
        var hurt = enemies[1];
        // Takes a quarter of the health, leaving 0.75. The check against 0.8 further down then
        // tells this bar from a full one.
        hurt.Health!.SubtractHealth(hurt.Health.maxHealth / 4);
        fight.Step();

        var camera = Engine.Rendering.Camera.Main!;
        // The pool has more places than need be in use; a place without an enemy gives null and is
        // passed over.
        var shown = Enumerable.Range(0, OverheadBars.PoolSize).Where(i => bars.ShownIn(i) is not null).ToList();
        // Compared as sets, since which place an enemy gets doesn't matter. Each must still
        // appear, and nobody else may.
        Assert.Equal(enemies.ToHashSet(), shown.Select(i => bars.ShownIn(i)!).ToHashSet());
        foreach (var i in shown)
        {
            var enemy = bars.ShownIn(i)!;
            Assert.Equal(enemy.gameObject.GetComponent<EnemyUnit>()!.enemyName, bars.NameOf(i).text);
            Assert.Equal(enemy.Health!.Fraction, bars.HealthOf(i).value, 3);
            Assert.True(bars.HealthOf(i).gameObject.ActiveInHierarchy);
            // Over the head: above where the top of the head shows, and centred on the body.
            var rect = bars.HealthOf(i).gameObject.GetComponent<RectTransform>()!.WorldRect;
            // The fighter's position is at the feet, so adding the body height gives the top of
            // the head.
            ScreenProjection.TryProject(camera, enemy.transform.Position + new Vector3(0, Fighter.BodyHeight, 0), out var head);
            Assert.True(rect.Position.Y + rect.Size.Y <= head.Y, $"bar bottom {rect.Position.Y + rect.Size.Y} under the head at {head.Y}");
            // Half the width is added to the left edge to get the bar's centre, which may lie up
            // to 8 pixels to either side of the head.
            Assert.InRange(rect.Position.X + (rect.Size.X / 2) - head.X, -8, 8);
        }
        Assert.True(bars.HealthOf(shown.Single(i => bars.ShownIn(i) == hurt)).value < 0.8f);

        hurt.Hit(new DamageObject(10_000, fight.Player.gameObject) { DefenceOverride = true });
        fight.Step();
        // A dead enemy must give up its place within one step, so all places are searched, not
        // just the one it had.
        Assert.DoesNotContain(Enumerable.Range(0, OverheadBars.PoolSize), i => bars.ShownIn(i) == hurt);
    }

    [Fact]
    public void The_corner_bar_names_the_levels_opponent_from_the_start_and_only_the_opponents_blows_move_it()
    {
        using var fight = new FightHost(level: 2);
        fight.Step(2);
        var opponent = LevelPlans.OpponentName(2);
        var name = GameObject.Find("EnemyName")!.GetComponent<Text>()!;
        var bar = GameObject.Find("EnemyHealth")!.GetComponent<Slider>()!;
        Assert.Equal(opponent, name.text);
        Assert.True(bar.gameObject.ActiveInHierarchy, "the opponent's bar is hidden until a first blow");
        Assert.Equal(1f, bar.value);

        // The first wave brings a fighter who isn't the level's opponent. Hitting him must leave
        // both the name and the full corner bar as they were.
        var thug = FightContext.Find()!.Fighters.First(f => !f.isPlayer);
        Assert.NotEqual(opponent, thug.gameObject.GetComponent<EnemyUnit>()!.enemyName);
        thug.Hit(new DamageObject(10, fight.Player.gameObject) { DefenceOverride = true });
        fight.Step();
        Assert.Equal(opponent, name.text);
        Assert.Equal(1f, bar.value);

        var waves = GameObject.FindObjectOfType<CombatKit.Waves.EnemyWaveSystem>()!;
        // Jumps straight to the last wave, the one that brings the opponent, without clearing
        // those before it.
        waves.StartWave(waves.EnemyWaves.Count - 1);
        fight.Step();
        // The null check lets the search pass over the player, who need not have an EnemyUnit.
        var boss = FightContext.Find()!.Fighters.Single(f => f.gameObject.GetComponent<EnemyUnit>()?.enemyName == opponent);
        boss.Hit(new DamageObject(20, fight.Player.gameObject) { DefenceOverride = true });
        fight.Step();
        Assert.Equal(boss.Health!.Fraction, bar.value, 3);
    }

    /// <summary>
    /// The expected values are for a 1280 by 720 screen with its centre at (640, 360). At depth 5
    /// the half height is 5, so a point 2.5 up lies at 360 - 360 * 2.5 / 5 = 180. The half width is
    /// 5 * 16 / 9, which puts that x on the right edge, 1280.
    /// </summary>
    public static TheoryData<Vector3, float, float> ProjectedPoints => new()
    {
        // A camera at the origin looking along +z with a 90° vertical field of view: the screen's edges lie at 45°.
        { new Vector3(0, 0, 5), 640, 360 },
        { new Vector3(0, 5, 5), 640, 0 },
        { new Vector3(0, -5, 5), 640, 720 },
        { new Vector3(5 * 16f / 9f, 0, 5), 1280, 360 },
        { new Vector3(-5 * 16f / 9f, 2.5f, 5), 0, 180 },
    };

    [Theory]
    [MemberData(nameof(ProjectedPoints))]
    public void A_world_point_projects_to_where_the_window_draws_it(Vector3 world, float x, float y)
    {
        using var host = new BareHost();
        var camera = new GameObject("Camera").AddComponent(new Engine.Rendering.Camera { FieldOfViewDegrees = 90 });
        // Aims the camera along +z, the direction the expected points are worked out for.
        camera.transform.LookAt(new Vector3(0, 0, 1));
        Assert.True(ScreenProjection.TryProject(camera, world, out var screen));
        Assert.Equal(x, screen.X, 0.5f);
        Assert.Equal(y, screen.Y, 0.5f);
        // A point behind the camera has no place on the screen, so the projection must report
        // failure; its output is ignored.
        Assert.False(ScreenProjection.TryProject(camera, new Vector3(0, 0, -1), out _));
    }
}

