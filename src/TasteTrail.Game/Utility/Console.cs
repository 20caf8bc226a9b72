using System.Globalization;

namespace TasteTrail.Utility;

/// <summary>Rich-text markup for debug and on-screen messages.</summary>
public static class Console
{
    private static readonly string[] ColorNames =
    [
        "aqua", "black", "blue", "brown", "cyan", "darkblue", "fuchsia", "green", "grey", "lightblue", "lime",
        "magenta", "maroon", "navy", "olive", "purple", "red", "silver", "teal", "white", "yellow",
    ];

    /// <summary>Wraps <paramref name="message"/> in a colour tag, e.g. <c>&lt;color=red&gt;x&lt;/color&gt;</c>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="color"/> is not a defined colour.</exception>
    public static string ChangeColor(string message, Colors color)
    {
        if ((uint)color >= (uint)ColorNames.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(color), color, "Not a defined colour.");
        }

        return "<color=" + ColorNames[(int)color] + ">" + message + "</color>";
    }

    public static string ChangeSize(string message, int size) =>
        string.Create(CultureInfo.InvariantCulture, $"<size={size}>{message}</size>");

    public static string ChangeBold(string message) => "<b>" + message + "</b>";

    public static string ChangeItalic(string message) => "<i>" + message + "</i>";

    /// <summary>Writes nothing; kept so that callers can leave their log lines in.</summary>
    public static void Log(string message)
    {
    }

    /// <summary>Writes nothing; kept so that callers can leave their log lines in.</summary>
    public static void Log(string message, Colors color)
    {
    }
}
