using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Results;

/// <summary>
/// Keeps the fight's own chrome off the results: the HUD (bars, names, portraits) and the fighters' corner
/// pictures are hidden over the victory podium, the rate-us offer and the level-complete panel, and the pause
/// and objective buttons while any panel is up.
/// </summary>
internal sealed class FightChromeVeil : Behaviour
{
    public Pause? pause { get; set; }
    public GameObject? fightButtons { get; set; }

    /// <summary>The kit's HUD canvas.</summary>
    public const string HudCanvasName = "HUD";

    private CanvasGroup? _hud;
    private CanvasGroup? _pictures;
    private CanvasGroup? _buttons;

    /// <summary>Whether the victory or a results panel is showing, when the fight's chrome is hidden.</summary>
    public bool ShowsResults => pause is not null
        && (pause.playerAnim_OnComplete.Exists(v => v.ActiveSelf) || Shown(pause.gameComplete) || Shown(pause.rateUsPanel));

    protected override void LateUpdate()
    {
        _hud ??= GroupOf(GameObject.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.gameObject.Name == HudCanvasName)?.gameObject);
        _pictures ??= GroupOf(pause?.uiManager?.player_1_img.FirstOrDefault()?.transform.Parent?.GameObject);
        _buttons ??= GroupOf(fightButtons);
        var results = ShowsResults;
        Show(_hud, !results);
        Show(_pictures, !results);
        Show(_buttons, !results && EngineHost.Current?.Ui.Focus.Top is null);
    }

    protected override void OnDestroy() => Show(_pictures, true);

    private static CanvasGroup? GroupOf(GameObject? holder) =>
        holder is null ? null : holder.GetComponent<CanvasGroup>() ?? holder.AddComponent(new CanvasGroup());

    private static void Show(CanvasGroup? group, bool visible)
    {
        if (group is null)
        {
            return;
        }
        group.Alpha = visible ? 1 : 0;
        group.BlocksRaycasts = visible;
        group.Interactable = visible;
    }

    private static bool Shown(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
