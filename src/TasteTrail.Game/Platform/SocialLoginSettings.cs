namespace TasteTrail.Platform;

/// <summary>The social login's settings.</summary>
public sealed class SocialLoginSettings
{
    /// <summary>The player's answer decides (the shipped value): Sign in with a name signs in, Cancel does not.</summary>
    public const string ResultAsk = "ask";

    /// <summary>Every sign-in fails, as it would without a connection (the dialog still asks).</summary>
    public const string ResultFail = "fail";

    /// <summary>How a login ends: <see cref="ResultAsk"/> or <see cref="ResultFail"/>; anything else asks.</summary>
    public string result = ResultAsk;

    /// <summary>True when the login service fails to start (every login then fails).</summary>
    public bool initFails;

    /// <summary>Frames between the answer and the result, as a service's round trip takes (1 to 600).</summary>
    public int latencyFrames = 20;

    /// <summary>True when every sign-in is set to fail.</summary>
    public bool ForcesFailure => string.Equals(result?.Trim(), ResultFail, StringComparison.OrdinalIgnoreCase);

    /// <summary>The latency brought into range.</summary>
    public int LatencyFrames => Math.Clamp(latencyFrames, 1, 600);
}
