using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// When the desktop cannot open a link (no browser, no opener), shows the address in the window and copies it
/// to the clipboard, so "more games", the promotions and rate-us still lead somewhere. One for the process.
/// </summary>
internal sealed class LinkNotice : Behaviour
{
    public const string Title = "CAN'T OPEN THE LINK";
    public const string Hint = "The address is on your clipboard: paste it into a browser.";

    /// <summary>Over the menus and the fight's panels, under the focus frame.</summary>
    public const int SortOrder = 90;

    private GameObject? _panel;
    private Text? _address;

    public static void Ensure()
    {
        if (GameObject.FindObjectOfType<LinkNotice>(includeInactive: true) is not null)
        {
            return;
        }
        var canvas = MenuUi.Canvas("Link Notice", SortOrder);
        GameObject.DontDestroyOnLoad(canvas);
        var notice = canvas.AddComponent(new LinkNotice());
        var (panel, body) = MenuUi.Modal(canvas.transform, "Link Notice Panel", Title, Hint, 760, 360, messageHeight: 60);
        notice._address = MenuUi.Label(body, "", 24, MenuUi.At(0.5f, 0, 0, 166, 700, 60), MenuUi.Gold, name: "Address");
        var ok = MenuUi.Button(body, "OK Button", "OK", notice.Close, MenuUi.At(0.5f, 1, 0, -30, 220, 60), MenuUi.Steel);
        MenuUi.TakesKeys(panel, notice.Close, first: ok);
        panel.SetActive(false);
        notice._panel = panel;
    }

    /// <summary>The address shown now, or null.</summary>
    public string? Shown => _panel is { ActiveSelf: true } ? _address?.text : null;

    public void Close() => _panel?.SetActive(false);

    protected override void Update()
    {
        while (Application.TryTakeUnopenedLink(out var address))
        {
            Application.Clipboard.SetText(address);
            Debug.Log($"Showing {address} in the window; it is copied to the clipboard.");
            if (_address is not null)
            {
                _address.text = address;
            }
            _panel?.SetActive(true);
        }
    }
}
