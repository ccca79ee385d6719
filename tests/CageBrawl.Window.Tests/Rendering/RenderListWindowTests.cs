/*
 * Draws a red box on a blue background, changes the scene and then reads the one pixel in the
 * middle of the window: red means that the box was drawn, blue that it was not. Build makes the
 * first camera and the box, while Eye and Box are called again by cases that add another camera or
 * box. Every picture is taken through Middle, which also lets the window draw a few frames, so a
 * change has time to take effect.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using EngineColor = CageBrawl.Engine.UI.Color;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>
/// The renderer draws from the host's list of renderers and cameras, not from a walk of the scene: what is switched
/// off, destroyed or made after the first frames shows on screen in the next frames as it should.
/// </summary>
[Collection("Real window")]
public sealed class RenderListWindowTests
{
    private const string SceneName = "RenderListScene";
    private static readonly EngineColor Red = new(1, 0, 0);
    private static readonly EngineColor Backdrop = new(0, 0, 1);

    /// <summary>What is done to the scene (a red unlit box filling the middle of the view) once it has been drawn.</summary>
    public enum Change
    {
        None,
        RendererDisabled,
        ObjectDeactivated,
        ObjectDestroyed,
        DisabledThenEnabled,
        ReplacedByANewObject,
        CameraOfHigherDepthLookingAway,
    }

    /// <summary>
    /// The flag says whether the box should be visible at the end. Two cases hide it and bring it
    /// back, which catches a list that drops entries but does not take them in again.
    /// </summary>
    public static readonly TheoryData<Change, bool> Cases = new()
    {
        { Change.None, true },
        { Change.RendererDisabled, false },
        { Change.ObjectDeactivated, false },
        { Change.ObjectDestroyed, false },
        { Change.DisabledThenEnabled, true },
        { Change.ReplacedByANewObject, true },
        { Change.CameraOfHigherDepthLookingAway, false },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_middle_of_the_view_shows_the_box_only_while_it_is_drawn(Change change, bool boxShown)
    {
        Skip.If(AppProcess.NoDisplayReason is not null, AppProcess.NoDisplayReason);
        GameObject? box = null;
        // The scene factory assigns box through the closure, so it is set when the scene is built.
        using var scene = new SceneWindow(SceneName, () => box = Build(), 160, 90);
        Skip.If(scene.Window is null, "no window could be opened");
        // Proves that the box was visible at first, so a blue result later comes from the change.
        Assert.Equal((255, 0, 0), Middle(scene, "before.png"));

        switch (change)
        {
            case Change.RendererDisabled:
                box!.GetComponent<MeshRenderer>()!.enabled = false;
                break;
            case Change.ObjectDeactivated:
                box!.SetActive(false);
                break;
            case Change.ObjectDestroyed:
                GameObject.Destroy(box);
                break;
            case Change.DisabledThenEnabled:
                box!.GetComponent<MeshRenderer>()!.enabled = false;
                // Besides checking the hidden state, this draws frames between the two switches;
                // without it the renderer would never see the box disabled.
                Assert.Equal((0, 0, 255), Middle(scene, "off.png"));
                box.GetComponent<MeshRenderer>()!.enabled = true;
                break;
            case Change.ReplacedByANewObject:
                GameObject.Destroy(box);
                Assert.Equal((0, 0, 255), Middle(scene, "gone.png"));
                // The new box has the same place and colour as the destroyed one, so red can only
                // return if the new renderer was added to the list.
                Box();
                break;
            case Change.CameraOfHigherDepthLookingAway:
                var away = Eye();
                away.Depth = 1;
                // Half a turn about the y axis points this camera away from the box. It has the
                // same blue background, so the middle turns blue once its view covers that of the
                // first camera.
                away.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
        }
        Assert.Equal(boxShown ? (255, 0, 0) : (0, 0, 255), Middle(scene, "after.png"));
    }

    private static (int R, int G, int B) Middle(SceneWindow scene, string name)
    {
        var image = scene.Shot(name, 3);
        // The middle pixel, at 3 bytes to a pixel: for 160x90 that is 3 * (45 * 160 + 80) = 21840.
        var at = 3 * (((image.Height / 2) * image.Width) + (image.Width / 2));
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }

    private static GameObject Build()
    {
        Eye();
        return Box();
    }

    private static Camera Eye()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Backdrop;
        // An unturned camera looks along positive z, so from -5 it faces the box at the origin.
        camera.transform.Position = new Vector3(0, 0, -5);
        return camera;
    }

    private static GameObject Box()
    {
        var box = WindowPictures.Solid("Box", Mesh.Box, Vector3.Zero, Vector3.One, Red);
        // Unlit keeps the colour independent of lights, of which this scene has none, so the test
        // can compare with exactly 255, 0, 0.
        box.GetComponent<MeshRenderer>()!.Unlit = true;
        return box;
    }
}
