using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>Placed on screens that show the second banner: asks the ads manager for it when the screen starts.</summary>
public sealed class CustomBannerScript : Behaviour
{
    protected override void Start() => VODizManager.Instance?.showBanner2();
}
