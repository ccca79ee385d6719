using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.UI;
using CageBrawl.StandIns.Ui;

namespace CageBrawl.StandIns.Dialogs;

/// <summary>
/// The desktop's native popup plug-in: the Java class the native alert creates, answering "showAlertBox"
/// (application context, message) with an in-window modal alert.
/// </summary>
public sealed class DesktopNativePopup() : JavaObject(JavaClassName)
{
    public const string JavaClassName = "com.hx.tolvek.hxnativepopup.HXNativePopup";

    /// <summary>Makes the class available to the Java bridge.</summary>
    public static void Register() => JavaBridge.Register(JavaClassName, _ => new DesktopNativePopup());

    protected override object? Invoke(string method, object?[] args)
    {
        if (method == "showAlertBox" && args is [JavaObject, var message])
        {
            var text = message as string ?? "";
            Debug.Log("Native alert: " + text);
            NativeAlertModal.Open(text);
            return null;
        }
        return base.Invoke(method, args);
    }
}

/// <summary>An alert over everything with the message and OK: Return, Escape or a click on OK closes it; the game gets no input meanwhile.</summary>
public sealed class NativeAlertModal : Behaviour
{
    public const int SortOrder = 1000;

    private IDisposable? _inputBlock;

    public string Message { get; private set; } = "";

    public static NativeAlertModal Open(string message)
    {
        var root = OverlayUi.Canvas("Native Alert", SortOrder);
        var shade = OverlayUi.Node("Shade", root.Transform, r => r.Stretch());
        shade.AddComponent(new Image { Color = Color.Black.WithAlpha(0.55f), RaycastTarget = true });
        var box = OverlayUi.Box("Alert", shade.Transform, OverlayUi.Centered(0, 0, 620, 240), OverlayUi.Paper, 14);
        OverlayUi.Label(box.transform, message, 26, OverlayUi.At(0.5f, 0, 0, 34, 560, 110), OverlayUi.Ink, "Message");
        var modal = root.AddComponent(new NativeAlertModal { Message = message });
        OverlayUi.Button(box.transform, "OK Button", "OK", modal.Ok, OverlayUi.At(0.5f, 1, 0, -26, 200, 56), OverlayUi.TestBlue, 26);
        return modal;
    }

    protected override void Awake() => _inputBlock = EngineHost.Current?.Input.BlockGame();

    protected override void Update()
    {
        var input = EngineHost.Current?.Input;
        if (input is not null && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Escape)))
        {
            Ok();
        }
    }

    /// <summary>Closes the alert; the game gets its input back when the alert goes at the end of the frame.</summary>
    public void Ok() => GameObject.Destroy(gameObject);

    protected override void OnDestroy()
    {
        _inputBlock?.Dispose();
        _inputBlock = null;
    }
}
