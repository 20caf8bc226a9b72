using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>The delay before the next customer: a whole number of seconds from <see cref="min"/> up to but not including <see cref="max"/>.</summary>
public sealed class CustomerSpawnTime
{
    [JsonPropertyOrder(0)] public int min;
    [JsonPropertyOrder(1)] public int max;

    public CustomerSpawnTime() { }

    public CustomerSpawnTime(int min, int max)
    {
        this.min = min;
        this.max = max;
    }
}
