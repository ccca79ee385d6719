/*
 * Measures how often the UI is laid out through the running Layouts counter, and compares the draw
 * list with the objects left in the scene. Elements are built with UiScene on a TestHost, a first
 * frame settles the scene, and the counter is then read as a difference around the frames under
 * test. The two counting tests differ in RoutesOnDrawnLayout, which decides whether the pointer
 * needs a layout of its own.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Tests.Support;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Engine.Tests.UI;

/// <summary>How often the UI is laid out in a frame, and that the draw list is the state the frame ended with.</summary>
[Collection("Host")]
public sealed class LayoutPerFrameTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly List<string> _clicks = [];
    private readonly UiScene _ui;

    public LayoutPerFrameTests() => _ui = new UiScene(_test.Host);

    public void Dispose() => _test.Dispose();

    /// <summary>Removes its own object in its first Update.</summary>
    private sealed class GoneInUpdate : Behaviour
    {
        protected internal override void Update() => GameObject.Destroy(gameObject);
    }

    [Fact]
    public void The_draw_list_after_a_frame_holds_what_the_frame_ended_with()
    {
        var stays = _ui.Panel("stays", new(0, 0), new(100, 100));
        var goes = _ui.Panel("goes", new(200, 0), new(100, 100));
        _test.Frame();
        // Added after the first frame, so the object is destroyed during the second one; a list
        // gathered before that frame's updates would still hold it.
        goes.AddComponent<GoneInUpdate>();
        _test.Frame();
        Assert.Equal([stays], _test.Host.Ui.DrawList.Select(item => item.Graphic.gameObject));
    }

    [Fact]
    public void The_window_lays_the_ui_out_once_a_frame_and_again_only_when_something_started()
    {
        var ui = _test.Host.Ui;
        ui.RoutesOnDrawnLayout = true;
        _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        _test.Frame();

        var before = ui.Layouts;
        _test.Frames(10);
        Assert.Equal(10, ui.Layouts - before);

        before = ui.Layouts;
        // The object starts within the next frame, which costs one more layout than the ten
        // measured above: 1 + 1 = 2.
        new GameObject("late").AddComponent(new Probe(new CallLog(), "late"));
        _test.Frame();
        Assert.Equal(2, ui.Layouts - before);

        _ui.Click(new(150, 150));
        Assert.Equal(["button"], _clicks);
    }

    [Fact]
    public void A_host_stepped_by_a_test_routes_the_pointer_on_a_fresh_layout()
    {
        var ui = _test.Host.Ui;
        var button = _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        _test.Frame();
        var before = ui.Layouts;
        _test.Frame();
        Assert.Equal(2, ui.Layouts - before);

        // Moved between two frames: the click goes where the button is now.
        button.gameObject.GetComponent<RectTransform>()!.Place(System.Numerics.Vector2.Zero, new(500, 100), new(200, 200));
        // The button now spans x 500 to 700, so 550 hits it there and would miss its old span of
        // 100 to 300.
        _ui.Click(new(550, 150));
        Assert.Equal(["button"], _clicks);
    }
}
