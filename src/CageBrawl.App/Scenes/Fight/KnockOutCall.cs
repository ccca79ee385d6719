/*
 * Shows a big label for a moment once the fight context raises KnockOut. Build makes the label
 * hidden and puts the component on the HUD's own object, so hiding the label leaves Update
 * running. The event handler stores the real time and shows the label; Update then works out the
 * age from that time, scales the label and finally hides it.
 */
using System.Numerics;
using CageBrawl.CombatKit.Hud;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>The call on the last blow of a fight won, "K.O.!", big in the middle while the blow plays out in slow motion.</summary>
public sealed class KnockOutCall : Behaviour
{
    public const string CallText = "K.O.!";
    public const float ShownSeconds = 1.8f;

    public FightContext? fight;
    public Text? label;

    private Action<Fighter>? _onKnockOut;
    /// <summary>
    /// NaN means no call is running, and Update returns early on it.
    /// </summary>
    private double _shownAt = double.NaN;

    public bool IsShown => label is { gameObject.ActiveSelf: true };

    public static KnockOutCall Build(Transform hud, FightContext fight)
    {
        var label = UiBuild.Label("KnockOutCall", hud, new Vector2(0.5f, 0.5f), new Vector2(0, -175), new Vector2(700, 150), CallText, 120, TextAlignment.Center);
        label.Color = new Color(1f, 0.25f, 0.2f);
        label.RaycastTarget = false;
        label.gameObject.SetActive(false);
        return hud.GameObject.AddComponent(new KnockOutCall { fight = fight, label = label });
    }

    protected override void OnEnable()
    {
        if (fight is not null)
        {
            // The delegate is made once and kept, so OnDisable removes the same one that was added
            // here.
            fight.KnockOut += _onKnockOut ??= OnKnockOut;
        }
    }

    protected override void OnDisable()
    {
        if (fight is not null)
        {
            fight.KnockOut -= _onKnockOut;
        }
    }

    private void OnKnockOut(Fighter last)
    {
        // Another knock-out during the call restarts its time and its shrink.
        _shownAt = Time.RealTime;
        label?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (label is null || double.IsNaN(_shownAt))
        {
            return;
        }
        // Real time: the call lasts through the slow motion.
        var age = (float)(Time.RealTime - _shownAt);
        if (age >= ShownSeconds)
        {
            _shownAt = double.NaN;
            label.gameObject.SetActive(false);
            return;
        }
        // Scale falls from 1.8 at age 0 through 1.4 at 0.125 s to 1 at 0.25 s; Max holds it there
        // afterwards.
        label.gameObject.GetComponent<RectTransform>()!.Scale = new Vector2(1f + (0.8f * MathF.Max(0, 1 - (age / 0.25f))));
    }
}
