/*
 * Builds canvases, boxes, labels and buttons from code for UI that lies over the game. A caller
 * makes a root with Canvas, hangs nodes under its transform and gives each a layout delegate,
 * usually from At or Centered. Box, Label and Button all go through Node and return the component
 * they added, so further children can be placed under its transform. The class keeps nothing it
 * builds, so removing the root is up to the caller.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.StandIns.Ui;

/// <summary>Small builders for the stand-ins' own UI (test ads, the native alert), drawn with the engine's canvases.</summary>
internal static class OverlayUi
{
    public static readonly Color Ink = Color.FromHex(0x10131A);
    public static readonly Color Paper = Color.FromHex(0xF4F1E8);
    public static readonly Color TestGreen = Color.FromHex(0x1E8E3E);
    public static readonly Color TestBlue = Color.FromHex(0x1A73E8);
    public static readonly Color Amber = Color.FromHex(0xF9AB00);
    public static readonly Color Steel = Color.FromHex(0x4A5568);

    /// <summary>A persistent canvas drawn above everything with a lower <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var root = new GameObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        // A scene change leaves the root standing, so it stays until destroyed, as
        // NativeAlertModal.Ok does with its own.
        GameObject.DontDestroyOnLoad(root);
        return root;
    }

    public static GameObject Node(string name, Transform parent, Action<RectTransform> layout) => UiNodes.Node(name, parent, layout);

    /// <summary>
    /// With raycast left false the image is no raycast target; the native alert sets that flag on
    /// its full-size shade instead.
    /// </summary>
    public static Image Box(string name, Transform parent, Action<RectTransform> layout, Color color, float radius = 0, bool raycast = false)
    {
        var node = Node(name, parent, layout);
        return node.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = raycast });
    }

    public static Text Label(Transform parent, string text, float size, Action<RectTransform> layout, Color color, string name = "Label")
    {
        var node = Node(name, parent, layout);
        return node.AddComponent(new Text { text = text, FontSize = size, Color = color });
    }

    public static Button Button(Transform parent, string name, string text, Action onClick, Action<RectTransform> layout, Color color, float fontSize = 24)
    {
        var node = Node(name, parent, layout);
        var face = node.AddComponent(new Image { Color = color, CornerRadius = 10 });
        var button = node.AddComponent(new Button { TargetGraphic = face });
        button.onClick.AddListener(onClick);
        // The caption is white whatever the face colour, so the color passed in has to contrast
        // with white.
        Label(node.Transform, text, fontSize, r => r.Stretch(4), Color.White);
        return button;
    }

    public static Action<RectTransform> At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        UiNodes.At(anchorX, anchorY, x, y, width, height);

    public static Action<RectTransform> Centered(float x, float y, float width, float height) => UiNodes.Centered(x, y, width, height);
}
