
/*
 * Checks the text helpers that wrap messages in rich text tags and turn a number of seconds into a
 * short time text. The alias is needed because the helper class shares its name with
 * System.Console.
 */
using TasteTrail.TimeControl;
using TasteTrail.Utility;
using GameConsole = TasteTrail.Utility.Console;

namespace TasteTrail.Game.Tests.Utility;

public class TextMarkupTests
{
    /// <summary>
    /// The helper calls run while the data is built, so the test method only compares finished
    /// strings. Empty text still gets its tags, a negative size is written as it is, and nested
    /// calls give nested tags.
    /// </summary>
    public static TheoryData<string, string> Markup => new()
    {
        { GameConsole.ChangeColor("x", Colors.Red), "<color=red>x</color>" },
        { GameConsole.ChangeColor("sea", Colors.Aqua), "<color=aqua>sea</color>" },
        { GameConsole.ChangeColor("", Colors.Lightblue), "<color=lightblue></color>" },
        { GameConsole.ChangeColor("sun", Colors.Yellow), "<color=yellow>sun</color>" },
        { GameConsole.ChangeSize("big", 24), "<size=24>big</size>" },
        { GameConsole.ChangeSize("small", -3), "<size=-3>small</size>" },
        { GameConsole.ChangeBold("hot"), "<b>hot</b>" },
        { GameConsole.ChangeItalic("tip"), "<i>tip</i>" },
        { GameConsole.ChangeBold(GameConsole.ChangeColor("done", Colors.Green)), "<b><color=green>done</color></b>" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_wraps_the_message_in_its_tag(string actual, string expected)
    {
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_colour_has_its_own_lower_case_name()
    {
        foreach (var color in Enum.GetValues<Colors>())
        {
            Assert.Equal($"<color={color.ToString().ToLowerInvariant()}>m</color>", GameConsole.ChangeColor("m", color));
        }

        // 21 lies outside the defined colours, and such a value must throw rather than produce a
        // tag with a number in it.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameConsole.ChangeColor("m", (Colors)21));
    }

    /// <summary>
    /// 3725 seconds are 1 * 3600 + 2 * 60 + 5, and each type picks its parts from that, so Second
    /// gives 05s and not the total. Leading zero parts are left out, hours are not padded and do
    /// not wrap at 24, and fractions are cut: 65.9 reads as 65. Below one whole second, or for NaN,
    /// the text is empty, whereas 3600 shown as Second is 00s because the total is not zero.
    /// </summary>
    [Theory]
    [InlineData(3725, DisplayTimeType.Full, "1h02m05s")]
    [InlineData(3725, DisplayTimeType.HourMinute, "1h02m")]
    [InlineData(3725, DisplayTimeType.MinuteSecond, "02m05s")]
    [InlineData(3725, DisplayTimeType.Second, "05s")]
    [InlineData(3600, DisplayTimeType.Full, "1h00m00s")]
    [InlineData(3600, DisplayTimeType.Second, "00s")]
    [InlineData(65, DisplayTimeType.Full, "01m05s")]
    [InlineData(65.9, DisplayTimeType.Full, "01m05s")]
    [InlineData(60, DisplayTimeType.MinuteSecond, "01m00s")]
    [InlineData(59, DisplayTimeType.Full, "59s")]
    [InlineData(59, DisplayTimeType.MinuteSecond, "59s")]
    [InlineData(59, DisplayTimeType.HourMinute, "")]
    [InlineData(0, DisplayTimeType.Full, "")]
    [InlineData(0.9, DisplayTimeType.Second, "")]
    [InlineData(-0.5, DisplayTimeType.Full, "")]
    [InlineData(-3725, DisplayTimeType.Full, "")]
    [InlineData(double.NaN, DisplayTimeType.Full, "")]
    [InlineData(45296, DisplayTimeType.Full, "12h34m56s")]
    [InlineData(363599, DisplayTimeType.Full, "100h59m59s")]
    public void Time_text_shows_the_parts_its_type_asks_for(double seconds, DisplayTimeType type, string expected)
    {
        Assert.Equal(expected, TimeText.SecondToDateTime(seconds, type));
    }
}
