/*
 * Creates UI elements as children of a given parent. Node makes the object, parents it and places
 * its RectTransform; Panel, Label and Bar start from a Node and add the components that draw.
 * Panel and Bar switch raycasts off on their images, but Label leaves that setting alone, so a
 * caller laying text over a button clears it there.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Hud;

/// <summary>Small helpers for building UI trees in code.</summary>
public static class UiBuild
{
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent);
        node.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return node;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 0)
    {
        var image = Node(name, parent, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        // Lets clicks pass through by default; a panel that must catch them, as the controls
        // screen's do, sets this back to true afterwards.
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAlignment alignment)
    {
        var label = Node(name, parent, anchor, position, size).AddComponent<Text>();
        label.text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Shadow = true;
        return label;
    }

    /// <summary>A bar: a dark back and a fill image driven by a non-interactive slider.</summary>
    public static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, bool fillFromRight)
    {
        var node = Node(name, parent, anchor, position, size);
        var back = node.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.05f, 0.07f, 0.85f);
        back.CornerRadius = 6;
        back.RaycastTarget = false;
        var fillNode = new GameObject("Fill");
        fillNode.Transform.SetParent(node.Transform);
        fillNode.AddComponent<RectTransform>().Stretch(4);
        var fillImage = fillNode.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.CornerRadius = 4;
        fillImage.RaycastTarget = false;
        // Scaling x by -1 mirrors the fill, so its fixed end is on the right while the slider
        // value keeps its meaning.
        if (fillFromRight)
        {
            fillNode.GetComponent<RectTransform>()!.Scale = new Vector2(-1, 1);
        }
        var slider = node.AddComponent<Slider>();
        // Players cannot drag the bar; it moves only when code sets the value, and it starts full.
        slider.Interactable = false;
        slider.Fill = fillImage;
        slider.value = 1f;
        return slider;
    }
}
