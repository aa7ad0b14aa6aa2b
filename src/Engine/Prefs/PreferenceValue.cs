using System.Globalization;
using System.Text.Json;

namespace Gridblast.Engine;

/// <summary>
/// One stored preference and its file form, an object per key: {"type": "int" | "float" | "string", "value": …}.
/// Floats are written in shortest round-trip form; NaN and the infinities, which JSON numbers cannot hold, as the
/// strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    public void WriteEntry(Utf8JsonWriter writer, string key)
    {
        writer.WriteStartObject(key);
        switch (Kind)
        {
            case PreferenceKind.Int:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", Int);
                break;
            case PreferenceKind.Float when float.IsFinite(Float):
                writer.WriteString("type", "float");
                writer.WriteNumber("value", Float);
                break;
            case PreferenceKind.Float:
                writer.WriteString("type", "float");
                writer.WriteString("value", Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", String);
                break;
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads an entry; a malformed one throws FormatException or InvalidOperationException (the caller skips it).</summary>
    public static PreferenceValue Read(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type)
            || !entry.TryGetProperty("value", out var value))
        {
            throw new FormatException("an entry lacks its type or value");
        }
        return type.GetString() switch
        {
            "int" => Of(value.GetInt32()),
            "float" when value.ValueKind == JsonValueKind.String => Of(ParseNonFinite(value.GetString()!)),
            "float" => Of(value.GetSingle()),
            "string" => Of(value.GetString() ?? throw new FormatException("a string entry holds null")),
            var other => throw new FormatException($"unknown entry type \"{other}\""),
        };
    }

    private static float ParseNonFinite(string text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new FormatException($"\"{text}\" is not a float"),
    };
}
