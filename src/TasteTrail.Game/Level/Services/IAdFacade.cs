namespace TasteTrail.Level.Services;

/// <summary>The advertisements the level asks for.</summary>
public interface IAdFacade
{
    /// <summary>True when an interstitial is loaded and may be shown.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows an interstitial; <paramref name="closed"/> runs when it closes.</summary>
    void ShowInterstitial(Action closed);

    /// <summary>Shows a rewarded video: <paramref name="rewarded"/> when watched to the end, else <paramref name="unavailable"/>.</summary>
    void ShowRewardedVideo(Action rewarded, Action unavailable);
}
