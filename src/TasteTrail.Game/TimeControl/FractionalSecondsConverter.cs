using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TasteTrail.TimeControl;

/// <summary>Writes seconds as a JSON number that always has a fraction ("10.0", not "10"), as the stored
/// records have always been written; reads any JSON number.</summary>
internal sealed class FractionalSecondsConverter : JsonConverter<double>
{
    // Past this, the shortest round-trip text switches to exponent form, which already reads as a fraction.
    private const double PlainLimit = 1e15;

    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (double.IsFinite(value) && Math.Abs(value) < PlainLimit && value == Math.Truncate(value))
        {
            // "-0.0" would read back the same; keep the text plain.
            var whole = value == 0 ? 0 : value;
            writer.WriteRawValue(whole.ToString("0", CultureInfo.InvariantCulture) + ".0", skipInputValidation: true);
            return;
        }
        writer.WriteNumberValue(value);
    }
}
