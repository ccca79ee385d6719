namespace CageBrawl.Engine.UI;

/// <summary>The look of an interactive element in each of its states.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.72f, 0.72f, 0.72f), new Color(0.6f, 0.6f, 0.6f, 0.55f));
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>An element the pointer can interact with; tints its target graphic by state.</summary>
public abstract class Selectable : Core.Behaviour
{
    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the element's own image when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState State { get; internal set; }

    internal bool IsHovered { get; set; }
    internal bool IsHeld { get; set; }

    public Color CurrentTint => State switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };

    internal void RefreshState() => State = !Interactable ? SelectionState.Disabled
        : IsHeld && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal virtual void PointerDown() { }

    internal virtual void PointerDrag(System.Numerics.Vector2 pointer) { }

    internal virtual void Clicked() { }
}
