using TasteTrail.Level.Services;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>Advertisements for the tests: a rewarded video is either watched at once, refused as unavailable, or held
/// until the test finishes it (a video that pays late).</summary>
public sealed class FakeAds : IAdFacade
{
    public enum Mode { Watch, Unavailable, Hold }

    public Mode Next { get; set; } = Mode.Watch;
    public int Shown { get; private set; }
    public Action? Held { get; private set; }

    public bool IsInterstitialReady => false;

    public void ShowInterstitial(Action closed) => closed?.Invoke();

    public void ShowRewardedVideo(Action rewarded, Action unavailable)
    {
        Shown++;
        switch (Next)
        {
            case Mode.Watch: rewarded(); break;
            case Mode.Unavailable: unavailable(); break;
            default: Held = rewarded; break;
        }
    }

    /// <summary>Ends a held video as watched.</summary>
    public void FinishHeld()
    {
        var done = Held;
        Held = null;
        done?.Invoke();
    }
}
