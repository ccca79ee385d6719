/*
 * Exercises how a pointer press, release or move finds its target among overlapping UI elements,
 * and how graphics fade and reach the draw list. Clicks go through UiScene, which sets the input
 * and steps the host, so their effects are complete when the call returns. Button listeners append
 * their names to the shared click list; since it is not cleared within a test, later assertions
 * show the earlier clicks too. The remaining tests read button states, handler calls or the draw
 * list directly.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because a test
/// changes the static Time.TimeScale.
/// </summary>
[Collection("Host")]
public sealed class PointerRoutingTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly List<string> _clicks = [];
    private readonly UiScene _ui;

    public PointerRoutingTests() => _ui = new UiScene(_test.Host);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Lies within the 100 to 300 square, on both axes, that most of these tests use for their
    /// buttons.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);

    [Fact]
    public void Topmost_of_two_overlapping_buttons_gets_the_click()
    {
        _ui.Button("below", new(100, 100), new(200, 200), _clicks);
        // Covers exactly the same square as the first button, so only its later place among the
        // siblings decides who is hit.
        _ui.Button("above", new(100, 100), new(200, 200), _clicks);
        _ui.Click(Inside);
        Assert.Equal(["above"], _clicks);
    }

    [Fact]
    public void Later_canvas_sort_order_wins_over_creation_order()
    {
        // Its button is made before the one on the default canvas, so creation order alone would
        // favour "back"; only the sort order of 5 against 0 can make "front" win.
        var front = new UiScene(_test.Host, sortOrder: 5);
        front.Button("front", new(100, 100), new(200, 200), _clicks);
        _ui.Button("back", new(100, 100), new(200, 200), _clicks);
        _ui.Click(Inside);
        Assert.Equal(["front"], _clicks);
    }

    [Fact]
    public void Blocking_panel_above_a_button_stops_the_click_and_a_non_blocking_one_does_not()
    {
        _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        // Made after the button and covering it from 0 to 400. The panel has no click listener, so
        // a click it catches is lost instead of going on to the button underneath.
        var panel = _ui.Panel("panel", new(0, 0), new(400, 400));
        _ui.Click(Inside);
        Assert.Empty(_clicks);

        panel.GetComponent<Image>()!.RaycastTarget = false;
        _ui.Click(Inside);
        Assert.Equal(["button"], _clicks);
    }

    [Fact]
    public void Label_on_a_button_passes_the_click_to_the_button()
    {
        var button = _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        var label = _ui.Panel("label", new(0, 0), new(200, 200), button.transform);
        // Makes the label a target in its own right, so the click has to climb from the label to
        // its parent button. The label's position is relative to that button, so it covers the
        // whole of it.
        label.GetComponent<Image>()!.RaycastTarget = true;
        _ui.Click(Inside);
        Assert.Equal(["button"], _clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        _ui.Button("a", new(100, 100), new(100, 100), _clicks);
        _ui.Button("b", new(300, 100), new(100, 100), _clicks);
        _ui.Press(new(150, 150));
        // The press fell in "a" (x 100 to 200) and the release falls in "b" (x 300 to 400); a
        // click needs both on the same button.
        _ui.Release(new(350, 150));
        Assert.Empty(_clicks);
        // A complete click on "b" afterwards shows that the broken-off press leaves nothing behind
        // that would block or add a click.
        _ui.Click(new(350, 150));
        Assert.Equal(["b"], _clicks);
    }

    [Fact]
    public void Non_interactable_button_ignores_clicks_and_shows_the_disabled_state()
    {
        var button = _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        button.Interactable = false;
        _ui.Click(Inside);
        // Calls the button directly, without the pointer, to show that Interactable is respected
        // on this path as well.
        button.Press();
        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Pressed_button_shows_the_pressed_state_while_held()
    {
        var button = _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        _ui.Press(Inside);
        Assert.Equal(SelectionState.Pressed, button.State);
        _ui.Release(Inside);
        // The pointer still rests on the button after the release, hence Highlighted and not the
        // idle state.
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void Canvas_group_sets_alpha_and_can_make_a_subtree_non_interactable_but_still_blocking()
    {
        // Made first, so it lies under the group's button and can only be reached once the group
        // lets the pointer through.
        var under = _ui.Button("under", new(100, 100), new(200, 200), _clicks);
        var group = new GameObject("group");
        group.Transform.SetParent(_ui.Canvas.Transform);
        var canvasGroup = group.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inGroup = _ui.Button("in-group", new(100, 100), new(200, 200), _clicks, group.Transform);
        // The graphic's own alpha is multiplied with the group's: 0.5 × 0.5 gives the 0.25
        // expected in the draw list.
        inGroup.gameObject.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.5f);

        _ui.Click(Inside);
        Assert.Equal(["in-group"], _clicks);
        var item = _test.Host.Ui.DrawList.Single(i => i.Graphic == inGroup.gameObject.GetComponent<Image>());
        Assert.Equal(0.25f, item.Alpha, 4);

        // The group's button no longer reacts but still catches the pointer, so the list stays
        // unchanged and "under" hears nothing.
        canvasGroup.Interactable = false;
        _ui.Click(Inside);
        Assert.Equal(["in-group"], _clicks);

        // With blocking off as well, the same click falls through to the button below.
        canvasGroup.BlocksRaycasts = false;
        _ui.Click(Inside);
        Assert.Equal(["in-group", "under"], _clicks);
        Assert.NotNull(under);
    }

    [Fact]
    public void Inactive_elements_are_neither_drawn_nor_clicked()
    {
        var button = _ui.Button("button", new(100, 100), new(200, 200), _clicks);
        button.gameObject.SetActive(false);
        _ui.Click(Inside);
        Assert.Empty(_clicks);
        Assert.DoesNotContain(_test.Host.Ui.DrawList, i => i.Graphic.gameObject == button.gameObject);
    }

    [Fact]
    public void Pointer_handlers_hear_enter_down_up_click_and_exit()
    {
        var panel = _ui.Panel("panel", new(100, 100), new(200, 200));
        var handler = panel.AddComponent<Handler>();
        _ui.Click(Inside);
        // Moves the pointer outside the panel without touching the button; the exit is only
        // noticed when the next frame routes the pointer.
        _test.Host.Input.PointerPosition = new(600, 600);
        _test.Frame();
        Assert.Equal(["enter", "down", "up", "click", "exit"], handler.Calls);
    }

    [Fact]
    public void CrossFadeAlpha_in_real_time_runs_while_time_is_frozen_and_a_game_time_fade_waits()
    {
        var realFade = _ui.Panel("real", new(0, 0), new(10, 10)).GetComponent<Image>()!;
        var gameFade = _ui.Panel("game", new(20, 0), new(10, 10)).GetComponent<Image>()!;
        // Stops game time, so only the fade that ignores the time scale can advance.
        Time.TimeScale = 0;
        realFade.CrossFadeAlpha(0, 1, ignoreTimeScale: true);
        gameFade.CrossFadeAlpha(0, 1, ignoreTimeScale: false);
        // Half of the one-second fade from 1 to 0 gives about 0.5; the range of 0.05 either way
        // leaves room for whole frame steps.
        _test.Host.RunFor(0.5);
        Assert.InRange(realFade.FadeAlpha, 0.45f, 0.55f);
        Assert.Equal(1f, gameFade.FadeAlpha);
        // Brings the total to 1.1 seconds, past the end of the fade, so the value must rest at
        // exactly 0 and not run below it.
        _test.Host.RunFor(0.6);
        Assert.Equal(0f, realFade.FadeAlpha);
        // A fully faded graphic keeps its entry in the draw list, with alpha 0; Single would throw
        // if it were left out.
        Assert.Equal(0f, _test.Host.Ui.DrawList.Single(i => i.Graphic == realFade).Alpha);
        Assert.Equal(1f, gameFade.FadeAlpha);
    }

    [Fact]
    public void Nested_canvas_draws_once_inside_its_outer_canvas_and_removed_canvases_draw_nothing()
    {
        var inner = new GameObject("inner");
        inner.Transform.SetParent(_ui.Canvas.Transform);
        inner.AddComponent<Canvas>();
        var image = _ui.Panel("image", new(0, 0), new(10, 10), inner.Transform).GetComponent<Image>()!;
        _test.Frame();
        // The image lies below two canvases and could be collected once for each; Single demands
        // one entry.
        Assert.Single(_test.Host.Ui.DrawList, i => i.Graphic == image);

        // Destroying the outer canvas takes the nested one and its image along, since they are its
        // children.
        GameObject.Destroy(_ui.Canvas);
        _test.Frames(2);
        Assert.Empty(_test.Host.Ui.DrawList);
    }

    /// <summary>
    /// Records each pointer callback in the order it arrives, so one list comparison checks both
    /// the set of calls and their sequence.
    /// </summary>
    private sealed class Handler : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Calls { get; } = [];
        public void OnPointerEnter() => Calls.Add("enter");
        public void OnPointerExit() => Calls.Add("exit");
        public void OnPointerDown() => Calls.Add("down");
        public void OnPointerUp() => Calls.Add("up");
        public void OnPointerClick() => Calls.Add("click");
    }
}
