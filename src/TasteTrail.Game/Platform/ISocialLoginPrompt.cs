namespace TasteTrail.Platform;

/// <summary>The social login's own window: it asks the player for a display name.</summary>
public interface ISocialLoginPrompt
{
    /// <summary>Opens and asks; <paramref name="answer"/> gets the name typed (uncleaned) on Sign in, or null when the
    /// player cancelled or closed the window. False (and no answer) when it cannot ask now.</summary>
    bool Ask(Action<string?> answer);

    /// <summary>The answer was taken: the window says so until <see cref="Close"/>.</summary>
    void ShowWaiting();

    /// <summary>Closes the window (the result is in).</summary>
    void Close();
}
