/*
 * Looks at where things are in space during a fight: whether scenery hides a fighter from the
 * camera, and how near bodies come to one another. The camera test gathers world bounds with
 * Scenery, which leaves out fighters by way of IsFighter, and tests lines of sight against them
 * with SegmentHitsBox. The two body tests track the smallest distance on the floor plane over many
 * frames and assert on it at the end. Two tests play a bot in the full scene, and the knock-down
 * test places three fighters by hand.
 */
using System.Numerics;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Tests.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>What the camera sees of the fight and where bodies lie: no part of the ring in front of a fighter, no body through another.</summary>
[Collection("Host")]
public sealed class FightGeometryTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 7)]
    public void No_piece_of_the_ring_or_the_cage_stands_between_the_camera_and_a_fighter(int level, int crowd)
    {
        using var fight = new FightHost(level, crowd: crowd);
        var camera = GameObject.FindObjectOfType<Camera>()!;
        var blocked = new HashSet<string>();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            fight.BotFrame();
            // Looks ten times a second rather than at each frame, since every look goes through
            // fighters, heights and pieces of scenery.
            if (frame % 6 != 0)
            {
                continue;
            }
            var eye = camera.transform.Position;
            var scenery = Scenery();
            foreach (var fighter in FightContext.Find()!.Fighters)
            {
                foreach (var height in new[] { 0.3f, 1.0f, 1.6f })
                {
                    // The height replaces the fighter's own Y, so the three lines of sight end at
                    // the same heights whether it stands, lies or is in the air.
                    var target = fighter.transform.Position with { Y = height };
                    foreach (var (name, min, max) in scenery)
                    {
                        if (SegmentHitsBox(eye, target, min, max))
                        {
                            blocked.Add($"{name} in front of {fighter.gameObject.Name} at {target}");
                        }
                    }
                }
            }
        }
        // Five entries at most keep a failure message readable.
        Assert.Empty(blocked.Take(5));
    }

    public static TheoryData<float, float> Bystanders => new()
    {
        // Straight behind the fighter knocked down, at two distances, and a little to the side.
        { 1.0f, 0f },
        { 1.5f, 0f },
        { 1.2f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(Bystanders))]
    public void A_knocked_down_body_never_lies_through_a_standing_fighter(float behind, float aside)
    {
        using var host = new BareHost();
        var template = FighterCatalog.CreateTemplate(FighterProfile.Standard("Tester"));
        var fight = FightContext.Create(new GameObject("Fight"));
        var attacker = UnitFactory.SpawnPlayer(fight, template, Vector3.Zero);
        var target = UnitFactory.SpawnEnemy(fight, template, new Vector3(0.9f, 0, 0), "Target", level: 1);
        // The first value is measured from the target's place, not the attacker's: 1.0 puts the
        // bystander at x = 1.9.
        var bystander = UnitFactory.SpawnEnemy(fight, template, new Vector3(0.9f + behind, 0, aside), "Bystander", level: 1);
        foreach (var brain in GameObject.FindObjectsOfType<EnemyAI>())
        {
            brain.enabled = false;
        }
        host.Step();
        // Turns the target to face the attacker at the origin, so that the bystander is at its
        // back when the blow knocks it down.
        target.Teleport(new Vector3(0.9f, 0, 0), -Vector3.UnitX);
        target.Hit(new DamageObject(5, attacker.gameObject) { knockDown = true });

        var parts = target.gameObject.GetComponentsInChildren<MeshRenderer>();
        var closest = float.MaxValue;
        var wentDown = false;
        for (var frame = 0; frame < 60 * 2; frame++)
        {
            host.Step();
            // Remembers that the target lay down at any time. A target that stayed on its feet
            // would keep its distance and prove nothing.
            wentDown |= target.IsLying;
            var centre = bystander.transform.Position;
            foreach (var part in parts)
            {
                var at = part.transform.Position;
                // Parts higher than a standing body pass over the bystander and can't go through
                // it. Below that, the part's centre is measured, not its surface.
                if (at.Y < Fighter.BodyHeight)
                {
                    closest = MathF.Min(closest, new Vector2(at.X - centre.X, at.Z - centre.Z).Length());
                }
            }
        }
        Assert.True(wentDown, "the fighter did not go down");
        Assert.True(closest >= Fighter.BodyRadius - 0.05f, $"a part of the fallen body came {closest:F2} from the standing fighter's centre");
    }

    [Fact]
    public void Standing_fighters_never_stand_inside_one_another_through_a_crowded_fight()
    {
        using var fight = new FightHost(level: 3, crowd: 7);
        var closest = float.MaxValue;
        var pair = "";
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            fight.BotFrame();
            // Fighters that are down or in the air are left out, as they may pass over or lie
            // close to others.
            var standing = FightContext.Find()!.Fighters.Where(f => !f.IsDead && !f.IsDown && !f.IsAirborne).ToList();
            for (var i = 0; i < standing.Count; i++)
            {
                for (var j = i + 1; j < standing.Count; j++)
                {
                    var d = standing[i].transform.Position - standing[j].transform.Position;
                    var distance = new Vector2(d.X, d.Z).Length();
                    if (distance < closest)
                    {
                        (closest, pair) = (distance, $"{standing[i].gameObject.Name} ({standing[i].State}) and {standing[j].gameObject.Name} ({standing[j].State})");
                    }
                }
            }
        }
        // Two bodies' width apart, less what one frame's step can close before they push apart again.
        Assert.True(closest >= (2 * Fighter.BodyRadius) - 0.15f, $"{pair} came {closest:F2} apart");
    }

    /// <summary>The boxes and cylinders of the scene that are not fighters and stand above the floor: their world bounds.</summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> Scenery()
    {
        var pieces = new List<(string, Vector3, Vector3)>();
        foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (renderer.Mesh.Shape is not (MeshShape.Box or MeshShape.Cylinder) || IsFighter(renderer.transform))
            {
                continue;
            }
            var world = renderer.transform.WorldMatrix;
            // Both bounds start inside out, so the first corner replaces them whatever its
            // coordinates are.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of the index choose a side on each axis: corner 5 is binary 101,
                // giving (0.5, -0.5, 0.5). This takes the mesh to fill a unit cube round its own
                // centre.
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                // A turned piece gets the upright box round its corners, which is larger than the
                // piece, so a line of sight can count as blocked a little beside it.
                var p = Vector3.Transform(local, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (max.Y > 0.1f)
            {
                pieces.Add((renderer.gameObject.Name, min, max));
            }
        }
        return pieces;
    }

    private static bool IsFighter(Transform node)
    {
        // Body pieces hang several joints below the object that carries the Fighter, so the search
        // goes up through all parents and includes the node itself.
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Fighter>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Slab test: finds the part of the segment that lies between the box's two planes on all three
    /// axes at once. A segment that only touches the box counts as a hit.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var d = to - from;
        // Fractions of the way from start to end. Beginning with 0 and 1 rules out boxes behind
        // the eye or beyond the target.
        float enter = 0, leave = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var step = d[axis];
            // Dividing by such a small step would give useless numbers. A segment that doesn't
            // move along this axis is either between the planes all the way or never.
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < min[axis] || start > max[axis])
                {
                    return false;
                }
                continue;
            }
            var t1 = (min[axis] - start) / step;
            var t2 = (max[axis] - start) / step;
            // Min and Max put the crossings in order when the segment runs in the negative
            // direction. From 0 to 10 with a box from 4 to 6, enter is 0.4 and leave 0.6; a box
            // from 12 to 14 gives enter 1.2 against leave 1, a miss.
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }
}
