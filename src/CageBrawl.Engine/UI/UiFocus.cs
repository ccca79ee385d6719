using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for the UI: the stack of shown <see cref="FocusScope"/>s, the focused control of
/// the top one, moves by arrows / d-pad, presses by Return / Space / South, going back by Escape / East, and the
/// hold on the game clock while a freezing scope is shown. Routed once a frame, after the pointer.
/// </summary>
public sealed class UiFocus
{
    private const string FreezeHolder = "modal panel";

    private readonly InputState _input;
    private readonly List<FocusScope> _open = [];
    private readonly List<Component> _candidates = [];
    private readonly List<Component> _ordered = [];
    private TimeScaleLease? _freeze;
    private long _submitFrame = -1;
    private long _cancelFrame = -1;
    private Vector2 _lastPointer;

    internal UiFocus(InputState input) => _input = input;

    /// <summary>The scope that takes the keys: the newest one shown, or null.</summary>
    public FocusScope? Top
    {
        get
        {
            for (var i = _open.Count - 1; i >= 0; i--)
            {
                if (_open[i].IsAlive && _open[i].IsActiveAndEnabled)
                {
                    return _open[i];
                }
            }
            return null;
        }
    }

    /// <summary>Every scope shown, oldest first.</summary>
    public IReadOnlyList<FocusScope> Shown => _open;

    /// <summary>The focused control (a selectable or a click handler) of the top scope, or null.</summary>
    public Component? Current { get; private set; }

    /// <summary>Whether the focus should be drawn: after a focus key, until the pointer moves.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>A press key (Return, Space, South) was taken by a scope in this frame.</summary>
    public bool TookSubmitThisFrame => _submitFrame == Time.FrameCount;

    /// <summary>A back key (Escape, East) was taken by a scope in this frame.</summary>
    public bool TookBackThisFrame => _cancelFrame == Time.FrameCount;

    /// <summary>Whether <paramref name="scope"/> is a dialog with another scope shown over it.</summary>
    public bool IsCovered(FocusScope scope) => scope.IsDialog && Top is { } top && top != scope && _open.Contains(scope);

