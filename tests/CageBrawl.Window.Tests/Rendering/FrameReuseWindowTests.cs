/*
 * Opens one window on a small built scene and takes three pictures: a still frame, the frame after
 * one change with frame reuse on, and the same state with reuse off. The first two prove that the
 * change became visible, and the last two must match pixel for pixel. The window's frame counters
 * show in addition that frames were in fact reused or partly repainted. Build creates the scene
 * and hands its parts to Apply through a Fixture.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using static CageBrawl.Window.Tests.Rendering.WindowPictures;
using EngineColor = CageBrawl.Engine.UI.Color;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>
/// A window that keeps its last frame and repaints only what changed shows the same pixels as one that draws
/// every frame in full, and every kind of change reaches the screen: a mesh moved, recoloured or hidden, a UI
/// element moved or recoloured, a text rewritten, a light dimmed, the camera turned, the window resized.
/// </summary>
[Collection("Real window")]
public sealed class FrameReuseWindowTests
{
    private const string SceneName = "ReuseScene";
    private const int Frames = 12;

    /// <summary>What changes once the window has kept a still frame.</summary>
    public enum Change
    {
        None,
        MeshMoved,
        MeshRecoloured,
        MeshHidden,
        PanelMoved,
        PanelRecoloured,
        TextRewritten,
        LightDimmed,
        CameraTurned,
        WindowResized,
    }

    /// <summary>
    /// Filled from the enum, so a new member becomes a test case at once. It also needs a branch in
    /// Apply, or nothing changes on screen and the pixel check fails.
    /// </summary>
    public static readonly TheoryData<Change> Changes = [.. Enum.GetValues<Change>()];

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public void Reused_frames_show_the_same_pixels_as_frames_drawn_in_full(Change change)
    {
        Skip.If(AppProcess.NoDisplayReason is not null, AppProcess.NoDisplayReason);
        using var temp = new TempDirectory();
        using var host = new EngineHost(new HostOptions { DataDirectory = temp.Path, LogToConsole = false, OpenUrlsOnDesktop = false, PersistPreferences = false });
        Fixture? fixture = null;
        // The factory stores the fixture in the local variable, so it is set only once the scene
        // has been built; Apply therefore comes after the first picture.
        host.Scenes.Register(SceneName, () => fixture = Build());
        host.LoadFirstScene(SceneName);
        using var window = DesktopWindow.Open(host, new WindowOptions { Width = 320, Height = 180, Antialiasing = false, Title = "CageBrawl reuse test" });
        Skip.If(window is null, "no window could be opened");

        window.ReusesFrames = true;
        var before = Shot(window, temp.File("before.png"), Frames);
        // Keeps the counters as they stand, so that Since below counts only the frames drawn after
        // the change.
        var kept = window.FrameReuse;
        Assert.True(kept.Reused > 0, $"the still frame was never reused ({kept})");

        Apply(change, fixture!);
        var reused = Shot(window, temp.File("reused.png"), Frames);
        var counts = window.FrameReuse.Since(kept);
        Assert.True(counts.Direct == 0 && counts.Reused > 0, $"after {change}: {counts}");
        // A changed mesh, panel or text touches a limited area and must not cause a whole repaint.
        // Light, camera and window size can affect the entire picture, and None changes nothing,
        // so these are left out.
        if (change is not (Change.None or Change.LightDimmed or Change.CameraTurned or Change.WindowResized))
        {
            Assert.True(counts.Partial > 0 && counts.Whole == 0, $"{change} should repaint part of the frame: {counts}");
        }
        var (changedPixels, _, _) = Compare(before, reused);
        // Without this check a change that never reached the screen could still pass, if both ways
        // of drawing missed it alike.
        Assert.True(change == Change.None ? changedPixels == 0 : changedPixels > 0, $"{changedPixels} pixels changed on screen after {change}");

        // Same window and same scene state, so the only intended difference from the previous
        // picture is how the frame is drawn.
        window.ReusesFrames = false;
        var full = Shot(window, temp.File("full.png"), Frames);
        // Two blank pictures would match perfectly; asking for more than 30 colours rules that
        // out.
        var colours = Colours(full);
        Assert.True(colours > 30, $"only {colours} colours: the scene was not drawn");
        var (differing, worst, at) = Compare(reused, full);
        Assert.True(differing == 0, $"{differing} pixels differ (by up to {worst}, the first at {at}) between the reused and the full frame after {change}");
    }

    private static void Apply(Change change, Fixture fixture)
    {
        switch (change)
        {
            case Change.MeshMoved:
                // Goes from x -1.5 to 1 and a little upwards, so the place it leaves has to be
                // repainted as well as the one it reaches.
                fixture.Prop.transform.Position += new Vector3(2.5f, 0.3f, 0);
                break;
            case Change.MeshRecoloured:
                fixture.Prop.GetComponent<MeshRenderer>()!.Color = new EngineColor(0.1f, 0.9f, 0.2f);
                break;
            case Change.MeshHidden:
                fixture.Prop.SetActive(false);
                break;
            case Change.PanelMoved:
                fixture.Panel.Rect!.AnchoredPosition += new Vector2(120, 40);
                break;
            case Change.PanelRecoloured:
                fixture.Panel.Color = new EngineColor(0.9f, 0.2f, 0.6f, 0.7f);
                break;
            case Change.TextRewritten:
                fixture.Label.text = "ROUND 2";
                break;
            case Change.LightDimmed:
                fixture.Light.Intensity = 0.3f;
                break;
            case Change.CameraTurned:
                fixture.Camera.transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
                break;
            case Change.WindowResized:
                // Changes the shape as well as the size, from 16:9 to 4:3.
                Raylib_cs.Raylib.SetWindowSize(400, 300);
                break;
        }
    }

    private sealed record Fixture(Camera Camera, Light Light, GameObject Prop, Image Panel, Text Label);

    /// <summary>
    /// A lit floor, posts, a translucent wall, a prop (none touching the floor: faces in one plane fight over
    /// their pixels whatever draws them); a half-transparent rounded panel and a turned text over them.
    /// </summary>
    private static Fixture Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.Position = new Vector3(0, 3, -8);
        camera.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0);
        var spot = new GameObject("Spot").AddComponent(new Light { Kind = LightKind.Point, Color = new EngineColor(1, 0.3f, 0.3f), Range = 8 });
        spot.transform.Position = new Vector3(-2, 3, -1);

        Solid("Floor", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(14, 1, 14), new EngineColor(0.5f, 0.45f, 0.4f));
        // Posts stand at x = -4, -2.4, -0.8, 0.8, 2.4 and 4, at z = 2. The camera looks from
        // negative z, so the translucent wall at z = 0.5 lies in front of them and blending is
        // part of the comparison. Centre heights and y scales belong together: making a part
        // taller without raising its centre can push it into the floor.
        for (var i = 0; i < 6; i++)
        {
            Solid("Post", Mesh.Cylinder, new Vector3(-4 + (1.6f * i), 0.85f, 2), new Vector3(0.3f, 1.6f, 0.3f), new EngineColor(0.8f, 0.2f, 0.2f));
        }
        Solid("Wall", Mesh.Box, new Vector3(0, 1.05f, 0.5f), new Vector3(6, 2, 0.02f), new EngineColor(0.3f, 0.5f, 0.9f, 0.4f));
        var prop = Solid("Prop", Mesh.Capsule, new Vector3(-1.5f, 0.8f, -1), new Vector3(0.8f, 1.6f, 0.8f), new EngineColor(0.9f, 0.8f, 0.2f));

        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = UiNodes.Node("Panel", canvas.transform, UiNodes.At(0, 0, 80, 60, 420, 260))
            .AddComponent(new Image { Color = new EngineColor(0.1f, 0.12f, 0.2f, 0.8f), CornerRadius = 24 });
        var label = UiNodes.Node("Label", canvas.transform, UiNodes.At(1, 0, -520, 420, 440, 120))
            .AddComponent(new Text { text = "ROUND 1", FontSize = 72, Color = EngineColor.White, Shadow = true });
        // The slant means the text does not fill an upright rectangle, which makes the area to
        // repaint harder to get right.
        label.Rect!.RotationDegrees = -6;
        return new Fixture(camera, light, prop, panel, label);
    }
}
