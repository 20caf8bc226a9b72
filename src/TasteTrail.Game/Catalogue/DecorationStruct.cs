/*
 * Pairs a decoration id with a rank in mutable fields, the id first in JSON order.
 */
using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>An owned decoration and its rank.</summary>
public sealed class DecorationStruct
{
    [JsonPropertyOrder(0)] public string decorationID = string.Empty;
    [JsonPropertyOrder(1)] public int rankDecoration;

    public DecorationStruct() { }

    public DecorationStruct(string decorationID, int rankDecoration)
    {
        this.decorationID = decorationID;
        this.rankDecoration = rankDecoration;
    }

    /// <summary>
    /// Builds a new instance, so later changes to either object's fields leave the other untouched.
    /// </summary>
    public DecorationStruct Copy() => new(decorationID, rankDecoration);
}
