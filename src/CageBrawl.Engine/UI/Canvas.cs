using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out at the reference resolution; the window scales it to fit and letterboxes
/// to keep the aspect. Canvases draw in <see cref="SortOrder"/>, then in creation order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public static UiRect Reference => new(Vector2.Zero, ReferenceSize);

    public int SortOrder { get; set; }

    public UiRect Rect => Reference;
}
