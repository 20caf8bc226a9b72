using TasteTrail.Engine.Core;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The map's free-reward video: a button at the end of the currency bar, shown only while the run's ad manager can serve videos at all. A video
/// watched to the end pays <see cref="LadlesPaid"/> ladles and <see cref="CoinsPaid"/> coins (each saved at once); one
/// closed early pays nothing. With no video loaded yet a tap says so kindly and starts a load; a tap while one loads
/// says the same and waits for it. The pay goes through the run-long <see cref="AllManage"/>, so it lands once even when
/// the map has gone by the time the video's close is reported, and the ad manager's take-and-clear of its callbacks
/// keeps a repeated close from paying twice.
/// </summary>
public sealed class FreeVideoOffer : Component
{
    /// <summary>Ladles a watched video pays.</summary>
    public const int LadlesPaid = 2;

    /// <summary>Coins a watched video pays.</summary>
    public const int CoinsPaid = 500;

    /// <summary>The button's caption.</summary>
    public const string Caption = "Free gift";

    /// <summary>The notice of a tap before a video has loaded.</summary>
    public const string NotReadyText = "Your free gift is on its way. Try again in a moment!";

    /// <summary>The notice of a watched video.</summary>
    public const string PaidText = "Thanks for watching! +2 ladles and +500 coins";

    /// <summary>The button's slot, shown while videos can be served.</summary>
    public GameObject? slot;

    /// <summary>Where the notice goes (the map's notification layer when null: the run-long overlay).</summary>
    public GameObject? noticeParent;

    /// <summary>Which ad manager serves (the run's when null).</summary>
    public AdManager? ads;

    private AdManager? Ads => ads is { IsDestroyed: false } a ? a : AdManager.Instance;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        bool show = Ads is { CanOfferRewardedVideo: true };
        if (slot is not null && slot.ActiveSelf != show) slot.SetActive(show);
    }

    /// <summary>The button.</summary>
    public void ShowAd()
    {
        if (Ads is not { CanOfferRewardedVideo: true } ads || ads.IsShowing) return;
        if (!ads.IsLoadedVideoReward())
        {
            AllManage.Instance?.ShowNotifyText(NotReadyText, noticeParent);
            if (ads.RewardedVideoState == AdState.None) ads.LoadRewardedVideo();
            return;
        }
        // No no-ads callback: the loaded check above has told the player already.
        ads.ShowRewardedVideo(Paid, Failed, null);
    }

    private static void Paid()
    {
        if (AllManage.Instance is not { } manage) return;
        manage.SuccessVideoAds();
        manage.ShowNotifyText(PaidText);
    }

    private static void Failed() => AllManage.Instance?.FailVideoAds();
}
