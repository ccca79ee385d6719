/*
 * Holds a text element's content, size and alignment as plain settings.
 */
namespace CageBrawl.Engine.UI;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A text drawn inside the element's rectangle.</summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// Graphic starts with this true; turned off, a label does not block the control beneath it.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Shadow { get; set; }
}
