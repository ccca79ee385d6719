using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// Shows its group only on the menu scene and only while the fight presentation stage is hidden, so the
/// menu's frame (coins, main menu) never covers the presentation or the fight.
/// </summary>
internal sealed class MenuChrome : Behaviour
{
    public GameObject? Stage { get; set; }

    private CanvasGroup? _group;

    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent(new CanvasGroup());

    protected override void LateUpdate()
    {
        if (_group is not { } group)
        {
            return;
        }
        var visible = Engine.SceneManagement.Scenes.ActiveSceneName == MenuScenes.MenuScene && !(Stage?.ActiveSelf ?? false);
        group.Alpha = visible ? 1 : 0;
        group.BlocksRaycasts = visible;
        group.Interactable = visible;
    }
}
