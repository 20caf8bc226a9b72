using Raylib_cs;

namespace TasteTrail.Engine.Raylib;

/// <summary>A loaded font and its advances per code point in em, read once from the atlas so text is
/// measured without calling into native code.</summary>
internal sealed unsafe class FontFace
{
    private readonly Dictionary<int, float> _advance = [];
    private readonly float _fallback;

    public FontFace(Font font)
    {
        Font = font;
        float em = 1f / Math.Max(font.BaseSize, 1);
        float question = 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // The same rule DrawTextEx uses to step from glyph to glyph.
            float adv = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) * em;
            _advance[g.Value] = adv;
            if (g.Value == '?') question = adv;
        }
        // Raylib draws a code point missing from the atlas as '?'.
        _fallback = question;
        AdvanceOf = Advance;
    }

    public Font Font { get; }

    /// <summary>The advance function, allocated once for layout building.</summary>
    public Func<int, float> AdvanceOf { get; }

    public float Advance(int codePoint) => _advance.TryGetValue(codePoint, out var a) ? a : _fallback;
}
