using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Dialogs;

/// <summary>
/// The plug-in test scene's panel: one button per operation of the ad mediation, the cross-promotion displays
/// and the analytics manager, and a coin counter of its own that completed rewarded videos raise.
/// </summary>
public sealed class HXAllPluginsDemo : Behaviour
{
    public const string CoinsKey = "totalcoins";
    public const string RewardLog = "You got 100 coins reward";
    public const string CompletedState = "incentivized_result_complete";
    public const int Reward = 100;

    /// <summary>Shows the demo's coin count.</summary>
    public Text? totalCoins;

    protected override void Start() => CrossPromoBanner.Instance.ShowCrossPromoBanner();

    public void showBanner() => VODizManager.Instance?.showBanner();

    public void hideBanner() => VODizManager.Instance?.hideBanner();

    public void destroyBanner() => VODizManager.Instance?.destroyBanner();

    public void showNativeRect() => VODizManager.Instance?.showNativeRect();

    public void hideNativeRect() => VODizManager.Instance?.hideNativeRect();

    public void destroyNativeRect() => VODizManager.Instance?.destroyNativeRect();

    public void showInterstitialMainMenu() => VODizManager.Instance?.ShowInterstitial(PlaceholderName.MainMenuPlay);

    public void showInterstitialExit() => VODizManager.Instance?.ShowInterstitial(PlaceholderName.Location1);

    public void showInterstitialStore() => VODizManager.Instance?.ShowInterstitial(PlaceholderName.ItemSelectNext);

    /// <summary>The configuration decides whether that placement goes to the cross-promotion network.</summary>
    public void showCrossPromoInterstitial() => VODizManager.Instance?.ShowInterstitial(PlaceholderName.MainMenuPlay);

    public void showRewardedMainMenuVideo() => VODizManager.Instance?.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, OnMainMenuRewarded);

    public void showRewardedStoreVideo() => VODizManager.Instance?.ShowRewardedVideo(PlaceholderName.ItemSelectionRewarded, OnStoreRewarded);

    /// <summary>Sends the pressed button's object name as the event.</summary>
    public void FlurryEventsBtnClick(Button btn) => HXAnalyticsDemo.SendButtonName(btn);

    public void ShowCrossPromoiconsWithXButton() => CrossPromoClientController.Instance.ShowIcons(ScreeName.MainMenu);

    public void requestInterstitial()
    {
    }

    public void showInterstitialCallback()
    {
    }

    public void requestRewardedVideo()
    {
    }

    /// <summary>The reward handler of the main-menu rewarded button: 100 demo coins for a completed video.</summary>
    public void OnMainMenuRewarded(string adState, string adTag) => AddReward(adState);

    /// <summary>The reward handler of the store rewarded button, alike.</summary>
    public void OnStoreRewarded(string adState, string adTag) => AddReward(adState);

    private void AddReward(string adState)
    {
        if (adState != CompletedState)
        {
            return;
        }
        Debug.Log(RewardLog);
        var sum = Prefs.GetInt(CoinsKey) + Reward;
        Prefs.SetInt(CoinsKey, sum);
        if (totalCoins is not null)
        {
            totalCoins.text = CoinsText(sum);
        }
    }

    public static string CoinsText(int coins) => "Total Coins: " + coins.ToString(CultureInfo.InvariantCulture);
}
