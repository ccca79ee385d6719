using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.UI;

/// <summary>
/// A screen or dialog that takes the keyboard and gamepad while it is the newest one shown: the arrows and the
/// d-pad move the focus between its controls, Return, Space or the gamepad's South button press the focused
/// one, Escape or East run <see cref="Back"/>. Scopes stack in the order they were shown; closing the top one
/// hands the keys back to the one below, with the focus where it was.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>What Escape / the gamepad's East button does here (close, go back); nothing when null.</summary>
    public Action? Back { get; set; }

    /// <summary>While shown, the game clock stands still (a fight behind a panel).</summary>
    public bool FreezesGame { get; set; }

    /// <summary>
    /// A dialog is drawn alone: while another scope lies over it, it is not drawn and takes no pointer, and
    /// while it is on top nothing outside it takes the pointer.
    /// </summary>
    public bool IsDialog { get; set; } = true;

    /// <summary>Left and Right are left to the screen (the main menu's fighter browsing), not used for focus.</summary>
    public bool HorizontalKeysFree { get; set; }

    /// <summary>The control focused when the scope first opens; the first control in drawing order when unset.</summary>
    public Component? FirstFocus { get; set; }

    /// <summary>
    /// When not empty, Up and Down (and Left and Right unless they are free) step through these controls in
    /// this order, wrapping round, instead of moving to the nearest control in that direction.
    /// </summary>
    public List<Component> Order { get; } = [];

    /// <summary>While set the scope stays on top but its keys belong to the screen itself (a key being rebound).</summary>
    public bool Suspended { get; set; }

    /// <summary>The control focused when the scope last had the keys.</summary>
    internal Component? Remembered { get; set; }

    protected internal override void OnEnable() => EngineHost.Current?.Ui.Focus.Open(this);

    protected internal override void OnDisable() => EngineHost.Current?.Ui.Focus.Close(this);
}
