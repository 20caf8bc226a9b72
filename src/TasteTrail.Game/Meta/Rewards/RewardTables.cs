using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Resources;
using TasteTrail.Utility;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The daily reward tables and the reward pictures. The tables asset (<see cref="TablesPath"/>) holds a list of texts,
/// each a JSON list of one table's days, day 1 first; the table for a cycle is the one at the completed cycles modulo
/// the number of texts. A table is used only when it has 1 to <see cref="Days"/> days, each of a known reward kind and
/// an amount from 1 to <see cref="MostAmount"/>; any other table offers nothing (logged once). The pictures asset
/// (<see cref="PicturesPath"/>) names one sprite per reward kind, at the kind's number minus one.
/// </summary>
public sealed class RewardTables
{
    /// <summary>The tables asset, under assets/.</summary>
    public const string TablesPath = "data/DailyRewardData.json";

    /// <summary>The pictures asset, under assets/.</summary>
    public const string PicturesPath = "data/RewardImage.json";

    /// <summary>Days of the calendar (its tiles); a table has at most this many.</summary>
    public const int Days = 7;

    /// <summary>The most a day may pay.</summary>
    public const int MostAmount = 1_000_000;

    /// <summary>The picture of a reward kind the pictures asset does not name.</summary>
    public const string FallbackSprite = "gift";

    private readonly RewardDataModel[]?[] _tables;
    private readonly string[] _sprites;

    /// <summary>Tables and pictures as given (tests); a null table offers nothing.</summary>
    public RewardTables(IReadOnlyList<RewardDataModel[]?> tables, IReadOnlyList<string>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(tables);
        _tables = new RewardDataModel[]?[tables.Count];
        for (int i = 0; i < tables.Count; i++) _tables[i] = tables[i] is { } t && IsValid(t, out _) ? t : null;
        _sprites = sprites is null ? [] : [.. sprites];
    }

    /// <summary>How many tables the asset lists, usable or not.</summary>
    public int Count => _tables.Length;

    /// <summary>Reads both assets; a missing or broken asset gives no tables (or no pictures), logged.</summary>
    public static RewardTables Load(AssetStore assets, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var log = logger ?? NullLogger.Instance;
        var texts = assets.LoadJson(TablesPath, RewardsJsonContext.Default.ArrayStringData)?.data ?? [];
        var tables = new RewardDataModel[]?[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            tables[i] = Parse(texts[i]);
            string why = tables[i] is null ? "it is not a list of days" : string.Empty;
            if (tables[i] is { } t && !IsValid(t, out why)) tables[i] = null;
            if (tables[i] is null) log.LogError("Daily reward table {Index} offers nothing: {Why}", i, why);
        }
        if (texts.Length == 0) log.LogError("There are no daily reward tables in {Path}: the calendar offers nothing", TablesPath);
        var sprites = assets.LoadJson(PicturesPath, RewardsJsonContext.Default.ArrayStringData)?.data ?? [];
        return new RewardTables(tables, sprites);
    }

    // The text of one table, read as the game's saved lists are: wrapped in an "items" object first.
    private static RewardDataModel[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(JsonHelper.FixJson(text), RewardsJsonContext.Default.RewardTableItems)?.items;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="days"/> can be offered (see the class notes); otherwise <paramref name="why"/> says why not.</summary>
    public static bool IsValid(RewardDataModel[] days, out string why)
    {
        ArgumentNullException.ThrowIfNull(days);
        if (days.Length is 0 or > Days)
        {
            why = days.Length.ToString(CultureInfo.InvariantCulture) + " days, not 1 to " + Days.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        for (int d = 0; d < days.Length; d++)
        {
            var day = days[d];
            if (day is null || day.Kind == EReward.None || day.amount is < 1 or > MostAmount)
            {
                why = "day " + (d + 1).ToString(CultureInfo.InvariantCulture) + " is " + (day?.ToString() ?? "missing");
                return false;
            }
        }
        why = string.Empty;
        return true;
    }

    /// <summary>The table of cycle <paramref name="step"/> (completed cycles): the one at <paramref name="step"/> modulo
    /// the count, or null when there is none or it offers nothing.</summary>
    public RewardDataModel[]? TableOf(long step)
    {
        if (_tables.Length == 0) return null;
        long index = step % _tables.Length;
        if (index < 0) index += _tables.Length;
        return _tables[index];
    }

    /// <summary>The sprite (under emoji/) of reward kind <paramref name="rewardId"/>.</summary>
    public string SpriteOf(int rewardId)
    {
        int index = rewardId - 1;
        return index >= 0 && index < _sprites.Length && !string.IsNullOrEmpty(_sprites[index]) ? _sprites[index] : FallbackSprite;
    }
}
