using CageBrawl.Engine.Services;

namespace HXNativePopup;

/// <summary>Shows a text message in the device's native alert.</summary>
public static class HXNativeAlert
{
    public static void showAlertBox(string msg) => HXNativeAlertAndroid.showAlertBox(msg);
}

/// <summary>
/// The Java side of the native alert: the plug-in class packaged with the app is created and asked to show the
/// message with the application context. Every call repeats all the steps; nothing is cached.
/// </summary>
public static class HXNativeAlertAndroid
{
    public const string PopupClassName = "com.hx.tolvek.hxnativepopup.HXNativePopup";

    /// <summary>The Java alert object of the last call.</summary>
    public static JavaObject? hxPopup { get; private set; }

    static HXNativeAlertAndroid() => CageBrawl.Engine.Core.StaticState.Register(() => hxPopup = null);

    public static void showAlertBox(string msg)
    {
        var activity = JavaBridge.CurrentActivity;
        var context = activity.Call("getApplicationContext");
        hxPopup = JavaBridge.New(PopupClassName);
        hxPopup.Call("showAlertBox", context, msg);
    }
}

/// <summary>A test scene's button: shows a native alert with a fixed message.</summary>
public sealed class HXNativePopup_Example : CageBrawl.Engine.Core.Behaviour
{
    public const string TestMessage = "This is a native popup test message.";

    public void showPopup() => HXNativeAlertAndroid.showAlertBox(TestMessage);
}
