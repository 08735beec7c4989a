/*
 * Reading is standard; writing builds the number's text by hand and passes it on raw, with
 * validation left on.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>Writes a double always with a fraction ("12.0", not "12"), as the stored form has it.</summary>
public sealed class FractionDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        // JSON has no literal for these, so they are written as 0.0.
        if (double.IsNaN(value) || double.IsInfinity(value)) value = 0;
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // Exponent text stays as it is: 1E+20 with .0 appended would be invalid JSON.
        if (text.IndexOfAny(new[] { '.', 'E', 'e' }) < 0) text += ".0";
        writer.WriteRawValue(text, skipInputValidation: false);
    }
}
