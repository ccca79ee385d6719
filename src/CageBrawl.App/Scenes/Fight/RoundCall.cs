using System.Numerics;
using CageBrawl.CombatKit.Hud;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>The call at the start of a fight, "ROUND 1 — FIGHT!", shown big in the middle through the safe start.</summary>
public sealed class RoundCall : Behaviour
{
    public const string CallText = "ROUND 1 — FIGHT!";

    public FightContext? fight;
    public Text? label;

    public bool IsShown => label is { gameObject.ActiveSelf: true };

    public static RoundCall Build(Transform hud, FightContext fight)
    {
        var label = UiBuild.Label("RoundCall", hud, new Vector2(0.5f, 0.5f), new Vector2(0, -175), new Vector2(900, 110), CallText, 84, TextAlignment.Center);
        label.Color = new Color(1f, 0.82f, 0.2f);
        label.RaycastTarget = false;
        return hud.GameObject.AddComponent(new RoundCall { fight = fight, label = label });
    }

    protected override void Update()
    {
        if (fight is null || label is null)
        {
            return;
        }
        var left = (fight.StartedAt + fight.safeStartSeconds) - Time.GameTime;
        var shown = left > 0;
        if (label.gameObject.ActiveSelf != shown)
        {
            label.gameObject.SetActive(shown);
        }
        if (shown)
        {
            // Punches in large and settles in the first third of a second.
            var age = (float)(Time.GameTime - fight.StartedAt);
            label.gameObject.GetComponent<RectTransform>()!.Scale = new Vector2(1f + (0.6f * MathF.Max(0, 1 - (age / 0.3f))));
        }
    }
}
