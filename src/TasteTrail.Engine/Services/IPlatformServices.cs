namespace TasteTrail.Engine.Services;

/// <summary>The desktop services the game uses: the clipboard, opening a link, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>The clipboard's text, or empty.</summary>
    string GetClipboard();

    /// <summary>Puts text on the clipboard.</summary>
    void SetClipboard(string text);

    /// <summary>Opens an https link in the desktop's browser. Anything else is refused (false) and logged.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to end after the current frame.</summary>
    void Quit();
}
