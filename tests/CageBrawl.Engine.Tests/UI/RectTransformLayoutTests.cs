/*
 * Checks the arithmetic that turns anchors, pivot, offset, size and scale into a rectangle on
 * screen. Each case builds a small parent chain and reads WorldRect straight after setting the
 * values, without running a frame, so the rectangle has to be right on demand. A table covers
 * single elements under a canvas, and two further tests cover nesting and an element with no
 * canvas. All of them compare through AssertRect, which tolerates float rounding.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Engine.Tests.UI;

[Collection("Host")]
public sealed class RectTransformLayoutTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, scale → rectangle (x, y, w, h) in a 1280×720 canvas.</summary>
    public static TheoryData<float[], float[]> Layouts => new()
    {
        // centred point anchor, centred pivot
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 1, 1], [540, 310, 200, 100] },
        // top-left anchor and pivot, offset right and down
        { [0, 0, 0, 0, 0, 0, 10, 20, 50, 40, 1, 1], [10, 20, 50, 40] },
        // bottom-right anchor and pivot, offset back inside
        { [1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1, 1], [1170, 660, 100, 50] },
        // top-left anchor with a centred pivot: the pivot sits on the anchor
        { [0, 0, 0, 0, 0.5f, 0.5f, 0, 0, 100, 100, 1, 1], [-50, -50, 100, 100] },
        // stretched over the parent, inset 20 on every side
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 1, 1], [20, 20, 1240, 680] },
        // stretched horizontally along the top, 80 high
        { [0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 80, 1, 1], [0, 0, 1280, 80] },
        // scale grows the element about its pivot
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 2, 2], [540, 260, 200, 200] },
        { [0, 0, 0, 0, 0, 0, 100, 100, 100, 100, 0.5f, 0.5f], [100, 100, 50, 50] },
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each row, so every layout starts on its own
    /// TestHost.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void WorldRect_follows_anchors_pivot_position_size_and_scale(float[] layout, float[] expected)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var element = new GameObject("element");
        element.Transform.SetParent(canvas.Transform);
        // The twelve numbers are read in pairs of x and y. In the inset row the width is the
        // anchor span plus SizeDelta, 1280 - 40 = 1240, centred on 640, so x = 20. In the doubled
        // row the pivot stays at (640, 360) and 100 × 2 = 200, so the corner is (540, 260).
        var rect = element.AddComponent(new RectTransform
        {
            AnchorMin = new(layout[0], layout[1]),
            AnchorMax = new(layout[2], layout[3]),
            Pivot = new(layout[4], layout[5]),
            AnchoredPosition = new(layout[6], layout[7]),
            SizeDelta = new(layout[8], layout[9]),
            Scale = new(layout[10], layout[11]),
        });
        AssertRect(expected, rect.WorldRect);
    }

    [Fact]
    public void Child_is_laid_out_inside_its_parent_and_inherits_the_parents_scale()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new(100, 100), new(400, 200)).Scale = new Vector2(2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(panel.Transform);
        // Anchor and pivot are the parent's bottom-right corner. In the parent's unscaled 400 ×
        // 200 space the child's corner is (400 - 10 - 50, 200 - 10 - 20) = (340, 170); doubled and
        // moved by (100, 100) that gives (780, 440), with size 100 × 40.
        var rect = child.AddComponent<RectTransform>().Place(Vector2.One, new(-10, -10), new(50, 20));

        AssertRect([100, 100, 800, 400], panel.GetComponent<RectTransform>()!.WorldRect);
        AssertRect([780, 440, 100, 40], rect.WorldRect);
        Assert.Equal(new Vector2(2, 2), rect.WorldScale);
    }

    [Fact]
    public void Element_without_a_canvas_above_is_laid_out_in_the_reference_rectangle()
    {
        // With neither parent nor canvas to fill, stretching yields the full 1280 × 720.
        var rect = new GameObject("loose").AddComponent<RectTransform>().Stretch();
        AssertRect([0, 0, 1280, 720], rect.WorldRect);
    }

    private static void AssertRect(float[] expected, UiRect actual)
    {
        float[] got = [actual.X, actual.Y, actual.Width, actual.Height];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(MathF.Abs(expected[i] - got[i]) < 1e-3f, $"expected [{string.Join(", ", expected)}], got [{string.Join(", ", got)}]");
        }
    }
}
