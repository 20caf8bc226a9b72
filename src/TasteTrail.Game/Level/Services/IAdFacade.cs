namespace TasteTrail.Level.Services;

/// <summary>The advertisements the level asks for.</summary>
public interface IAdFacade
{
    /// <summary>True when an interstitial is loaded and may be shown.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>True when rewarded videos can be offered at all (the video buttons show only then).</summary>
    bool CanOfferRewardedVideo => false;

    /// <summary>True while a full-screen advertisement is up.</summary>
    bool IsShowing => false;

    /// <summary>Shows an interstitial; <paramref name="closed"/> runs when it closes.</summary>
    void ShowInterstitial(Action closed);

    /// <summary>Shows a rewarded video: <paramref name="rewarded"/> when watched to the end, else <paramref name="unavailable"/>
    /// when there is none to show (a video closed early calls neither).</summary>
    void ShowRewardedVideo(Action rewarded, Action unavailable);

    /// <summary>Shows a rewarded video: <paramref name="rewarded"/> when watched to the end, <paramref name="failed"/> when
    /// closed before the end (or the show failed), <paramref name="noAds"/> when none is loaded. Each runs at most once, on a
    /// later frame; a missing one is skipped. A facade without a failure report treats a failure as nothing.</summary>
    void ShowRewardedVideo(Action? rewarded, Action? failed, Action? noAds) => ShowRewardedVideo(rewarded ?? Nothing, noAds ?? Nothing);

    private static void Nothing() { }
}
