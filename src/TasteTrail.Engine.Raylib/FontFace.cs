namespace TasteTrail.Engine.Raylib;

/// <summary>A font: its file's bytes, for rasterising glyphs at the size they are shown, and its advances per code
/// point in em, read once at <see cref="RaylibRenderer.FontBaseSize"/> so text is measured without native calls
/// and lays out the same at every size.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, float> _advance;
    private readonly float _fallback;

    public FontFace(int index, byte[]? data, Dictionary<int, float> advances)
    {
        Index = index;
        Data = data;
        _advance = advances;
        // Raylib draws a code point missing from the font as '?'.
        _fallback = advances.TryGetValue('?', out var q) ? q : 0.5f;
        AdvanceOf = Advance;
    }

    /// <summary>Which face this is (part of the glyph cache's key).</summary>
    public int Index { get; }

    /// <summary>The TrueType file, or null when it could not be read (nothing is drawn with it).</summary>
    public byte[]? Data { get; }

    /// <summary>The advance function, allocated once for layout building.</summary>
    public Func<int, float> AdvanceOf { get; }

    /// <summary>True when the font has a glyph for the code point.</summary>
    public bool Has(int codePoint) => _advance.ContainsKey(codePoint);

    public float Advance(int codePoint) => _advance.TryGetValue(codePoint, out var a) ? a : _fallback;
}
