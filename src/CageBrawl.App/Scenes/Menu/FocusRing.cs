/*
 * Keeps four thin bars laid round whichever control the engine's focus names. Build creates the
 * canvas, the hidden frame and the bars, and stores them in the component, so a ring made without
 * it has nothing to draw. From then on LateUpdate does the work: it reads the focus, turns it into
 * a rectangle, shows or hides the frame and passes each bar's place to Set.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>Draws a gold frame round the control that has the keyboard focus, over every screen, while the focus is shown.</summary>
internal sealed class FocusRing : Behaviour
{
    /// <summary>Over the menus, the fight's panels and the controls screen.</summary>
    public const int SortOrder = 100;

    private const float Gap = 5;
    private const float Thickness = 4;

    private readonly RectTransform[] _bars = new RectTransform[4];
    private GameObject? _frame;

    /// <summary>While this says so the frame is not drawn (the screen's fade covers the controls).</summary>
    public Func<bool>? HiddenWhile { get; set; }

    /// <summary>The control framed now, or null.</summary>
    public Component? Framed { get; private set; }

    public static FocusRing Build(Transform? parent = null)
    {
        var canvas = MenuUi.Canvas("Focus Canvas", SortOrder);
        if (parent is not null)
        {
            canvas.Transform.SetParent(parent);
        }
        var ring = canvas.AddComponent(new FocusRing());
        ring._frame = MenuUi.Node("Focus Frame", canvas.transform, r => r.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero));
        for (var i = 0; i < ring._bars.Length; i++)
        {
            var bar = MenuUi.Node("Bar", ring._frame.transform, r => r.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero));
            bar.AddComponent(new Image { Color = MenuUi.Gold, CornerRadius = 2, RaycastTarget = false });
            ring._bars[i] = bar.GetComponent<RectTransform>()!;
        }
        // Hidden until LateUpdate finds a control to frame, as the bars still have no size here.
        ring._frame.SetActive(false);
        return ring;
    }

    protected override void LateUpdate()
    {
        var focus = EngineHost.Current?.Ui.Focus;
        // A HiddenWhile that is not set counts as "not hidden", because null differs from true.
        var control = focus is { Visible: true } && HiddenWhile?.Invoke() != true ? focus.Current : null;
        // A control that is no longer alive, or that has no RectTransform, gives no rectangle, so
        // both Framed and the frame are cleared instead of staying at the old place.
        var rect = control is { IsAlive: true } ? control.gameObject.GetComponent<RectTransform>()?.WorldRect : null;
        Framed = rect is null ? null : control;
        if (_frame is null)
        {
            return;
        }
        if (rect is not { } r)
        {
            if (_frame.ActiveSelf)
            {
                _frame.SetActive(false);
            }
            return;
        }
        if (!_frame.ActiveSelf)
        {
            _frame.SetActive(true);
        }
        // The frame lies outside the control on each side. A control at (100, 200) of 300 x 60
        // gives left 91, top 191, width 318 and height 78; the bottom bar then starts at 265,
        // which is 5 under the control's lower edge at 260.
        var left = r.Position.X - Gap - Thickness;
        var top = r.Position.Y - Gap - Thickness;
        var width = r.Size.X + (2 * (Gap + Thickness));
        var height = r.Size.Y + (2 * (Gap + Thickness));
        Set(_bars[0], left, top, width, Thickness);
        Set(_bars[1], left, top + height - Thickness, width, Thickness);
        Set(_bars[2], left, top, Thickness, height);
        Set(_bars[3], left + width - Thickness, top, Thickness, height);
    }

    private static void Set(RectTransform bar, float x, float y, float width, float height)
    {
        bar.AnchoredPosition = new Vector2(x, y);
        bar.SizeDelta = new Vector2(width, height);
    }
}
