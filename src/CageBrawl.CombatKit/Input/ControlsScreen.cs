using System.Numerics;
using CageBrawl.CombatKit.Hud;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;
using KeyInput = CageBrawl.Engine.Input.Input;

namespace CageBrawl.CombatKit.Input;

/// <summary>
/// The small controls screen: one row per combat action with its key. Clicking a row waits for a key; the key
/// pressed next is bound to that action and saved in the preference store (an action that had the key takes
/// the old one; Escape cancels; movement keys and <see cref="InputManager.ControlsKey"/> cannot be bound).
/// The fight stops while the screen is open (a time-scale lease held while the screen is active), and runs on
/// at whatever the game has set once it closes.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const string ScreenName = "ControlsScreen";
    public const string WaitingText = "Press a key...";

    private readonly Text?[] _keyTexts = new Text?[KeyBindings.Actions.Length];
    private readonly Button?[] _rows = new Button?[KeyBindings.Actions.Length];
    private TimeScaleLease? _hold;
    private int _waiting = -1;
    private long _waitingSince = -1;
    private FocusScope? _keys;
    private Text? _hint;

    // The menus' look: dark panel with a lighter edge, gold title and keys, steel rows, red and steel buttons.
    private static readonly Color PanelFill = new(0.086f, 0.106f, 0.141f, 0.96f);
    private static readonly Color PanelEdge = new(0.173f, 0.204f, 0.267f);
    private static readonly Color Gold = new(1f, 0.718f, 0.012f);
    private static readonly Color Steel = new(0.227f, 0.271f, 0.341f);
    private static readonly Color Red = new(0.902f, 0.224f, 0.275f);
    private static readonly Color Muted = new(0.604f, 0.643f, 0.71f);
    private static readonly Color Warning = new(1f, 0.45f, 0.4f);
    private static readonly ColorBlock ButtonTints = new(new Color(0.86f, 0.86f, 0.86f), Color.White, new Color(0.62f, 0.62f, 0.62f), new Color(0.45f, 0.45f, 0.45f, 0.6f));

    /// <summary>The action waiting for its new key, or <see cref="InputAction.None"/>.</summary>
    public InputAction Waiting => _waiting >= 0 ? KeyBindings.Actions[_waiting] : InputAction.None;

    public bool IsOpen => gameObject.ActiveSelf;

    public Button? RowButton(InputAction action) => Array.IndexOf(KeyBindings.Actions, action) is var i and >= 0 ? _rows[i] : null;

    public string KeyText(InputAction action) => Array.IndexOf(KeyBindings.Actions, action) is var i and >= 0 ? _keyTexts[i]?.text ?? "" : "";

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        _waiting = -1;
        Refusal = null;
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        _waiting = -1;
        gameObject.SetActive(false);
    }

    protected override void OnEnable() => _hold ??= Time.HoldScale(0, ScreenName);

    protected override void OnDisable()
    {
        _hold?.Release();
        _hold = null;
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Starts waiting for the key of <paramref name="action"/> (what clicking its row does).</summary>
    public void BeginRebind(InputAction action)
    {
        var index = Array.IndexOf(KeyBindings.Actions, action);
        if (index < 0)
        {
            return;
        }
        _waiting = index;
        // The key that chose the row (Return on a focused row) is not the new key.
        _waitingSince = Time.FrameCount;
        Refusal = null;
        Refresh();
    }

    public void ResetToDefaults()
    {
        KeyBindings.ResetAll();
        _waiting = -1;
        Refresh();
    }

    protected override void Update()
    {
        if (_keys is not null)
        {
            _keys.Suspended = _waiting >= 0;
        }
        if (_waiting < 0 || _waitingSince == Time.FrameCount)
        {
            return;
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!KeyInput.GetKeyDown(key))
            {
                continue;
            }
            if (key == Key.Escape || KeyBindings.Set(KeyBindings.Actions[_waiting], key))
            {
                _waiting = -1;
                Refusal = null;
                Refresh();
                return;
            }
            Refusal = RefusalReason(key);
            Refresh();
            return;
        }
    }

    /// <summary>Why the last key pressed for a rebind was refused, shown in the hint line; null when none was.</summary>
    public string? Refusal { get; private set; }

    public const string HintText = "Click an action (or press Return on it), then press its new key.";

    /// <summary>Why a key cannot be bound to an action.</summary>
    public static string RefusalReason(Key key) => KeyBindings.IsMovementKey(key)
        ? KeyName(key) + " moves the fighter and cannot be bound. Pick another key."
        : key == InputManager.ControlsKey
            ? KeyName(key) + " opens this screen and cannot be bound. Pick another key."
            : KeyName(key) + " cannot be bound. Pick another key.";

    private void Refresh()
    {
        if (_hint is not null)
        {
            _hint.text = Refusal ?? HintText;
            _hint.Color = Refusal is null ? Muted : Warning;
        }
        for (var i = 0; i < _keyTexts.Length; i++)
        {
            if (_keyTexts[i] is { } text)
            {
                text.text = i == _waiting ? WaitingText : KeyName(KeyBindings.Get(KeyBindings.Actions[i]));
            }
        }
    }

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    public static string ActionName(InputAction action) => action switch
    {
        InputAction.WeaponAttack => "Special",
        _ => action.ToString(),
    };

    /// <summary>Builds the screen, hidden, as a full-screen panel under <paramref name="parent"/> (a canvas).</summary>
    public static ControlsScreen Build(Transform parent)
    {
        var screen = new GameObject(ScreenName);
        screen.Transform.SetParent(parent);
        screen.AddComponent<RectTransform>().Stretch();
        var shade = screen.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.6f);

        var centre = new Vector2(0.5f, 0.5f);
        var rows = KeyBindings.Actions.Length;
        var panelHeight = 150 + (rows * 64) + 80;
        var edge = UiBuild.Panel("Edge", screen.Transform, centre, Vector2.Zero, new Vector2(566, panelHeight + 6), PanelEdge, 25);
        edge.RaycastTarget = true;
        var panel = UiBuild.Panel("Panel", edge.transform, centre, Vector2.Zero, new Vector2(560, panelHeight), PanelFill, 22);
        panel.RaycastTarget = true;
        var top = new Vector2(0.5f, 0);
        var title = UiBuild.Label("Title", panel.transform, top, new Vector2(0, 24), new Vector2(500, 50), "CONTROLS", 40, TextAlignment.Center);
        title.Color = Gold;
        title.Shadow = true;
        var hint = UiBuild.Label("Hint", panel.transform, top, new Vector2(0, 76), new Vector2(520, 30), HintText, 17, TextAlignment.Center);
        hint.Color = Muted;

        var component = screen.AddComponent<ControlsScreen>();
        component._hint = hint;
        // Escape (or B) closes the screen, and only this screen, when it lies over the pause panel.
        component._keys = screen.AddComponent(new FocusScope { Back = component.Close });
        for (var i = 0; i < rows; i++)
        {
            var action = KeyBindings.Actions[i];
            var row = UiBuild.Node(action + "Row", panel.transform, top, new Vector2(0, 120 + (i * 64)), new Vector2(480, 54), new Vector2(0.5f, 0));
            var back = row.AddComponent<Image>();
            back.Color = Steel;
            back.CornerRadius = 12;
            var button = row.AddComponent<Button>();
            button.TargetGraphic = back;
            button.Colors = ButtonTints;
            button.onClick.AddListener(() => component.BeginRebind(action));
            UiBuild.Label("Action", row.transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(220, 40), ActionName(action), 24, TextAlignment.Left).RaycastTarget = false;
            var keyText = UiBuild.Label("Key", row.transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(220, 40), "", 24, TextAlignment.Right);
            keyText.RaycastTarget = false;
            keyText.Color = Gold;
            component._rows[i] = button;
            component._keyTexts[i] = keyText;
        }

        var bottom = 120 + (rows * 64) + 14;
        ActionButton(panel.transform, "Reset", new Vector2(-130, bottom), component.ResetToDefaults, Steel);
        ActionButton(panel.transform, "Close (F1)", new Vector2(130, bottom), component.Close, Red);
        screen.SetActive(false);
        return component;
    }

    private static void ActionButton(Transform parent, string label, Vector2 position, Action onClick, Color color)
    {
        var node = UiBuild.Node(label + "Button", parent, new Vector2(0.5f, 0), position, new Vector2(220, 52), new Vector2(0.5f, 0));
        var face = node.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 12;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonTints;
        button.onClick.AddListener(onClick);
        UiBuild.Label("Label", node.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 40), label, 22, TextAlignment.Center).RaycastTarget = false;
    }
}
