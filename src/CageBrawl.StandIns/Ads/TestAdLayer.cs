using CageBrawl.Engine.Core;
using CageBrawl.StandIns.Ui;

namespace CageBrawl.StandIns.Ads;

/// <summary>
/// The canvases the stand-in networks draw on: banners above the game's screens, full-screen ads above the
/// banners. Made on first use in the running world and kept across scene loads.
/// </summary>
internal sealed class TestAdLayer
{
    public const int BannerSortOrder = 900;
    public const int FullScreenSortOrder = 950;

    private GameObject? _banners;

    /// <summary>The full-screen ad that is up, if any.</summary>
    public FullScreenTestAd? Current { get; set; }

    private GameObject? _fullScreen;

    public Transform Banners => Live(ref _banners, "Test Ad Banners", BannerSortOrder);

    public Transform FullScreen => Live(ref _fullScreen, "Test Ad Full Screen", FullScreenSortOrder);

    private static Transform Live(ref GameObject? root, string name, int sortOrder)
    {
        if (root is null || root.IsDestroyed)
        {
            root = OverlayUi.Canvas(name, sortOrder);
        }
        return root.Transform;
    }
}
