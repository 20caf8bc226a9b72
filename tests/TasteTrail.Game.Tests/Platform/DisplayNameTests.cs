using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

public sealed class DisplayNameTests
{
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann   Lee  ", "Ann Lee")]
    [InlineData("Ann\tLee\r\nSecond line", "Ann Lee Second line")]
    [InlineData("Zoë O'Neil-Šťastná", "Zoë O'Neil-Šťastná")]
    // Direction overrides, zero-width characters, the soft hyphen and other controls vanish.
    [InlineData("\u202Eevil\u202C name\u200B\u200D\u00AD\u0007", "evil name")]
    // Characters the fonts cannot draw (an emoji, Chinese) are left out.
    [InlineData("Chef 🍕 披萨", "Chef")]
    [InlineData("\"q\" {j} <t> \\ `x`", "\"q\" {j} <t> \\ `x`")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    // A word that would end past the cap is cut at the cap, never leaving a space at the end.
    [InlineData("abcdefghijklmnopqrs tuv", "abcdefghijklmnopqrs")]
    [InlineData(" \t\n ", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ANameIsKeptWithOnlyDrawableCharactersSingleSpacedAndCapped(string? raw, string kept)
    {
        var clean = DisplayName.Clean(raw);
        Assert.Equal(kept, clean);
        Assert.True(clean.Length <= DisplayName.MaxLength);
        Assert.Equal(clean, DisplayName.Clean(clean));
    }
}
