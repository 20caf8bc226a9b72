namespace TasteTrail.Engine.Raylib;

/// <summary>The code points baked into each font atlas: LoadFontEx without a list bakes ASCII only.</summary>
public static class GlyphSet
{
    /// <summary>Punctuation and symbols the game's texts use beyond Latin-1 and Latin Extended-A.</summary>
    public const string Extras = "–—‘’‚“”„•…€×÷←→↑↓✓✔★☆♥❤∞№™";

    /// <summary>ASCII 32–126, Latin-1 160–255, Latin Extended-A 256–383, then <see cref="Extras"/>.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>(400);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        foreach (var r in Extras.EnumerateRunes())
        {
            if (!list.Contains(r.Value)) list.Add(r.Value);
        }
        return [.. list];
    }
}
