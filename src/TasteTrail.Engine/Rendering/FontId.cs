namespace TasteTrail.Engine.Rendering;

/// <summary>The fonts the game draws with; the backend maps each to a file under assets/fonts/.</summary>
public enum FontId
{
    /// <summary>Quicksand Regular: body text.</summary>
    Body,
    /// <summary>Quicksand Bold: buttons and emphasis.</summary>
    BodyBold,
    /// <summary>Comfortaa Bold: headings and numbers.</summary>
    Heading,
}
