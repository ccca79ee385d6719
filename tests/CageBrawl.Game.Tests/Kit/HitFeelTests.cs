/*
 * Lands blows in a settled duel or a full fight and measures the effects frame by frame: stopped
 * clock, camera shake, changed colours, distance moved, and where fighters appear on screen. Duel
 * tests begin with Settled, so that movement from the start of the scene does not mix with the
 * effect of the blow. Tests of the K.O. and the framing run a FightHost and look up the camera and
 * fight context in its scene.
 */
using System.Numerics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Effects;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>What a landed blow and the won fight feel like: hit-stop, shake, flash, knock-back, the K.O., and a camera that keeps everyone in frame.</summary>
[Collection("Host")]
public sealed class HitFeelTests
{
    /// <summary>A duel under a following camera, left to settle for half a second.</summary>
    private static Duel Settled(Vector3 enemyAt)
    {
        var duel = new Duel(enemyAt: enemyAt, withCamera: true);
        duel.Host.Host.RunFor(0.5);
        return duel;
    }

    /// <summary>
    /// Damage of 5, 9 and 14 stops the clock for 2, 3 and 4 frames. A knock-down counts as heavy
    /// whatever its damage, so 6 with knockDown also gives 4, where damage alone would stay between
    /// the values for 5 and 9.
    /// </summary>
    [Theory]
    [InlineData(5, false, 2)]
    [InlineData(9, false, 3)]
    [InlineData(6, true, 4)]
    [InlineData(14, false, 4)]
    public void A_landed_blow_stops_the_clock_for_two_to_four_frames_by_its_weight_then_it_runs_on(int damage, bool knockDown, int frames)
    {
        using var duel = Settled(new Vector3(0.9f, 0, 0));
        duel.Enemy.Hit(new DamageObject(damage, duel.Player.gameObject) { knockDown = knockDown });
        // A frame counts as stopped when game time is exactly what it was before the step. Ten
        // frames are more than the longest stop of four, so the count also shows that the clock
        // starts again.
        var stopped = 0;
        for (var i = 0; i < 10; i++)
        {
            var before = Time.GameTime;
            duel.Host.Step();
            stopped += Time.GameTime == before ? 1 : 0;
        }
        Assert.Equal(frames, stopped);
        Assert.Equal(1f, Time.EffectiveTimeScale);
    }

    [Fact]
    public void A_blow_shakes_the_camera_by_its_weight_and_flashes_the_fighter_hit_which_then_looks_as_before()
    {
        using var duel = Settled(new Vector3(0.9f, 0, 0));
        var parts = duel.Enemy.gameObject.GetComponentsInChildren<MeshRenderer>();
        // ToList takes the colours now; a lazy query would read them again later and compare the
        // renderers with themselves.
        var colours = parts.Select(p => p.Color).ToList();

        duel.Enemy.Hit(new DamageObject(5, duel.Player.gameObject));
        // The shake is read right after the blow, before a frame can reduce it, and the heavy blow
        // below is read at the same moment so the two compare fairly.
        var light = duel.Fight.Camera!.ShakeAmount;
        duel.Host.Step();
        Assert.True(duel.Enemy.gameObject.GetComponent<HitFlash>()!.IsFlashing);
        // No part may lose red or green during the flash, and at least one must gain more than 0.1
        // of green, so a flash too weak to notice fails.
        Assert.All(parts.Zip(colours), pair => Assert.True(pair.First.Color.R >= pair.Second.R && pair.First.Color.G >= pair.Second.G));
        Assert.Contains(parts.Zip(colours), pair => pair.First.Color.G > pair.Second.G + 0.1f);

        // By 1.5 s both effects must be over: the colours match exactly and the shake is 0. The
        // heavy blow therefore starts from rest, and its shake is not added to what the light one
        // left.
        duel.Host.Host.RunFor(1.5);
        Assert.Equal(colours, parts.Select(p => p.Color));
        Assert.Equal(0f, duel.Fight.Camera.ShakeAmount);
        duel.Enemy.Hit(new DamageObject(14, duel.Player.gameObject) { knockDown = true });
        Assert.True(duel.Fight.Camera.ShakeAmount > light * 1.5f, $"a heavy blow shakes {duel.Fight.Camera.ShakeAmount}, a light one {light}");
    }

