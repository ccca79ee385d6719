/*
 * Shows one message at a time in a box that Build creates hidden. Say fills and shows the box and
 * sets its end time, and Update hides it once that time has passed. The component sits on the
 * holder, not the box, so hiding the box leaves the component's own object active.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>A line of feedback at the bottom of the menus (why something is locked), shown for a few seconds.</summary>
internal sealed class MenuToast : Behaviour
{
    public const double ShowSeconds = 3.5;

    private GameObject? _box;
    private Text? _text;
    /// <summary>
    /// Measured on the real-time clock, so a stopped game clock does not keep the message up.
    /// </summary>
    private double _until;

    /// <summary>The line shown now, or null.</summary>
    public string? Shown => _box is { ActiveSelf: true } ? _text?.text : null;

    public static MenuToast Build(Transform canvas)
    {
        var holder = MenuUi.Node("Toast", canvas, MenuUi.At(0.5f, 1, 0, -70, 720, 48));
        var toast = holder.AddComponent(new MenuToast());
        toast._box = MenuUi.Stretched("Box", holder.transform);
        toast._box.AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.92f), CornerRadius = 24, RaycastTarget = false });
        toast._text = MenuUi.Label(toast._box.transform, "", 22, r => r.Stretch(8), MenuUi.Gold, name: "Message");
        toast._text.RaycastTarget = false;
        toast._box.SetActive(false);
        return toast;
    }

    public void Say(string message)
    {
        Debug.Log(message);
        if (_text is not null)
        {
            _text.text = message;
        }
        _box?.SetActive(true);
        // A new message replaces the old one and restarts the wait: said at 10.0 it ends at 13.5,
        // but another at 12.0 moves the end to 15.5.
        _until = Time.RealTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (_box is { ActiveSelf: true } && Time.RealTime >= _until)
        {
            _box.SetActive(false);
        }
    }
}
