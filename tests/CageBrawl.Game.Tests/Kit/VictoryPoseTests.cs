/*
 * Follows the player's victory pose through KitPlayer.PlayerPose, from the end of a level back to
 * the guard, and checks that a scene reload points it at the new player.
 */
using CageBrawl.CombatKit.Animation;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

[Collection("Host")]
public sealed class VictoryPoseTests
{
    [Fact]
    public void The_level_complete_raises_the_players_fists_in_real_time_even_while_paused_and_stopping_returns_to_the_guard()
    {
        using var fight = new FightHost(level: 1);
        fight.Step();
        var pose = Assert.IsType<FighterAnimator>(KitPlayer.PlayerPose);
        Assert.Same(fight.Player.gameObject, pose.gameObject);
        // The guard is recorded before the level ends, as the reference for the return at the end.
        var guardShoulder = pose.CurrentPose.ShoulderL;

        GameObject.FindObjectOfType<FightOutcome>()!.LevelComplete(2f, loadNewLevel: false, levelName: "");
        Assert.True(pose.IsPlayingVictory);
        // With the time scale at 0 game time stands still, so the arms can pass -140 within 60
        // frames only if the pose runs on real time.
        Time.TimeScale = 0;
        fight.Step(60);
        Assert.True(pose.CurrentPose.ShoulderL < -140 && pose.CurrentPose.ShoulderR < -140, $"arms at {pose.CurrentPose.ShoulderL} / {pose.CurrentPose.ShoulderR}");

        pose.StopVictory();
        Time.TimeScale = 1;
        fight.Step(60);
        Assert.False(pose.IsPlayingVictory);
        Assert.InRange(pose.CurrentPose.ShoulderL, guardShoulder - 25, guardShoulder + 25);
    }

    [Fact]
    public void After_a_reload_the_pose_is_the_new_players_and_never_an_enemys()
    {
        using var fight = new FightHost(level: 1);
        fight.Step();
        var first = KitPlayer.PlayerPose;
        fight.Host.Scenes.Load("Game");
        fight.Step(2);
        Assert.NotNull(KitPlayer.PlayerPose);
        // The reference must change with the scene; one kept from before the load would still pass
        // the null check.
        Assert.NotSame(first, KitPlayer.PlayerPose);
        Assert.Same(fight.Player.gameObject.GetComponent<FighterAnimator>(), KitPlayer.PlayerPose);
    }
}