    [Fact]
    public void A_blow_knocks_the_fighter_hit_along_the_blow_not_only_away_from_the_attacker()
    {
        // Struck by a fist thrown along +x while standing a little to the side of the attacker.
        using var duel = Settled(new Vector3(0.7f, 0, 0.4f));
        // The enemy stands at (0.7, 0.4) from the attacker, who faces +x. A push straight away
        // from the attacker would move it sideways by 0.4 / 0.7, about 0.57 of its forward motion,
        // which is over the 0.35 limit below.
        duel.Player.Teleport(Vector3.Zero, Vector3.UnitX);
        var start = duel.Enemy.transform.Position;
        duel.Enemy.Hit(new DamageObject(5, duel.Player.gameObject));
        duel.Host.Host.RunFor(0.4);
        var moved = duel.Enemy.transform.Position - start;
        Assert.True(moved.X > 0.1f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < moved.X * 0.35f, $"pushed sideways {moved}, away from the attacker rather than along the blow");
    }

    [Fact]
    public void The_last_blow_of_a_level_plays_in_slow_motion_under_a_knock_out_call_as_the_camera_eases_back()
    {
        using var fight = new FightHost(level: 1);
        fight.Host.RunFor(0.5);
        var waves = GameObject.FindObjectOfType<CombatKit.Waves.EnemyWaveSystem>()!;
        var context = FightContext.Find()!;
        var call = GameObject.FindObjectOfType<KnockOutCall>()!;
        // Each pass strikes down the enemies now alive, then runs 1.2 s so that the next wave can
        // arrive. The call must still be hidden before each of these blows, including the one that
        // ends the level.
        while (!waves.AllWavesCleared)
        {
            foreach (var enemy in context.Fighters.Where(f => !f.isPlayer && !f.IsDead).ToList())
            {
                Assert.False(call.IsShown, "the K.O. was called before the last enemy went down");
                enemy.Hit(new DamageObject(10_000, fight.Player.gameObject) { DefenceOverride = true });
            }
            fight.Host.RunFor(1.2);
        }
        var camera = GameObject.FindObjectOfType<Camera>()!;
        // This distance is taken after the loop's last 1.2 s run, so the camera must still be
        // moving back during the following second for the final check to hold.
        var focusDistance = Vector3.Distance(camera.transform.Position, fight.Player.transform.Position);
        Assert.True(call.IsShown || context.SlowMotion!.IsActive);
        Assert.Equal("K.O.!", call.label!.text);
        fight.Host.RunFor(1.0);
        Assert.True(Vector3.Distance(camera.transform.Position, fight.Player.transform.Position) > focusDistance, "the camera did not ease back on the K.O.");
    }

    [Fact]
    public void The_camera_keeps_every_fighter_whole_in_the_frame_through_a_crowded_fight()
    {
        using var fight = new FightHost(level: 3, crowd: 7);
        var camera = GameObject.FindObjectOfType<Camera>()!;
        fight.Host.RunFor(2);
        var outside = new List<string>();
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            // The bot plays each of the 900 frames, but only every fifth is checked, 180 in all.
            // Each living fighter is tested at the floor and 0.1 above its body height, so feet or
            // head leaving the frame is enough to fail.
            fight.BotFrame();
            if (frame % 5 != 0)
            {
                continue;
            }
            foreach (var fighter in FightContext.Find()!.Fighters.Where(f => !f.IsDead))
            {
                foreach (var height in new[] { 0f, Fighter.BodyHeight + 0.1f })
                {
                    ScreenProjection.TryProject(camera, fighter.transform.Position with { Y = height }, out var at);
                    if (at.X < 0 || at.X > ScreenProjection.Width || at.Y < 0 || at.Y > ScreenProjection.Height)
                    {
                        outside.Add($"{fighter.gameObject.Name} at {fighter.transform.Position} shows at {at}");
                    }
                }
            }
        }
        // Any entry fails the test; Take only limits the message to the first five.
        Assert.Empty(outside.Take(5));
    }
}
