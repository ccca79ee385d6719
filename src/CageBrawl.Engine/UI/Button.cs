namespace CageBrawl.Engine.UI;

/// <summary>A button: a click (pointer pressed and released on it, or <see cref="Press"/>) runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    /// <summary>Clicks the button from code or the keyboard, as the pointer would.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }

    internal override void Clicked() => onClick.Invoke();
}
