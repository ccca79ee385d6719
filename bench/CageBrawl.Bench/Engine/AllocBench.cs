/*
 * Builds a fixed scene inside a temporary headless host, steps it at 1/60 s per frame and compares
 * the thread's allocation counter before and after the counted frames. Run owns the order: host,
 * scene, warm-up, count, report. Spinner and Bouncer supply the per-frame work: rotation, a
 * sequence that never ends, and bodies that keep crossing triggers. The exit code depends on the
 * byte total alone; frame time is only printed.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.Bench.Engine;

/// <summary>
/// `alloc`: bytes allocated per steady-state headless frame by the engine's own loop, in a scene of a few hundred
/// objects with behaviours, a UI canvas with buttons, images and texts, moving trigger colliders with bodies, and
/// timed sequences waiting on game-time waits. Target: 0.
/// </summary>
public static class AllocBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        using var bench = new BenchHost();
        var host = bench.Host;
        // The objects are created without naming a host, so the BenchHost has to exist before this
        // call.
        BuildScene();
        // Two seconds of frames first, so that the JIT's tier-up of the frame loop is over before counting.
        var warmUp = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(warmUp).TotalSeconds < 2)
        {
            host.Step(1.0 / 60);
        }
        host.Input.PointerPosition = new Vector2(640, 360);

        // This counter covers the current thread only, so bytes allocated on other threads do not
        // show up in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            host.Step(1.0 / 60);
        }
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        // Read before the report is formatted, because the interpolated strings below allocate on
        // this same thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var perFrame = (double)allocated / frames;

        Console.WriteLine($"alloc: {host.Objects.Count} objects, {host.Ui.DrawList.Count} UI graphics, {frames} frames after warm-up");
        // The verdict tests the total, not the rounded average: 24 bytes over 10,000 frames prints
        // as 0.00 bytes/frame and still counts as MISSED.
        Console.WriteLine($"  allocated        {allocated} bytes in total, {perFrame:F2} bytes/frame (target 0) {(allocated == 0 ? "OK" : "MISSED")}");
        Console.WriteLine($"  frame time       {elapsed.TotalMicroseconds / frames:F1} us/frame (mean)");
        return allocated == 0 ? 0 : 1;
    }

    /// <summary>
    /// Creates 382 objects: 300 actors, the canvas, 40 buttons with a label each, and the fader.
    /// </summary>
    private static void BuildScene()
    {
        for (var i = 0; i < 300; i++)
        {
            var actor = new GameObject($"actor{i}");
            // Twenty actors to a row, with integer division choosing the row: actor 21 stands at X
            // 1, Z 1.
            actor.Transform.LocalPosition = new Vector3(i % 20, 0, i / 20);
            actor.AddComponent<Spinner>();
            if (i % 3 == 0)
            {
                actor.AddComponent(new SphereCollider { Radius = 0.6f });
                // Even columns start to the right and odd ones to the left, so bodies in the same
                // row move against each other.
                actor.AddComponent(new Rigidbody { Velocity = new Vector3(i % 2 == 0 ? 1 : -1, 0, 0) });
                actor.AddComponent<Bouncer>();
            }
            else if (i % 3 == 1)
            {
                actor.AddComponent(new BoxCollider { Size = Vector3.One });
            }
        }

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var panel = new GameObject($"button{i}");
            panel.Transform.SetParent(canvas.Transform);
            // Eight buttons to a row: button 39 gets offset 20 + 7 * 150 = 1070 across and 20 + 4
            // * 120 = 500 down. The 140 by 100 size leaves gaps of 10 and 20.
            panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20 + (i % 8 * 150), 20 + (i / 8 * 120)), new Vector2(140, 100));
            panel.AddComponent<Image>();
            panel.AddComponent<Button>().onClick.AddListener(static () => { });
            var label = new GameObject("label");
            label.Transform.SetParent(panel.Transform);
            label.AddComponent<RectTransform>().Stretch(8);
            label.AddComponent(new Text { text = $"Button {i}" });
        }
        var fader = new GameObject("fader");
        fader.Transform.SetParent(canvas.Transform);
        fader.AddComponent<RectTransform>().Stretch();
        fader.AddComponent(new Image { RaycastTarget = false }).CrossFadeAlpha(0, 1000, ignoreTimeScale: true);
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Start() => StartSequence(Pulse());

        protected override void Update()
        {
            _angle += Time.DeltaTime;
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        }

        /// <summary>
        /// A full turn leaves the rotation unchanged, so taking the remainder keeps the angle small
        /// and its float steps fine however long the run lasts.
        /// </summary>
        protected override void LateUpdate() => _angle %= MathF.Tau;

        private IEnumerator<Wait> Pulse()
        {
            // The loop never ends, so the one iterator created in Start serves the whole run and
            // no new one is needed per pulse.
            while (true)
            {
                yield return Wait.Seconds(0.25);
                transform.LocalScale = new Vector3(1.1f);
                yield return Wait.RealSeconds(0.25);
                transform.LocalScale = Vector3.One;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>Turns a body round at the ends of its track, so triggers keep entering and leaving each other.</summary>
    private sealed class Bouncer : Behaviour
    {
        public int Contacts;

        protected override void Update()
        {
            // The lookup is repeated each frame and so is part of the measured work. It relies on
            // BuildScene giving a Rigidbody to each actor that has a Bouncer.
            var body = gameObject.GetComponent<Rigidbody>()!;
            // True for X below 0 or above 20; exactly 0 or 20 does not turn the body.
            if (MathF.Abs(transform.LocalPosition.X - 10) > 10)
            {
                body.Velocity = -body.Velocity;
            }
        }

        protected override void OnTriggerEnter(Collider other) => Contacts++;
    }
}
