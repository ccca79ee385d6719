/*
 * Builds a labelled placeholder banner from overlay UI nodes under a given layer and maps both
 * networks' banner positions to anchors. The anchor and size are fixed at construction, so moving
 * a banner means destroying it and making another. It starts hidden and is then controlled through
 * Visible until Destroy.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Ads;
using CageBrawl.StandIns.Ui;

namespace CageBrawl.StandIns.Ads;

/// <summary>A labelled test banner at its anchored position and size, in the UI's reference units.</summary>
internal sealed class TestBanner
{
    private readonly GameObject _node;

    public TestBanner(Transform layer, string network, string label, Vector2 anchor, Vector2 size)
    {
        _node = OverlayUi.Node("Test Banner " + label, layer, r => r.Place(anchor, Vector2.Zero, size));
        _node.AddComponent(new Image { Color = OverlayUi.Ink, RaycastTarget = true });
        var inner = OverlayUi.Box("Face", _node.Transform, r => r.Stretch(2), OverlayUi.Paper);
        // A quarter of the width, capped at 90: a 320x50 banner gets an 80 wide badge, 38 high,
        // which leaves 320 - 80 - 16 = 224 for the network label. Its text size is 50 * 0.3 = 15,
        // inside both clamps.
        var badgeWidth = Math.Min(90, size.X / 4);
        OverlayUi.Box("Badge", inner.transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(badgeWidth, Math.Max(16, size.Y - 12))), OverlayUi.TestGreen, 4);
        OverlayUi.Label(inner.transform, "Test Ad", Math.Clamp(size.Y * 0.3f, 12, 22),
            r => r.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(badgeWidth, size.Y)), Color.White);
        OverlayUi.Label(inner.transform, network + " · " + label, Math.Clamp(size.Y * 0.3f, 11, 22),
            r => r.Place(new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(size.X - badgeWidth - 16, size.Y)), OverlayUi.Ink);
        // Keeps the banner off screen until its owner sets Visible.
        _node.SetActive(false);
    }

    public GameObject Node => _node;

    public bool Visible
    {
        // The node can be destroyed while this object is still held; it then reads as hidden, and
        // setting Visible has no effect.
        get => !_node.IsDestroyed && _node.activeSelf;
        set
        {
            if (!_node.IsDestroyed && _node.activeSelf != value)
            {
                _node.SetActive(value);
            }
        }
    }

    public void Destroy() => GameObject.Destroy(_node);

    /// <summary>The size on screen: a smart banner spans the width of the reference area.</summary>
    public static Vector2 SizeOf(AdSize size) =>
        size.Width < 0 ? new Vector2(Canvas.ReferenceSize.X, 90) : new Vector2(size.Width, size.Height);

    /// <summary>
    /// X runs from 0 at the left to 1 at the right and Y from 0 at the top to 1 at the bottom, so
    /// BottomRight is (1, 1). A position not listed falls back to the centre.
    /// </summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0),
        AdPosition.Bottom => new Vector2(0.5f, 1),
        AdPosition.TopLeft => new Vector2(0, 0),
        AdPosition.TopRight => new Vector2(1, 0),
        AdPosition.BottomLeft => new Vector2(0, 1),
        AdPosition.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Same axes as the overload above, for the secondary network's positions: its default,
    /// BOTTOM_CENTER, gives (0.5, 1).
    /// </summary>
    public static Vector2 AnchorOf(SecondaryBannerPosition position) => position switch
    {
        SecondaryBannerPosition.TOP_LEFT => new Vector2(0, 0),
        SecondaryBannerPosition.TOP_CENTER => new Vector2(0.5f, 0),
        SecondaryBannerPosition.TOP_RIGHT => new Vector2(1, 0),
        SecondaryBannerPosition.BOTTOM_LEFT => new Vector2(0, 1),
        SecondaryBannerPosition.BOTTOM_CENTER => new Vector2(0.5f, 1),
        SecondaryBannerPosition.BOTTOM_RIGHT => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };
}
