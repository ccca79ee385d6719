using System.Numerics;
using CageBrawl.CombatKit.Hud;
using CageBrawl.CombatKit.Input;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// The first level's tips, one at a time under the fighters once the round has been called: punch, kick,
/// block, jump kick and special, each with its key as bound now. A tip goes once the player has done what it
/// says, or after a while.
/// </summary>
public sealed class FightTips : Behaviour
{
    /// <summary>How long a tip stays at most, in real time (hit-stops and slow motion do not stretch it).</summary>
    public const float TipSeconds = 7f;

    /// <summary>The moves taught, in order.</summary>
    public static readonly InputAction[] Moves = [InputAction.Punch, InputAction.Kick, InputAction.Defend, InputAction.Jump, InputAction.WeaponAttack];

    public FightContext? fight;
    public Text? label;

    private readonly string[] _texts = new string[Moves.Length];
    private Action<InputAction>? _onAction;
    private int _tip = -1;
    private double _shownAt;
    private bool _done;

    /// <summary>The tip on screen (an index of <see cref="Moves"/>), or -1.</summary>
    public int Current => _tip;

    public string Text => label?.text ?? "";

    public static FightTips Build(Transform hud, FightContext fight)
    {
        var panel = UiBuild.Panel("Tips", hud, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(760, 56), new Color(0.05f, 0.05f, 0.08f, 0.75f), 14);
        var label = UiBuild.Label("TipText", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740, 44), "", 26, TextAlignment.Center);
        label.RaycastTarget = false;
        panel.gameObject.SetActive(false);
        return hud.GameObject.AddComponent(new FightTips { fight = fight, label = label });
    }

    protected override void OnEnable() => KitInput.onCombatInput += _onAction ??= OnAction;

    protected override void OnDisable() => KitInput.onCombatInput -= _onAction;

    protected override void Start()
    {
        string Key(InputAction action) => ControlsScreen.KeyName(KeyBindings.Get(action));
        _texts[0] = "PUNCH: press " + Key(InputAction.Punch) + " — three in a row make a combo";
        _texts[1] = "KICK: press " + Key(InputAction.Kick) + " — slower, but it hits harder";
        _texts[2] = "BLOCK: hold " + Key(InputAction.Defend) + " when an enemy draws back a blow";
        _texts[3] = "JUMP KICK: " + Key(InputAction.Jump) + " to jump, then " + Key(InputAction.Kick) + " in the air";
        _texts[4] = "SPECIAL: " + Key(InputAction.WeaponAttack) + " throws a fireball";
    }

    private void OnAction(InputAction action)
    {
        if (_tip < 0 || _done)
        {
            return;
        }
        var taught = Moves[_tip];
        // The jump kick is done once a kick comes in the air, not by the jump alone.
        var done = taught == InputAction.Jump ? action == InputAction.Kick && fight?.Player is { IsAirborne: true } : action == taught;
        if (done)
        {
            Show(_tip + 1);
        }
    }

    protected override void Update()
    {
        if (_done || fight is null || label is null)
        {
            return;
        }
        if (_tip < 0)
        {
            if (!fight.InSafeStart)
            {
                Show(0);
            }
            return;
        }
        if (Moves[_tip] == InputAction.Defend && KitInput.defendKeyDown)
        {
            Show(_tip + 1);
        }
        else if (Time.RealTime - _shownAt > TipSeconds)
        {
            Show(_tip + 1);
        }
    }

    private void Show(int tip)
    {
        _tip = tip < Moves.Length ? tip : -1;
        _done = tip >= Moves.Length;
        _shownAt = Time.RealTime;
        var panel = label!.transform.Parent!.GameObject;
        panel.SetActive(!_done);
        if (!_done)
        {
            label.text = _texts[tip];
        }
    }
}
