/*
 * Keeps a running count of the blows the player lands on others and writes it to a label. OnHit
 * listens to the fight's UnitHit while the component is enabled, raising the count and stamping
 * the time, and Update clears the count once the pause outlasts resetSeconds. The fight must be
 * assigned before OnEnable runs, or nothing is subscribed.
 */
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Hud;

/// <summary>Counts the player's blows that land in a row; the count clears after a pause without a hit.</summary>
public sealed class HitCounter : Behaviour
{
    public const int MaxShown = 99;

    public Text? label;
    public float resetSeconds = 1.5f;

    /// <summary>The fight whose blows are counted.</summary>
    public FightContext? fight;

    private readonly string[] _texts = new string[MaxShown + 1];
    private Action<GameObject?, Fighter>? _onHit;
    private double _lastHit;

    public int Count { get; private set; }

    protected override void Awake()
    {
        _texts[0] = "";
        _texts[1] = "1 HIT";
        for (var i = 2; i <= MaxShown; i++)
        {
            _texts[i] = i + " HITS";
        }
    }

    protected override void OnEnable()
    {
        if (fight is not null)
        {
            fight.UnitHit += _onHit ??= OnHit;
        }
    }

    protected override void OnDisable()
    {
        if (fight is not null)
        {
            fight.UnitHit -= _onHit;
        }
    }

    private void OnHit(GameObject? attacker, Fighter target)
    {
        // Blows on the player, or without a player-tagged attacker, touch neither count nor timer,
        // so being hit does not end the run.
        if (target.isPlayer || attacker is null || !attacker.CompareTag(UnitFactory.PlayerTag))
        {
            return;
        }
        Count++;
        _lastHit = Time.GameTime;
        Show();
    }

    protected override void Update()
    {
        if (Count > 0 && Time.GameTime - _lastHit > resetSeconds)
        {
            Count = 0;
            Show();
        }
    }

    private void Show()
    {
        if (label is not null)
        {
            // Only the text is capped: a Count of 120 stays 120 but reads "99 HITS".
            label.text = _texts[Math.Min(Count, MaxShown)];
        }
    }
}
