using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>One of today's tasks as it is stored: copied from its catalogue entry when drawn, with its slot, state,
/// progress and instants (local, round-trip text; the update and claim instants "" until they happen).</summary>
public sealed class QuestItem
{
    [JsonPropertyOrder(0)] public int id;
    [JsonPropertyOrder(1)] public string name = string.Empty;
    [JsonPropertyOrder(2)] public string description = string.Empty;
    [JsonPropertyOrder(3)] public string type = string.Empty;
    [JsonPropertyOrder(4)] public string infomation = string.Empty;
    [JsonPropertyOrder(5)] public string location = string.Empty;
    [JsonPropertyOrder(6)] public string restaurant = string.Empty;
    [JsonPropertyOrder(7)] public int quantity;
    [JsonPropertyOrder(8)] public string icon = string.Empty;
    [JsonPropertyOrder(9)] public int[] rewards = [];
    /// <summary>An <see cref="EQuestState"/> name.</summary>
    [JsonPropertyOrder(10)] public string status = nameof(EQuestState.Wait);
    [JsonPropertyOrder(11)] public int point;
    [JsonPropertyOrder(12)] public int numberChangeQuest;
    /// <summary>The slot on the window, 0 to 2.</summary>
    [JsonPropertyOrder(13)] public int indexQuestDisplay;
    /// <summary>An <see cref="EQuestKind"/> name.</summary>
    [JsonPropertyOrder(14)] public string subTypeQuest = nameof(EQuestKind.SubQuest);
    [JsonPropertyOrder(15)] public int currentQuantity;
    [JsonPropertyOrder(16)] public string timeStartQuest = string.Empty;
    [JsonPropertyOrder(17)] public string timeLastUpdateQuest = string.Empty;
    [JsonPropertyOrder(18)] public string timeCompleteQuest = string.Empty;

    /// <summary>The state, or null for a name that is none.</summary>
    [JsonIgnore]
    public EQuestState? State => status switch
    {
        nameof(EQuestState.Wait) => EQuestState.Wait,
        nameof(EQuestState.Process) => EQuestState.Process,
        nameof(EQuestState.Completed) => EQuestState.Completed,
        nameof(EQuestState.Claimed) => EQuestState.Claimed,
        _ => null,
    };

    /// <summary>The first reward entry (−1 when there is none).</summary>
    [JsonIgnore]
    public int RewardEntry => rewards is { Length: > 0 } r ? r[0] : -1;

    /// <summary>A fresh task from a catalogue entry for slot <paramref name="slot"/>, started at <paramref name="start"/>.</summary>
    public static QuestItem From(QuestData entry, int slot, string start, EQuestKind kind = EQuestKind.SubQuest)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new QuestItem
        {
            id = entry.id,
            name = entry.name ?? string.Empty,
            description = entry.description ?? string.Empty,
            type = entry.type ?? string.Empty,
            infomation = entry.infomation ?? string.Empty,
            location = entry.location ?? string.Empty,
            restaurant = entry.restaurant ?? string.Empty,
            quantity = entry.quantity,
            icon = entry.icon ?? string.Empty,
            rewards = entry.rewardId is { } ids ? (int[])ids.Clone() : [],
            status = nameof(EQuestState.Wait),
            point = entry.point,
            numberChangeQuest = 0,
            indexQuestDisplay = slot,
            subTypeQuest = kind.ToString(),
            currentQuantity = 0,
            timeStartQuest = start,
        };
    }
}
