using System.Numerics;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Hud;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// A small name and health bar over the head of every enemy on the floor, from a pool built once (nothing is
/// made while the fight runs). A bar follows its enemy until the enemy dies; while the game is paused the bars
/// are put away under the panels.
/// </summary>
public sealed class OverheadBars : Behaviour
{
    public const int PoolSize = 10;
    public static readonly Vector2 BarSize = new(96, 12);

    /// <summary>How far above a fighter's feet the bar sits: just over the head.</summary>
    public const float HeightAboveFeet = 2.0f;

    public FightContext? fight;

    private readonly GameObject[] _bars = new GameObject[PoolSize];
    private readonly RectTransform[] _places = new RectTransform[PoolSize];
    private readonly Slider[] _health = new Slider[PoolSize];
    private readonly Text[] _names = new Text[PoolSize];
    private readonly Fighter?[] _shown = new Fighter?[PoolSize];
    private Camera? _camera;

    /// <summary>Builds the pool under <paramref name="hud"/> (the HUD's canvas), every bar hidden.</summary>
    public static OverheadBars Build(Transform hud, FightContext fight)
    {
        var holder = new GameObject("OverheadBars");
        holder.Transform.SetParent(hud);
        holder.AddComponent<RectTransform>().Stretch();
        var bars = holder.AddComponent(new OverheadBars { fight = fight });
        for (var i = 0; i < PoolSize; i++)
        {
            var bar = UiBuild.Node("OverheadBar", holder.Transform, Vector2.Zero, Vector2.Zero, new Vector2(BarSize.X, BarSize.Y + 22), new Vector2(0.5f, 1));
            bars._bars[i] = bar;
            bars._places[i] = bar.GetComponent<RectTransform>()!;
            bars._names[i] = UiBuild.Label("OverheadName", bar.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, 20), "", 16, TextAlignment.Center);
            bars._names[i].RaycastTarget = false;
            bars._health[i] = UiBuild.Bar("OverheadHealth", bar.Transform, new Vector2(0.5f, 0), new Vector2(0, 21), BarSize, new Color(0.9f, 0.25f, 0.2f), fillFromRight: false);
            bar.SetActive(false);
        }
        return bars;
    }

    /// <summary>The enemy whose bar slot <paramref name="i"/> shows, or null.</summary>
    public Fighter? ShownIn(int i) => _shown[i];

    public Slider HealthOf(int i) => _health[i];

    public Text NameOf(int i) => _names[i];

    protected override void LateUpdate()
    {
        if (fight is null)
        {
            return;
        }
        if (_camera is not { IsAlive: true })
        {
            _camera = Camera.Main;
        }
        var slot = 0;
        var all = fight.Fighters;
        // Paused, the panels have the screen: the bars wait under them.
        var paused = Time.TimeScale == 0;
        for (var i = 0; i < all.Count && slot < PoolSize && !paused; i++)
        {
            var enemy = all[i];
            if (enemy.isPlayer || enemy.IsDead || _camera is null
                || !ScreenProjection.TryProject(_camera, enemy.transform.Position + new Vector3(0, HeightAboveFeet, 0), out var at))
            {
                continue;
            }
            if (_shown[slot] != enemy)
            {
                _shown[slot] = enemy;
                _names[slot].text = enemy.gameObject.GetComponent<EnemyUnit>()?.enemyName ?? "";
            }
            _places[slot].AnchoredPosition = at;
            _health[slot].value = enemy.Health?.Fraction ?? 0;
            if (!_bars[slot].ActiveSelf)
            {
                _bars[slot].SetActive(true);
            }
            slot++;
        }
        for (; slot < PoolSize; slot++)
        {
            _shown[slot] = null;
            if (_bars[slot].ActiveSelf)
            {
                _bars[slot].SetActive(false);
            }
        }
    }
}
