/*
 * Drives the alert and store-rating calls on a test host and checks what appears on screen or
 * reaches the URL opener. The constructor creates the host, registers the desktop popup class,
 * loads a scene with one plain object and installs a recording opener. Each test then calls the
 * plugin's static methods, steps frames so the interface can react, and reads back the live
 * NativeAlertModal components or the recorded URLs.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.Dialogs;
using CageBrawl.StandIns.Dialogs;
using HXNativePopup;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Dialogs;

/// <summary>The native alert through the Java bridge's desktop popup class, and the store rating link.</summary>
[Collection("Host")]
public sealed class NativeAlertTests : IDisposable
{
    private readonly TestHost _test = new("cagebrawl-alert");

    public NativeAlertTests()
    {
        DesktopNativePopup.Register();
        _test.Load("Alert", () => _ = new GameObject("Nothing"));
        Application.UrlOpener = new RecordingUrlOpener();
    }

    public void Dispose() => _test.Dispose();

    private static List<NativeAlertModal> Alerts => [.. GameObject.FindObjectsOfType<NativeAlertModal>().Where(a => a.IsAlive)];

    [Fact]
    public void Each_alert_makes_a_new_popup_object_and_shows_its_message_unchanged_until_OK()
    {
        HXNativeAlert.showAlertBox("first");
        // Keeps the popup of the first call, since the second call replaces the static field that
        // holds it.
        var first = HXNativeAlertAndroid.hxPopup;
        HXNativeAlert.showAlertBox("");
        _test.Frame();

        Assert.NotSame(first, HXNativeAlertAndroid.hxPopup);
        Assert.Equal(DesktopNativePopup.JavaClassName, HXNativeAlertAndroid.hxPopup!.ClassName);
        Assert.Equal(["first", ""], Alerts.Select(a => a.Message));
        Assert.True(_test.Host.Input.IsGameBlocked);

        // Return is down for one frame and up for the next two. That single press must clear both
        // alerts and end the block on game input.
        _test.Host.Input.SetKey(Key.Return, true);
        _test.Frame();
        _test.Host.Input.SetKey(Key.Return, false);
        _test.Frames(2);
        Assert.Empty(Alerts);
        Assert.False(_test.Host.Input.IsGameBlocked);
    }

    [Fact]
    public void The_alert_closes_with_a_click_on_OK()
    {
        HXNativePopup_Example_Show();
        _test.Frame();
        // Skips destroyed buttons, so the press lands on one that still exists.
        var ok = _test.Host.Objects.First(o => o.Name == "OK Button" && !o.IsDestroyed);
        ok.GetComponent<Button>()!.Press();
        _test.Frames(2);
        Assert.Empty(Alerts);
    }

    private static void HXNativePopup_Example_Show() => new GameObject("Example").AddComponent<HXNativePopup_Example>().showPopup();

    [Fact]
    public void Without_the_popup_class_the_bridge_reports_the_missing_class()
    {
        // This host is created after the constructor's Register call, which is not repeated for
        // it, so the popup class is unknown here.
        using var bare = new TestHost("cagebrawl-alert-bare");
        var error = Assert.Throws<JavaBridgeException>(() => HXNativeAlert.showAlertBox("x"));
        Assert.Contains(DesktopNativePopup.JavaClassName, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("com.cagebrawl.game")]
    [InlineData("org.example.other")]
    public void Rate_us_opens_the_store_link_of_the_package_with_nothing_in_between(string package)
    {
        Application.PackageIdentifier = package;
        HXNativeRateUs.openNativeRateUs();
        Assert.Equal("market://details?id=" + package, Application.OpenedUrls[^1]);
    }
}
