/*
 * Checks how text is cut into lines without a font or window: Mono makes each code point 1 em
 * wide, so expected widths are character counts. The wrapping table goes through Lines, which
 * turns the layout's ranges back into strings, while the tests below it read ranges and widths
 * from the layout itself. The last test stands apart and checks which code points GlyphSet lists.
 */
using TasteTrail.Engine.Raylib;

namespace TasteTrail.Desktop.Tests;

/// <summary>Line breaking with a fixed-width font (every code point 1 em, so widths count characters).</summary>
public sealed class TextLayoutTests
{
    private static readonly Func<int, float> Mono = static _ => 1f;

    private static string[] Lines(string text, float width)
    {
        var layout = TextLayout.Build(text, Mono, width);
        var lines = new string[layout.Lines.Count];
        // Start and Length are UTF-16 positions in the source text.
        for (int i = 0; i < lines.Length; i++) lines[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
        return lines;
    }

    /// <summary>
    /// The limit is inclusive: "serve the" is 9 characters and stays whole at width 9. Spaces at a
    /// break belong to neither line, so the three after "serve" vanish.
    /// </summary>
    [Theory]
    [InlineData("serve the soup", 20, new[] { "serve the soup" })]
    [InlineData("serve the soup", 9, new[] { "serve the", "soup" })]
    [InlineData("serve the soup", 5, new[] { "serve", "the", "soup" })]
    [InlineData("serve   the soup", 8, new[] { "serve", "the soup" })]
    [InlineData("pancakes", 3, new[] { "pan", "cak", "es" })]
    [InlineData("a\nb c", 20, new[] { "a", "b c" })]
    [InlineData("a\n\nb", 20, new[] { "a", "", "b" })]
    [InlineData("", 20, new[] { "" })]
    [InlineData("tip  ", 20, new[] { "tip" })]
    public void WrapsAtSpacesCutsLongWordsKeepsNewlines(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void WidthsLeaveOutTrailingSpacesAndNoWidthMeansNoWrap()
    {
        var layout = TextLayout.Build("one two  \nthree", Mono);
        Assert.Equal(2, layout.Lines.Count);
        // The first line has 9 characters but measures 7, and the layout takes the wider line's 7
        // over 5.
        Assert.Equal(7, layout.Lines[0].WidthEm);
        Assert.Equal(5, layout.Lines[1].WidthEm);
        Assert.Equal(7, layout.WidthEm);
        Assert.Single(TextLayout.Build("a very long line that never wraps", Mono, 0).Lines);
    }

    [Fact]
    public void EveryLineFitsAndNoLetterIsLost()
    {
        const string text = "Serve three customers before the timer runs out to earn a golden star and extra coins";
        foreach (float width in new[] { 4f, 7f, 12f, 30f })
        {
            var layout = TextLayout.Build(text, Mono, width);
            int letters = 0;
            foreach (var line in layout.Lines)
            {
                Assert.True(line.WidthEm <= width, $"a line of {line.WidthEm} em at width {width}");
                letters += text.Substring(line.Start, line.Length).Replace(" ", "", StringComparison.Ordinal).Length;
            }
            // Spaces dropped at breaks would upset a plain length comparison, so only letters are
            // counted.
            Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal).Length, letters);
        }
    }

    [Fact]
    public void SurrogatePairsCountAsOneCodePoint()
    {
        var layout = TextLayout.Build("ab\U0001F355cd", Mono, 3);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(3, layout.Lines[0].WidthEm);
        // The emoji takes two chars but one em, so three em span four chars.
        Assert.Equal(4, layout.Lines[0].Length);
    }

    [Fact]
    public void GlyphSetCoversTheGamesPunctuation()
    {
        var set = new HashSet<int>(GlyphSet.CodePoints());
        // Equal counts mean the list has no duplicates.
        Assert.Equal(set.Count, GlyphSet.CodePoints().Length);
        foreach (var c in "AZaz09 ~éüßñœŁ–—‘’“”•…€×÷←→↑↓✓★♥❤∞") Assert.Contains((int)c, set);
    }
}
