using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Engine.UI;

/// <summary>
/// Lays out the UI trees each frame into a back-to-front draw list, advances fades, and routes the pointer:
/// the topmost element under it that blocks the pointer receives hover, press and click, and any element
/// under a panel that blocks the pointer receives nothing.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly EngineHost _host;
    private readonly List<UiDrawItem> _items = [];
    private readonly List<Canvas> _canvases = [];
    private Component? _hovered;
    private Component? _pressed;

    public UiSystem(EngineHost host)
    {
        _host = host;
        Focus = new UiFocus(host.Input);
    }

    /// <summary>Keyboard and gamepad focus, and the stack of screens that take the keys.</summary>
    public UiFocus Focus { get; }

    /// <summary>This frame's graphics, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _items;

    /// <summary>The element the pointer is over (its topmost pointer target), or null.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>
    /// Whether the pointer goes to the layout the last frame ended with (what the window drew) instead of a
    /// layout made again at the start of the frame. The window sets it: nothing changes the UI between two of
    /// its frames, so the UI is laid out once a frame; a frame in which components started lays it out again
    /// before routing, since a Start may show or hide elements. Hosts stepped by tests, which change the UI
    /// between frames, leave it off.
    /// </summary>
    public bool RoutesOnDrawnLayout { get; set; }

    /// <summary>Times the UI was laid out (for the benchmarks and the tests of this rule).</summary>
    public long Layouts { get; private set; }

    private long _laidOutAtFrame = -1;

    public void BeforeUpdate()
    {
        var drawnLastFrame = _laidOutAtFrame == Time.FrameCount - 1;
        if (!RoutesOnDrawnLayout || !drawnLastFrame || _host.World.StartedAnyThisFrame)
        {
            Rebuild();
        }
        RoutePointer();
        Focus.Route(_items);
    }

    public void AfterLateUpdate()
    {
    }

    /// <summary>Lays the UI out for drawing once the frame's removals and scene load are done.</summary>
    public void EndOfFrame()
    {
        Rebuild();
        _laidOutAtFrame = Time.FrameCount;
    }

    /// <summary>Lays the UI out into <see cref="DrawList"/> now.</summary>
    public void Rebuild()
    {
        Layouts++;
        _items.Clear();
        _canvases.Clear();
        var all = _host.World.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (canvas.IsActiveAndEnabled && !IsNested(canvas))
            {
                InsertBySortOrder(canvas);
            }
        }
        foreach (var canvas in _canvases)
        {
            Collect(canvas.transform, 1f, true, true, 0f, Vector2.One, canvas.transform.Parent?.GameObject.GetComponentInParent<Selectable>());
        }
    }

    /// <summary>A canvas inside another canvas is drawn as part of the outer one's tree.</summary>
    private static bool IsNested(Canvas canvas)
    {
        for (var node = canvas.transform.Parent; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Keeps canvases in sort order, and in creation order among equal sort orders.</summary>
    private void InsertBySortOrder(Canvas canvas)
    {
        var at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }
        _canvases.Insert(at, canvas);
    }

    /// <summary>Adds the graphics of <paramref name="node"/>'s tree; <paramref name="selectable"/> is the nearest selectable above it.</summary>
    private void Collect(Transform node, float alpha, bool interactable, bool blocks, float rotation, Vector2 scale, Selectable? selectable)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf)
        {
            return;
        }
        var components = gameObject.Components;
        var rect = default(RectTransform);
        var ownSelectable = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (!ownSelectable && components[i] is Selectable { IsDestroyed: false } own)
            {
                (selectable, ownSelectable) = (own, true);
            }
            switch (components[i])
            {
                case CanvasGroup group:
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectTransform r:
                    rect = r;
                    break;
                case FocusScope scope when Focus.IsCovered(scope):
                    return;
            }
        }
        if (rect is not null)
        {
            rotation += rect.RotationDegrees;
            scale *= rect.Scale;
            var worldRect = rect.WorldRect;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    graphic.AdvanceFade();
                    _items.Add(new UiDrawItem(graphic, worldRect, alpha * graphic.FadeAlpha * graphic.Color.A, rotation, blocks && graphic.RaycastTarget, interactable, scale, selectable));
                }
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), alpha, interactable, blocks, rotation, scale, selectable);
        }
    }

    private void RoutePointer()
    {
        var input = _host.Input;
        var pointer = input.PointerPosition;
        Graphic? top = null;
        var topInteractable = false;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.BlocksPointer && item.Rect.Contains(pointer))
            {
                top = item.Graphic;
                topInteractable = item.Interactable;
                break;
            }
        }
        HoveredGraphic = top;
        var target = top is not null && topInteractable ? PointerTarget(top.gameObject) : null;
        if (target is not null && Focus.Top is { IsDialog: true } dialog && !UiFocus.IsInside(target, dialog))
        {
            target = null;
        }
        if (target != _hovered)
        {
            SetHover(_hovered, false);
            SetHover(target, true);
            _hovered = target;
        }
        if (input.GetPointerButtonDown(PointerButton.Left) && target is not null)
        {
            _pressed = target;
            if (target is Selectable selectable)
            {
                selectable.IsHeld = true;
                selectable.PointerDown();
            }
            Notify<IPointerDownHandler>(target.gameObject, static h => h.OnPointerDown());
        }
        if (_pressed is Selectable { IsHeld: true } dragged && input.GetPointerButton(PointerButton.Left))
        {
            dragged.PointerDrag(pointer);
        }
        if (input.GetPointerButtonUp(PointerButton.Left) && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is Selectable selectable)
            {
                selectable.IsHeld = false;
            }
            if (pressed.IsAlive)
            {
                Notify<IPointerUpHandler>(pressed.gameObject, static h => h.OnPointerUp());
                if (pressed == target)
                {
                    Click(pressed);
                }
            }
        }
        foreach (var item in _items)
        {
            if (item.Graphic.gameObject.GetComponent<Selectable>() is { } s)
            {
                s.RefreshState();
            }
        }
    }

    private static void Click(Component target)
    {
        if (target is Selectable { Interactable: true, IsActiveAndEnabled: true } selectable)
        {
            selectable.Clicked();
        }
        if (target.IsAlive)
        {
            Notify<IPointerClickHandler>(target.gameObject, static h => h.OnPointerClick());
        }
    }

    /// <summary>The component that takes the pointer for this object: a selectable, else any pointer handler.</summary>
    internal static Component? PointerTarget(GameObject gameObject)
    {
        for (var node = gameObject.Transform; node is not null; node = node.Parent)
        {
            // Indexed: the read-only view's enumerator would be boxed on every frame's pointer routing.
            var components = node.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsActiveAndEnabled && (component is Selectable or IPointerClickHandler or IPointerDownHandler or IPointerUpHandler))
                {
                    return component is Selectable { Interactable: false } ? null : component;
                }
            }
        }
        return null;
    }

    private static void SetHover(Component? target, bool hovered)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        if (target is Selectable selectable)
        {
            selectable.IsHovered = hovered;
        }
        if (hovered)
        {
            Notify<IPointerEnterHandler>(target.gameObject, static h => h.OnPointerEnter());
        }
        else
        {
            Notify<IPointerExitHandler>(target.gameObject, static h => h.OnPointerExit());
        }
    }

    private static void Notify<T>(GameObject gameObject, Action<T> call) where T : class
    {
        foreach (var handler in gameObject.GetComponents<T>())
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                call(handler);
            }
        }
    }
}
