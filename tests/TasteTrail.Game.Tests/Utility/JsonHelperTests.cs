/*
 * Checks JsonHelper's wrapping of arrays in an object with an items field, and its reading of that
 * form back. Unusable text is expected to give an empty result instead of an exception, so callers
 * need no special case for it.
 */
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Utility;

public class JsonHelperTests
{
    /// <summary>
    /// A record compares by value, which lets the round trip be checked with a plain Assert.Equal.
    /// </summary>
    public sealed record Dish(string Name, int Minutes, bool Burnt);

    [Fact]
    public void Array_of_records_survives_a_round_trip()
    {
        Dish[] dishes = [new("Pancake", 3, false), new("Toast", 1, true)];

        var json = JsonHelper.ToJson(dishes);

        Assert.StartsWith("{\"items\":[", json, StringComparison.Ordinal);
        Assert.Equal(dishes, JsonHelper.FromJson<Dish>(json));
    }

    [Fact]
    public void Plain_array_is_readable_once_wrapped()
    {
        var json = JsonHelper.FixJson("[{\"Name\":\"Soup\",\"Minutes\":12,\"Burnt\":false}]");

        Assert.Equal("{\"items\":[{\"Name\":\"Soup\",\"Minutes\":12,\"Burnt\":false}]}", json);
        Assert.Equal([new Dish("Soup", 12, false)], JsonHelper.FromJson<Dish>(json));
    }

    /// <summary>
    /// The cases cover missing text, blank text, an items field that is absent, null or of the
    /// wrong type, a bare array without the wrapper, and text cut off halfway.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"items\":}")]
    [InlineData("{\"items\":null}")]
    [InlineData("{}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"items\":[1,2")]
    [InlineData("{\"items\":{\"a\":1}}")]
    [InlineData("not json")]
    public void Empty_missing_or_broken_text_gives_no_items(string? json)
    {
        Assert.Empty(JsonHelper.FromJson<int>(json));
    }

    [Fact]
    public void Wrapped_empty_text_gives_no_items()
    {
        Assert.Empty(JsonHelper.FromJson<Dish>(JsonHelper.FixJson("")));
    }

    /// <summary>
    /// Only the opening part of the wrapper goes, so the closing brace stays behind:
    /// {"items":[1,2]} becomes [1,2]}. An items field further inside is left alone, as is text that
    /// does not begin with the wrapper.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[1,2]}", "[1,2]}")]
    [InlineData("{\"items\":[{\"items\":1}]}", "[{\"items\":1}]}")]
    [InlineData("[{\"items\":1}]", "[{\"items\":1}]")]
    [InlineData("", "")]
    public void RemoveItems_strips_only_the_leading_wrapper(string text, string expected)
    {
        Assert.Equal(expected, JsonHelper.RemoveItems(text));
    }
}
