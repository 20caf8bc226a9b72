namespace TasteTrail.Platform;

/// <summary>The kinds of advertisement the network serves.</summary>
public enum AdKind
{
    /// <summary>A strip along the screen's edge.</summary>
    Banner,

    /// <summary>A full-screen advertisement between moments of play.</summary>
    Interstitial,

    /// <summary>A full-screen video that pays a reward when watched to the end.</summary>
    RewardedVideo,
}
