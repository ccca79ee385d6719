using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Raylib;
using CageBrawl.Engine.Rendering;
using StbImageSharp;
using static CageBrawl.Window.Tests.Rendering.WindowPictures;
using EngineColor = CageBrawl.Engine.UI.Color;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>
/// The batches of still meshes merged once and reused draw the same picture as merging every mesh each frame,
/// also after a still mesh moved, was hidden or changed colour (the cache must be built again, not drawn stale).
/// </summary>
[Collection("Real window")]
public sealed class StillMeshCacheWindowTests
{
    private const string SceneName = "CacheScene";

    /// <summary>What happens to the still prop once the cache holds it.</summary>
    public enum PropChange
    {
        None,
        Moved,
        Hidden,
        Recoloured,
    }

    public static readonly TheoryData<PropChange> Changes = [PropChange.None, PropChange.Moved, PropChange.Hidden, PropChange.Recoloured];

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public void Cached_and_per_frame_merging_draw_the_same_pixels(PropChange change)
    {
        Skip.If(AppProcess.NoDisplayReason is not null, AppProcess.NoDisplayReason);
        GameObject? prop = null;
        using var scene = new SceneWindow(SceneName, () => prop = Build(), 320, 180);
        Skip.If(scene.Window is null, "no window could be opened");
        var window = scene.Window!;

        window.CachesStillMeshes = true;
        window.Run(new WindowOptions { ExitAfterFrames = 20 });
        var rebuildsBefore = window.StaticRebuilds;
        Assert.True(rebuildsBefore > 0, "the still meshes were never cached");
        Apply(change, prop!);
        var cached = Shot(scene, "cached.png");
        Assert.True(change == PropChange.None ? window.StaticRebuilds == rebuildsBefore : window.StaticRebuilds > rebuildsBefore,
            $"{window.StaticRebuilds - rebuildsBefore} rebuilds after the prop change {change}");

        window.CachesStillMeshes = false;
        var merged = Shot(scene, "merged.png");

        var colours = Colours(cached);
        Assert.True(colours > 50, $"only {colours} colours: the scene was not drawn");
        var (differing, worst, _) = Compare(cached, merged);
        Assert.True(differing == 0, $"{differing} pixels differ (by up to {worst}) between the cached and the per-frame picture");
    }

    /// <summary>Draws an even number of frames (the mover back where it was) and reads the last one.</summary>
    private static ImageResult Shot(SceneWindow scene, string name) => scene.Shot(name, 20);

    private static void Apply(PropChange change, GameObject prop)
    {
        switch (change)
        {
            case PropChange.Moved:
                prop.transform.Position += new Vector3(0.8f, 0.3f, 0);
                break;
            case PropChange.Hidden:
                prop.SetActive(false);
                break;
            case PropChange.Recoloured:
                prop.GetComponent<MeshRenderer>()!.Color = new EngineColor(0.1f, 0.9f, 0.2f);
                break;
        }
    }

    /// <summary>A floor, a ring of round posts at several distances (several levels of detail), one unlit panel, a still prop and a mover; returns the prop.</summary>
    private static GameObject Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.Position = new Vector3(0, 3, -8);
        camera.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        new GameObject("Sun").AddComponent<Light>().transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0);

        Solid("Floor", Mesh.Box, new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12), new EngineColor(0.5f, 0.45f, 0.4f));
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6;
            Solid("Post", Mesh.Sphere, new Vector3(5 * MathF.Cos(angle), 0.6f, 5 * MathF.Sin(angle)), new Vector3(0.6f + (0.1f * i)), new EngineColor(0.8f, 0.2f, 0.2f));
        }
        Solid("Panel", Mesh.Box, new Vector3(0, 2, 4), new Vector3(4, 1, 0.1f), new EngineColor(0.2f, 0.3f, 0.9f)).GetComponent<MeshRenderer>()!.Unlit = true;
        var prop = Solid("Prop", Mesh.Capsule, new Vector3(-1.5f, 0.8f, 0), new Vector3(0.8f, 1.6f, 0.8f), new EngineColor(0.9f, 0.8f, 0.2f));
        Solid("Mover", Mesh.Box, new Vector3(1.5f, 0.5f, -1), Vector3.One, new EngineColor(0.3f, 0.8f, 0.9f)).AddComponent<Shuttle>();
        return prop;
    }

    /// <summary>Moves every frame between two places, so it is never still.</summary>
    private sealed class Shuttle : Behaviour
    {
        private int _frames;

        protected override void Update() => transform.Position += new Vector3(0, 0, (_frames++ % 2 == 0) ? 0.5f : -0.5f);
    }
}