    /// <summary>Whether <paramref name="component"/> lies inside <paramref name="scope"/>'s object.</summary>
    public static bool IsInside(Component component, FocusScope scope)
    {
        for (var node = component.transform; node is not null; node = node.Parent)
        {
            if (node == scope.transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves the focus to <paramref name="control"/> (a control of the top scope).</summary>
    public void Focus(Component? control) => Current = control;

    internal void Open(FocusScope scope)
    {
        _open.Remove(scope);
        _open.Add(scope);
        HoldClock();
        if (Current is not null && (Top is not { } top || !IsInside(Current, top)))
        {
            Current = null;
        }
    }

    internal void Close(FocusScope scope)
    {
        _open.Remove(scope);
        HoldClock();
        if (Current is not null && IsInside(Current, scope))
        {
            Current = null;
        }
    }

    internal void Route(IReadOnlyList<UiDrawItem> items)
    {
        HoldClock();
        if (_input.IsGameBlocked)
        {
            // An overlay over the game (a full-screen ad, a device alert) takes the keys itself.
            return;
        }
        if (_input.PointerPosition != _lastPointer)
        {
            _lastPointer = _input.PointerPosition;
            Visible = false;
        }
        var top = Top;
        if (top is null)
        {
            Current = null;
            return;
        }
        CollectCandidates(items, top);
        if (Current is null || !_candidates.Contains(Current))
        {
            Current = Valid(top.Remembered) ?? Valid(top.FirstFocus) ?? (_candidates.Count > 0 ? _candidates[0] : null);
        }
        if (top.Suspended)
        {
            return;
        }

        var step = Direction(top);
        if (step != Vector2.Zero)
        {
            Visible = true;
            Current = top.Order.Count > 0 ? StepInOrder(step) : Nearest(step) ?? Current;
        }

        // Kept before the keys act: a press or a back may open another scope over this one, which takes the focus.
        top.Remembered = Current;
        if (KeyDown(Key.Return) || KeyDown(Key.Space) || PadDown(GamepadButton.South))
        {
            _submitFrame = Time.FrameCount;
            Visible = true;
            Press(Current);
        }
        else if (KeyDown(Key.Escape) || PadDown(GamepadButton.East))
        {
            _cancelFrame = Time.FrameCount;
            top.Back?.Invoke();
        }
        if (!_open.Contains(top))
        {
            // Closed by its own keys: the next time it opens at its first focus.
            top.Remembered = null;
        }
    }

    private void HoldClock()
    {
        var freeze = false;
        foreach (var scope in _open)
        {
            freeze |= scope.FreezesGame;
        }
        if (freeze && _freeze is not { IsHeld: true })
        {
            _freeze = Time.HoldScale(0, FreezeHolder);
        }
        else if (!freeze && _freeze is not null)
        {
            _freeze.Release();
            _freeze = null;
        }
    }

    /// <summary>The controls of the scope that can be pressed now, in drawing order (or the scope's own order).</summary>
    private void CollectCandidates(IReadOnlyList<UiDrawItem> items, FocusScope scope)
    {
        _candidates.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.BlocksPointer || !item.Interactable || item.Alpha <= 0.01f)
            {
                continue;
            }
            if (UiSystem.PointerTarget(item.Graphic.gameObject) is { } target && !_candidates.Contains(target) && IsInside(target, scope))
            {
                _candidates.Add(target);
            }
        }
        if (scope.Order.Count > 0)
        {
            KeepInScopeOrder(scope.Order);
        }
    }

    // The candidates the scope lists, in the scope's order; a plain loop, as this runs every frame and a lambda
    // capturing the scope would allocate on each call.
    private void KeepInScopeOrder(List<Component> order)
    {
        _ordered.Clear();
        foreach (var control in order)
        {
            if (_candidates.Contains(control) && !_ordered.Contains(control))
            {
                _ordered.Add(control);
            }
        }
        _candidates.Clear();
        _candidates.AddRange(_ordered);
    }

    private Component? Valid(Component? control) => control is not null && _candidates.Contains(control) ? control : null;

    private Vector2 Direction(FocusScope scope)
    {
        var horizontal = !scope.HorizontalKeysFree;
        if (KeyDown(Key.Up) || PadDown(GamepadButton.DPadUp))
        {
            return new Vector2(0, -1);
        }
        if (KeyDown(Key.Down) || PadDown(GamepadButton.DPadDown))
        {
            return new Vector2(0, 1);
        }
        if (horizontal && (KeyDown(Key.Left) || PadDown(GamepadButton.DPadLeft)))
        {
            return new Vector2(-1, 0);
        }
        if (horizontal && (KeyDown(Key.Right) || PadDown(GamepadButton.DPadRight)))
        {
            return new Vector2(1, 0);
        }
        return Vector2.Zero;
    }

    private Component? StepInOrder(Vector2 step)
    {
        if (_candidates.Count == 0)
        {
            return Current;
        }
        var at = Current is null ? -1 : _candidates.IndexOf(Current);
        var forward = step.X > 0 || step.Y > 0;
        var count = _candidates.Count;
        return _candidates[at < 0 ? 0 : ((at + (forward ? 1 : -1)) % count + count) % count];
    }

    /// <summary>The control nearest in the direction of <paramref name="step"/>: distance along it plus twice the distance across.</summary>
    private Component? Nearest(Vector2 step)
    {
        if (Current is null || RectOf(Current) is not { } from)
        {
            return _candidates.Count > 0 ? _candidates[0] : null;
        }
        var origin = from.Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == Current || RectOf(candidate) is not { } rect)
            {
                continue;
            }
            var offset = rect.Center - origin;
            var along = Vector2.Dot(offset, step);
            if (along <= 1)
            {
                continue;
            }
            var across = MathF.Abs(Vector2.Dot(offset, new Vector2(step.Y, step.X)));
            var score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static UiRect? RectOf(Component control) => control.gameObject.GetComponent<RectTransform>()?.WorldRect;

    private static void Press(Component? control)
    {
        switch (control)
        {
            case Button button:
                button.Press();
                break;
            case IPointerClickHandler handler:
                handler.OnPointerClick();
                break;
        }
    }

    private bool KeyDown(Key key) => _input.GetKeyDown(key);

    private bool PadDown(GamepadButton button) => _input.GamepadConnected && _input.GetGamepadButtonDown(button);
}
