/*
 * Builds pairs of colliders, steps a TestHost frame by frame and checks which trigger events
 * arrive and when. Body gives every object it makes a Probe, which writes calls to the shared
 * CallLog under the object's name, so "a.OnTriggerEnter(b)" shows both the receiver and the other
 * party. A change of position, flag or active state shows its effect in the log only after a frame
 * has run, so each test makes its change first and steps the host next. The last tests add a
 * Rigidbody and let the host move the object.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;
using CageBrawl.Engine.Tests.Support;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Engine.Tests.Physics;

/// <summary>
/// Time.TimeScale is static, so tests that touch it must not overlap; xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection("Host")]
public sealed class TriggerTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly CallLog _log = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Any shape other than "sphere" gives a box. Radius 0.5 and box size 1 both reach 0.5 from the
    /// centre along X, so every shape pair starts to touch at a distance of 1 and the same
    /// positions serve all four.
    /// </summary>
    private GameObject Body(string name, string shape, Vector3 position)
    {
        var body = new GameObject(name);
        body.Transform.LocalPosition = position;
        if (shape == "sphere")
        {
            body.AddComponent(new SphereCollider { Radius = 0.5f });
        }
        else
        {
            body.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        body.AddComponent(new Probe(_log, name));
        return body;
    }

    public static TheoryData<string, string> Shapes => new()
    {
        { "sphere", "sphere" },
        { "box", "sphere" },
        { "sphere", "box" },
        { "box", "box" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Trigger_enter_comes_once_per_overlap_start_and_again_after_separating(string shapeA, string shapeB)
    {
        Body("a", shapeA, Vector3.Zero);
        var b = Body("b", shapeB, new Vector3(3, 0, 0));
        _test.Frame();
        _log.Clear();

        // At 0.9 the pair overlaps by 0.1. Three frames with a count of 1 show that a lasting
        // overlap is not reported again.
        b.Transform.LocalPosition = new Vector3(0.9f, 0, 0);
        _test.Frames(3);
        Assert.Equal(1, _log.Count("a.OnTriggerEnter(b)"));
        Assert.Equal(1, _log.Count("b.OnTriggerEnter(a)"));

        // At 1.5 the pair is apart. The frame in between is needed: without it the overlap at 0.9
        // would run straight on into the one at 0.5 and the count would stay 1.
        b.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        _test.Frame();
        b.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        _test.Frames(2);
        Assert.Equal(2, _log.Count("a.OnTriggerEnter(b)"));
        Assert.Equal(2, _log.Count("b.OnTriggerEnter(a)"));
    }

    [Fact]
    public void Trigger_enter_comes_after_LateUpdate_of_the_frame()
    {
        Body("a", "sphere", Vector3.Zero);
        Body("b", "sphere", new Vector3(0.5f, 0, 0));
        // Drops the calls logged while the objects were built, since the whole text is compared
        // below and must begin with Start.
        _log.Clear();
        _test.Frame();
        Assert.Equal("a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate a.OnTriggerEnter(b) b.OnTriggerEnter(a)", _log.Text);
    }

    [Fact]
    public void Two_solid_colliders_do_not_report_and_a_trigger_against_a_solid_one_does()
    {
        var a = Body("a", "box", Vector3.Zero);
        var b = Body("b", "box", new Vector3(0.5f, 0, 0));
        a.GetComponent<Collider>()!.IsTrigger = false;
        b.GetComponent<Collider>()!.IsTrigger = false;
        _test.Frame();
        Assert.Equal(0, _log.Count("a.OnTriggerEnter(b)"));
        // The boxes have overlapped since the first frame; making one a trigger is enough to have
        // the standing overlap reported, with no movement.
        b.GetComponent<Collider>()!.IsTrigger = true;
        _test.Frame();
        Assert.Equal(1, _log.Count("a.OnTriggerEnter(b)"));
    }

    [Fact]
    public void Inactive_colliders_do_not_report_and_reactivating_an_overlap_reports_it_again()
    {
        Body("a", "sphere", Vector3.Zero);
        var b = Body("b", "sphere", new Vector3(0.5f, 0, 0));
        _test.Frame();
        b.SetActive(false);
        _test.Frame();
        b.SetActive(true);
        _test.Frame();
        // One event from the first frame and one after reactivation; the log is not cleared in
        // between.
        Assert.Equal(2, _log.Count("a.OnTriggerEnter(b)"));
    }

    [Fact]
    public void Scaled_objects_scale_their_colliders()
    {
        // Scale 4 makes the radius 0.5 * 4 = 2, while the box reaches down to 2.2 - 0.5 = 1.7, so
        // they overlap. Unscaled, the sphere would end at 0.5.
        Body("a", "sphere", Vector3.Zero).Transform.LocalScale = new Vector3(4);
        Body("b", "box", new Vector3(2.2f, 0, 0));
        _test.Frame();
        Assert.Equal(1, _log.Count("a.OnTriggerEnter(b)"));
    }

    [Fact]
    public void Velocity_moves_bodies_in_game_time_and_freezes_with_the_time_scale()
    {
        var mover = new GameObject("mover");
        mover.AddComponent(new Rigidbody { Velocity = new Vector3(2, 0, 0) });
        _test.Host.RunFor(1);
        Assert.Equal(2f, mover.Transform.Position.X, 3);

        // With the scale at 0, a second of running adds nothing to X. At 0.5 it adds 2 * 0.5 = 1,
        // giving 3, and a kinematic body then stays at 3 although its Velocity is still 2.
        Time.TimeScale = 0;
        _test.Host.RunFor(1);
        Assert.Equal(2f, mover.Transform.Position.X, 3);

        Time.TimeScale = 0.5f;
        _test.Host.RunFor(1);
        Assert.Equal(3f, mover.Transform.Position.X, 3);

        mover.GetComponent<Rigidbody>()!.IsKinematic = true;
        _test.Host.RunFor(1);
        Assert.Equal(3f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void Moving_trigger_reports_the_frame_it_reaches_a_target()
    {
        var bullet = Body("bullet", "sphere", new Vector3(-5, 0, 0));
        bullet.AddComponent(new Rigidbody { Velocity = new Vector3(6, 0, 0) });
        Body("target", "box", Vector3.Zero);
        // Contact comes at X = -1, after 4 units at speed 6, or about 0.67 seconds, well inside
        // the limit of 2. The range below allows 0.1 either way because the bullet moves in whole
        // frames.
        var reached = _test.Host.RunUntil(() => _log.Count("target.OnTriggerEnter(bullet)") == 1, 2);
        Assert.True(reached);
        Assert.InRange(bullet.Transform.Position.X, -1.1f, -0.9f);
    }
}
