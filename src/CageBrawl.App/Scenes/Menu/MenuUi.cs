using CageBrawl.Engine.Core;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>The menu scenes' look: colours and small builders for panels, texts, pictures and buttons.</summary>
internal static class MenuUi
{
    public static readonly Color Night = Color.FromHex(0x0E1116);
    public static readonly Color PanelColor = Color.FromHex(0x161B24).WithAlpha(0.94f);
    public static readonly Color PanelEdge = Color.FromHex(0x2C3444);
    public static readonly Color Red = Color.FromHex(0xE63946);
    public static readonly Color Gold = Color.FromHex(0xFFB703);
    public static readonly Color Steel = Color.FromHex(0x3A4557);
    public static readonly Color Green = Color.FromHex(0x2A9D5C);
    public static readonly Color TextColor = Color.FromHex(0xF1F3F6);
    public static readonly Color Muted = Color.FromHex(0x9AA4B5);

    public static GameObject Canvas(string name, int sortOrder)
    {
        var root = new GameObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        return root;
    }

    public static GameObject Node(string name, Transform parent, Action<RectTransform> layout) => UiNodes.Node(name, parent, layout);

    public static GameObject Stretched(string name, Transform parent, float inset = 0) => Node(name, parent, r => r.Stretch(inset));

    public static Image Panel(string name, Transform parent, Action<RectTransform> layout, Color color, float radius = 18, bool edge = true)
    {
        var node = Node(name, parent, layout);
        if (edge)
        {
            node.AddComponent(new Image { Color = PanelEdge, CornerRadius = radius + 3 });
            var inner = Node("Fill", node.Transform, r => r.Stretch(3));
            return inner.AddComponent(new Image { Color = color, CornerRadius = radius });
        }
        return node.AddComponent(new Image { Color = color, CornerRadius = radius });
    }

    public static Text Label(Transform parent, string text, float size, Action<RectTransform> layout, Color? color = null, TextAlignment alignment = TextAlignment.Center, string name = "Label")
    {
        var node = Node(name, parent, layout);
        return node.AddComponent(new Text { text = text, FontSize = size, Color = color ?? TextColor, Alignment = alignment, Shadow = true });
    }

    public static Image Picture(Transform parent, Sprite sprite, Action<RectTransform> layout, string name = "Picture")
    {
        var node = Node(name, parent, layout);
        return node.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>A picture made (by <paramref name="make"/>, e.g. a portrait render) when it is first shown.</summary>
    public static Image Picture(Transform parent, Func<Sprite> make, Action<RectTransform> layout, string name = "Picture")
    {
        var node = Node(name, parent, layout);
        var image = node.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        node.AddComponent(new PictureOnShow(make));
        return image;
    }

    /// <summary>A rounded button with a text; lighter on hover, darker while pressed.</summary>
    public static Button Button(Transform parent, string name, string text, Action onClick, Action<RectTransform> layout, Color? color = null, float fontSize = 26)
    {
        var node = Node(name, parent, layout);
        var face = node.AddComponent(new Image { Color = color ?? Steel, CornerRadius = 12 });
        var button = node.AddComponent(new Button
        {
            TargetGraphic = face,
            Colors = new ColorBlock(new Color(0.86f, 0.86f, 0.86f), Color.White, new Color(0.62f, 0.62f, 0.62f), new Color(0.45f, 0.45f, 0.45f, 0.6f)),
        });
        button.onClick.AddListener(onClick);
        Label(node.Transform, text, fontSize, r => r.Stretch(4));
        return button;
    }

    public static void Full(RectTransform r) => r.Stretch();

    /// <summary>
    /// Makes <paramref name="screen"/> take the keyboard and gamepad while it is the newest screen shown:
    /// <paramref name="back"/> runs on Escape / B; a dialog is drawn alone; a freezing one stops the game clock.
    /// </summary>
    public static FocusScope TakesKeys(GameObject screen, Action? back, bool dialog = true, bool freezes = false, Component? first = null) =>
        screen.AddComponent(new FocusScope { Back = back, IsDialog = dialog, FreezesGame = freezes, FirstFocus = first });

    public static Action<RectTransform> At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        UiNodes.At(anchorX, anchorY, x, y, width, height);

    public static Action<RectTransform> Centered(float x, float y, float width, float height) => UiNodes.Centered(x, y, width, height);

    /// <summary>
    /// A modal: a dark veil over the screen with a centred panel holding a title and a message. The message
    /// fills the space between the title and the bottom row of buttons unless <paramref name="messageHeight"/>
    /// gives it a line of its own.
    /// </summary>
    public static (GameObject Root, Transform Body) Modal(Transform parent, string name, string title, string message, float width = 620, float height = 340, float y = 0, float? messageHeight = null)
    {
        var root = Stretched(name, parent);
        root.AddComponent(new Image { Color = Color.Black.WithAlpha(0.6f) });
        var box = Panel("Box", root.Transform, Centered(0, y, width, height), PanelColor, 22);
        Label(box.transform, title, 40, At(0.5f, 0, 0, 28, width - 60, 56), Gold, name: "Title");
        Label(box.transform, message, 24, At(0.5f, 0, 0, 96, width - 80, messageHeight ?? (height - 212)), TextColor, name: "Message");
        return (root, box.transform);
    }
}
