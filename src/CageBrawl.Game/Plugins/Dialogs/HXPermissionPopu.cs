using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;

namespace HXPermissionPopupNSplashScreen;

/// <summary>
/// The first-run notice of the first scene: shown after 1 s until the player acknowledges it once; on later
/// launches the next scene loads at once.
/// </summary>
public sealed class HXPermissionPopu : Behaviour
{
    public const string AcknowledgedKey = "hxpermissionpannel";
    public const double NoticeDelaySeconds = 1;

    public GameObject? permissionPanel { get; set; }
    public string sceneName { get; set; } = "SplashScreen";

    protected override void Start()
    {
        if (Prefs.GetInt(AcknowledgedKey) == 1)
        {
            changeScene();
            return;
        }
        StartSequence(appearPopup());
    }

    public IEnumerator<Wait> appearPopup()
    {
        yield return Wait.Seconds(NoticeDelaySeconds);
        permissionPanel?.SetActive(true);
        Debug.Log("First-run notice shown; waiting for OK.");
    }

    public void popupOk()
    {
        permissionPanel?.SetActive(false);
        Prefs.SetInt(AcknowledgedKey, 1);
        changeScene();
    }

    public void changeScene() => Scenes.Load(sceneName);
}
