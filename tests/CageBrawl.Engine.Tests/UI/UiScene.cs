/*
 * Gives UI tests a canvas, simple elements on it and pointer input. Panel is the base: Button
 * calls it and adds a component and a listener. Press and Release set the input and then step the
 * host, so the caller need not run a frame for the click to be handled.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Tests.UI;

/// <summary>Builds UI elements on one canvas and clicks them with the pointer, a frame for the press and one for the release.</summary>
internal sealed class UiScene
{
    private readonly EngineHost _host;

    public UiScene(EngineHost host, int sortOrder = 0)
    {
        _host = host;
        Canvas = new GameObject("canvas");
        Canvas.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    public GameObject Canvas { get; }

    /// <summary>
    /// The position is measured from the top-left corner of the parent, which is the canvas when
    /// none is given.
    /// </summary>
    public GameObject Panel(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(parent ?? Canvas.Transform);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, topLeft, size);
        panel.AddComponent<Image>();
        return panel;
    }

    public Button Button(string name, Vector2 topLeft, Vector2 size, List<string> clicks, Transform? parent = null)
    {
        var button = Panel(name, topLeft, size, parent).AddComponent<Button>();
        // Several buttons can share one list, which then shows who was clicked and in what order.
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Press(Vector2 at)
    {
        // Position and button state must both be set before the step, as that frame is what reads
        // them.
        _host.Input.PointerPosition = at;
        _host.Input.SetPointerButton(PointerButton.Left, true);
        _host.Step(1.0 / 60);
    }

    public void Release(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetPointerButton(PointerButton.Left, false);
        _host.Step(1.0 / 60);
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
