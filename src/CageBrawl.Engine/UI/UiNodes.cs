using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.UI;

/// <summary>The building blocks every UI builder starts from: a laid-out node under a parent, and the usual placements.</summary>
public static class UiNodes
{
    /// <summary>A new object under <paramref name="parent"/> with a rect transform laid out by <paramref name="layout"/>.</summary>
    public static GameObject Node(string name, Transform parent, Action<RectTransform> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var node = new GameObject(name);
        node.Transform.SetParent(parent);
        layout(node.AddComponent(new RectTransform()));
        return node;
    }

    /// <summary>A fixed size placed at an anchor of the parent, offset by (x, y).</summary>
    public static Action<RectTransform> At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        r => r.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    /// <summary>A fixed size placed about the parent's centre.</summary>
    public static Action<RectTransform> Centered(float x, float y, float width, float height) => At(0.5f, 0.5f, x, y, width, height);
}
