/*
 * Builds objects on a test host and compares its RenderComponents list with the expected entries,
 * which Listed turns into "type:object name" strings. One test covers what joins the list and in
 * what order, the other what leaves it when a frame ends and how copies join.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Tests.Support;
using Xunit;

namespace CageBrawl.Engine.Tests.Core;

/// <summary>The host's list of what the renderer draws from: kept as components come and go, so no object need be walked.</summary>
[Collection("Host")]
public sealed class RenderComponentsTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The query is lazy: types and names are read when the assertion walks it, so a copy renamed
    /// after Instantiate appears under its new name.
    /// </summary>
    private IEnumerable<string> Listed() => _test.Host.RenderComponents.Select(c => c.GetType().Name + ":" + c.gameObject.Name);

    [Fact]
    public void Renderers_lights_and_cameras_are_listed_in_the_order_added_whether_active_or_not()
    {
        var camera = new GameObject("eye");
        camera.AddComponent<Camera>();
        var hidden = new GameObject("hidden");
        // Inactive before the renderer is added, so being listed cannot depend on waking up.
        hidden.SetActive(false);
        hidden.AddComponent<MeshRenderer>();
        var lamp = new GameObject("lamp");
        lamp.AddComponent<Light>();
        // A component that draws nothing must leave no entry between the lamp's light and its
        // renderer.
        lamp.AddComponent(new Probe(new CallLog(), "not drawn"));
        lamp.AddComponent<MeshRenderer>();

        Assert.Equal(["Camera:eye", "MeshRenderer:hidden", "Light:lamp", "MeshRenderer:lamp"], Listed());
        Assert.False(_test.Host.RenderComponents[1].IsActiveAndEnabled);
    }

    [Fact]
    public void Destroyed_components_and_objects_leave_the_list_with_the_frame_and_copies_join_it()
    {
        var body = new GameObject("body");
        body.AddComponent<MeshRenderer>();
        var arm = new GameObject("arm");
        arm.Transform.SetParent(body.Transform);
        arm.AddComponent<MeshRenderer>();
        var prop = new GameObject("prop");
        var propRenderer = prop.AddComponent<MeshRenderer>();
        var lamp = new GameObject("lamp");
        lamp.AddComponent<Light>();
        _test.Frame();

        // Destroys the component alone, whereas destroying body must also take out the renderer of
        // its child arm.
        GameObject.Destroy(propRenderer);
        GameObject.Destroy(body);
        var copy = GameObject.Instantiate(lamp);
        copy.Name = "copy";
        _test.Frame();

        Assert.Equal(["Light:lamp", "Light:copy"], Listed());
    }
}
