/*
 * Checks which selectable is attached to each entry of the draw list. Both tests build a
 * hierarchy, run a frame so that the list is made, and look up entries by object. The first covers
 * a fixed tree, the second a selectable above the canvas and a later change of parent, which has
 * to show after one more frame.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Engine.Tests.UI;

/// <summary>Each drawn graphic carries the selectable whose state may tint it: the nearest one on its object or above it.</summary>
[Collection("Host")]
public sealed class SelectableOfDrawItemTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly List<string> _clicks = [];
    private readonly UiScene _ui;

    public SelectableOfDrawItemTests() => _ui = new UiScene(_test.Host);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_graphic_gets_the_nearest_selectable_of_its_own_object_or_its_parents()
    {
        var outer = _ui.Button("outer", new(0, 0), new(400, 400), _clicks);
        var label = _ui.Panel("label", new(10, 10), new(50, 20), outer.transform);
        var inner = _ui.Button("inner", new(100, 100), new(100, 100), _clicks, outer.transform);
        var icon = _ui.Panel("icon", new(110, 110), new(20, 20), inner.transform);
        // Neither this panel nor its parent icon has a selectable, so the search has to climb two
        // levels to reach inner.
        var deep = _ui.Panel("deep", new(120, 120), new(10, 10), icon.transform);
        var loose = _ui.Panel("loose", new(500, 0), new(50, 50));
        _test.Frame();

        // Keyed by object name, so the names must be unique: ToDictionary throws on a duplicate.
        var items = _test.Host.Ui.DrawList.ToDictionary(item => item.Graphic.gameObject.Name, item => item.Selectable);
        Assert.Same(outer, items["outer"]);
        Assert.Same(outer, items["label"]);
        Assert.Same(inner, items["inner"]);
        Assert.Same(inner, items["icon"]);
        Assert.Same(inner, items["deep"]);
        Assert.Null(items["loose"]);
    }

    [Fact]
    public void A_selectable_above_the_canvas_and_a_change_of_parent_are_seen_in_the_next_frame()
    {
        var holder = new GameObject("holder");
        var above = holder.AddComponent<Button>();
        // Puts the whole canvas below the button, so the search must not stop at the canvas.
        _ui.Canvas.Transform.SetParent(holder.Transform);
        var panel = _ui.Panel("panel", new(0, 0), new(50, 50));
        var other = _ui.Button("other", new(100, 0), new(50, 50), _clicks);
        _test.Frame();
        Assert.Same(above, _test.Host.Ui.DrawList.Single(item => item.Graphic.gameObject == panel).Selectable);

        // The panel now has two selectables above it, and the nearer one must replace the earlier
        // result.
        panel.Transform.SetParent(other.transform);
        _test.Frame();
        Assert.Same(other, _test.Host.Ui.DrawList.Single(item => item.Graphic.gameObject == panel).Selectable);
    }
}
