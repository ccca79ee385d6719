using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in reference units with the origin at the top left
/// and y growing downwards. Anchors (0..1) pick a point or a stretched area of the parent; the pivot (0..1)
/// is the element's own point that the anchored position offsets from the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' area (the full size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation about the pivot, in degrees clockwise on screen.</summary>
    public float RotationDegrees { get; set; }

    /// <summary>Places the element at a fixed spot: anchored at <paramref name="anchor"/>, sized <paramref name="size"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>The element's rectangle in canvas units, scaling of the parents included (rotation is not).</summary>
    public UiRect WorldRect
    {
        get
        {
            var parent = ParentRect(out var parentScale);
            var anchorMin = parent.Position + (parent.Size * AnchorMin);
            var anchorMax = parent.Position + (parent.Size * AnchorMax);
            var size = (anchorMax - anchorMin + (SizeDelta * parentScale)) * Scale;
            var pivotPoint = anchorMin + ((anchorMax - anchorMin) * Pivot) + (AnchoredPosition * parentScale);
            return new UiRect(pivotPoint - (size * Pivot), size);
        }
    }

    /// <summary>Product of this element's and its parents' scales.</summary>
    public Vector2 WorldScale
    {
        get
        {
            _ = ParentRect(out var parentScale);
            return parentScale * Scale;
        }
    }

    private UiRect ParentRect(out Vector2 parentScale)
    {
        for (var node = transform.Parent; node is not null; node = node.Parent)
        {
            var rect = node.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                parentScale = rect.WorldScale;
                return rect.WorldRect;
            }
            var canvas = node.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                parentScale = Vector2.One;
                return canvas.Rect;
            }
        }
        parentScale = Vector2.One;
        return Canvas.Reference;
    }
}

/// <summary>An axis-aligned rectangle in UI units (top-left position and size).</summary>
public readonly record struct UiRect(Vector2 Position, Vector2 Size)
{
    public float X => Position.X;
    public float Y => Position.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Center => Position + (Size / 2);

    public bool Contains(Vector2 point) =>
        point.X >= Position.X && point.Y >= Position.Y && point.X < Position.X + Size.X && point.Y < Position.Y + Size.Y;
}
