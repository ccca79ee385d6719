/*
 * Tracks one banner from load request to drawing. LoadAd hands two callbacks to the SDK, whose
 * queue later runs Loaded or Failed; Loaded creates the drawing, and Refresh sets its visibility
 * from the wanted, loaded and destroyed flags.
 */
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>A primary-network banner: drawn at its anchored position once loaded, unless hidden.</summary>
internal sealed class StandInBannerView(StandInPrimaryAdSdk sdk, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    private TestBanner? _drawing;
    /// <summary>
    /// Remembers Show or Hide calls made before a drawing exists; Loaded applies the last one.
    /// </summary>
    private bool _wanted = true;
    private bool _loading;

    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool IsLoaded { get; private set; }
    public bool IsVisible => _drawing is { Visible: true };
    public bool IsDestroyed { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        // One load runs at a time, and a destroyed banner starts none.
        if (IsDestroyed || _loading)
        {
            return;
        }
        _loading = true;
        sdk.Load(AdUnitId, Loaded, Failed);
    }

    public void Show()
    {
        _wanted = true;
        Refresh();
    }

    public void Hide()
    {
        _wanted = false;
        Refresh();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _drawing?.Destroy();
        _drawing = null;
    }

    private void Loaded()
    {
        _loading = false;
        // Destroy does not cancel a queued load, so a late success must not create a drawing
        // nobody would remove.
        if (IsDestroyed)
        {
            return;
        }
        IsLoaded = true;
        var label = Size.Name + (Size.Width > 0 ? $" {Size.Width}x{Size.Height}" : "");
        // A repeated load keeps the existing drawing instead of stacking a second one.
        _drawing ??= new TestBanner(sdk.Layer.Banners, StandInPrimaryAdSdk.NetworkLabel, label, TestBanner.AnchorOf(Position), TestBanner.SizeOf(Size));
        Refresh();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private void Failed(string message)
    {
        // Clearing the flag permits a retry; a banner loaded earlier stays visible.
        _loading = false;
        OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    }

    private void Refresh()
    {
        if (_drawing is not null)
        {
            _drawing.Visible = _wanted && IsLoaded && !IsDestroyed;
        }
    }
}
