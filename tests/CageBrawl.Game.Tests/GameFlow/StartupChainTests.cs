/*
 * Checks the way from the first scene through the permission notice and the splash to the menu,
 * and that the interface survives a trip into a fight and back. Each test builds a MenuRun, starts
 * a chosen scene and runs it to just before or just after a delay, then reads the current scene,
 * the panel and the log. The stored acknowledgement decides the path: 1 skips the notice, while
 * other values make it wait for OK. A scene change asked for by a button shows after a further
 * step, so the tests step before they check the scene.
 */
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.GameFlow;
using HXPermissionPopupNSplashScreen;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

[Collection("Host")]
public sealed class StartupChainTests
{
    [Fact]
    public void Fresh_install_shows_the_notice_after_one_second_and_ok_leads_through_the_splash_to_the_menu()
    {
        using var run = new MenuRun();
        run.Start(MenuScenes.FirstScene);
        var panel = run.Object("Permission Panel");

        // 0.95 s and then 0.1 s more bracket the one-second delay, so a notice that comes too
        // early fails as surely as one that comes too late.
        run.Run(0.95);
        Assert.False(panel.ActiveSelf);
        run.Run(0.1);
        Assert.True(panel.ActiveSelf);
        Assert.Contains("First-run notice shown; waiting for OK.", run.LogLines);
        // Five idle seconds prove that the notice doesn't time out; OK alone moves on from here.
        run.Run(5);
        Assert.Equal(MenuScenes.FirstScene, run.Scene);

        run.Press("OK Button", "Permission Panel");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(HXPermissionPopu.AcknowledgedKey));
        run.Step();
        Assert.Equal("SplashScreen", run.Scene);

        // The same bracket for the splash: still there after 2.9 s, gone by 3.1 s.
        run.Run(2.9);
        Assert.Equal("SplashScreen", run.Scene);
        Assert.Contains("event SplashScreen", run.Calls);
        run.Run(0.2);
        Assert.Equal("CharacterSelection", run.Scene);
        run.Step();
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
        // Cuts away whatever precedes the marker in a log line, then compares the full list, so a
        // scene loaded twice or out of order fails.
        Assert.Equal(
            ["Scene loaded: PermissionNotice", "Scene loaded: SplashScreen", "Scene loaded: CharacterSelection"],
            run.LogLines.Where(l => l.Contains("Scene loaded:", StringComparison.Ordinal)).Select(l => l[l.IndexOf("Scene loaded:", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void Acknowledged_notice_passes_straight_to_the_splash_and_three_seconds_later_to_the_menu()
    {
        // The key is written out here, not taken from AcknowledgedKey, so a renamed key, which
        // would make existing players see the notice again, fails this test.
        using var run = new MenuRun("""{ "ints": { "hxpermissionpannel": 1 } }""");
        run.Start(MenuScenes.FirstScene);
        var panel = run.Object("Permission Panel");
        run.Step();
        Assert.Equal("SplashScreen", run.Scene);
        Assert.False(panel.ActiveSelf);
        run.Run(3.05);
        Assert.Equal("CharacterSelection", run.Scene);
    }

    /// <summary>
    /// The acknowledgement is a test for exactly 1, not for non-zero or positive: 2 and -1 show the
    /// notice just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void Any_stored_value_but_one_shows_the_notice_again(int stored)
    {
        using var run = new MenuRun($$"""{ "ints": { "hxpermissionpannel": {{stored}} } }""");
        run.Start(MenuScenes.FirstScene);
        run.Run(1.05);
        Assert.Equal(MenuScenes.FirstScene, run.Scene);
        Assert.True(run.Object("Permission Panel").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_changed_scene_name_is_loaded_on_both_paths(bool acknowledged)
    {
        using var run = new MenuRun();
        Prefs.SetInt(HXPermissionPopu.AcknowledgedKey, acknowledged ? 1 : 0);
        run.Host.Scenes.Register("Elsewhere", () => { });
        run.Host.Scenes.Register("Gate", () =>
        {
            var panel = new GameObject("Panel");
            // Starts hidden, as the component is what shows the panel after its delay.
            panel.SetActive(false);
            new GameObject("Gate").AddComponent(new HXPermissionPopu { permissionPanel = panel, sceneName = "Elsewhere" });
        });
        run.Start("Gate");
        run.Run(1.1);
        // The acknowledged path has already moved on by itself. On the other, 1.1 s is enough for
        // the notice to appear, and confirming it must lead to the same configured scene.
        if (!acknowledged)
        {
            GameObject.FindObjectOfType<HXPermissionPopu>()!.popupOk();
            run.Step();
        }
        Assert.Equal("Elsewhere", run.Scene);
    }

    [Fact]
    public void The_splash_sets_the_time_scale_to_one_and_waits_in_game_time()
    {
        using var run = new MenuRun();
        // At half speed, 3.05 s of running would give about 1.5 s of game time, too little for the
        // three-second splash. Reaching the menu therefore also proves that the scale was reset.
        Time.TimeScale = 0.5f;
        run.Start(MenuScenes.SplashScene);
        run.Step();
        Assert.Equal(1f, Time.TimeScale);
        run.Run(3.05);
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
    }

    [Fact]
    public void Returning_to_the_menu_keeps_the_one_persistent_interface()
    {
        using var run = new MenuRun().StartMenu();
        var ui = run.Ui;
        run.Menu.OnContinueButtonClick();
        run.Run(0.6);
        Assert.Equal("Game", run.Scene);
        Assert.Same(ui, run.Ui);
        run.Press("Pause Button");
        run.Press("Home Button", under: "Pause Panel");
        run.Step();
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
        // The menu scene has now loaded a second time. Inactive objects are counted too, so a
        // duplicate that was merely hidden would fail here.
        Assert.Single(GameObject.FindObjectsOfType<UIManager>(includeInactive: true));
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
    }
}
