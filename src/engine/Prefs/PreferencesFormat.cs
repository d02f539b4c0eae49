using System.Globalization;
using System.Text.Json;

namespace Marivel.Engine;

/// <summary>
/// The preferences file: JSON, one entry per key with its type beside its value, keys in ordinal
/// order. Reals are written as round-trip text, so each comes back exactly (infinities, NaN and -0 included).
/// </summary>
internal static class PreferencesFormat
{
    private const int Version = 1;
    private const string TypeString = "string";
    private const string TypeInt = "int";
    private const string TypeFloat = "float";

    public static byte[] Write(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (string? key in values.Keys.Order(StringComparer.Ordinal)) WriteEntry(writer, key, values[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, object value)
    {
        writer.WriteStartObject(key);
        switch (value)
        {
            case int i:
                writer.WriteString("type", TypeInt);
                writer.WriteNumber("value", i);
                break;
            case float f:
                writer.WriteString("type", TypeFloat);
                writer.WriteString("value", f.ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", TypeString);
                writer.WriteString("value", (string)value);
                break;
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fills <paramref name="values"/> with every entry that reads; false with the first reason when the
    /// file does not read whole. Reading goes on past a bad entry and stops only where the JSON itself
    /// breaks, so the entries before the damage are kept either way.
    /// </summary>
    public static bool TryRead(byte[] content, Dictionary<string, object> values, out string problem)
    {
        string? first = null;
        try
        {
            var reader = new Utf8JsonReader(content);
            bool found = reader.Read() && reader.TokenType == JsonTokenType.StartObject && ReadRoot(ref reader, values, ref first);
            if (!found) first ??= "no \"values\" object";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            first ??= e.Message;
        }
        problem = first ?? "";
        return first is null;
    }

    // Reads the root object's members up to its end; true when one of them was the "values" object.
    private static bool ReadRoot(ref Utf8JsonReader reader, Dictionary<string, object> values, ref string? problem)
    {
        bool found = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isValues = TryText(ref reader) == "values";
            reader.Read();
            if (isValues && reader.TokenType == JsonTokenType.StartObject)
            {
                found = true;
                ReadEntries(ref reader, values, ref problem);
            }
            else reader.Skip();
        }
        return found;
    }

    private static void ReadEntries(ref Utf8JsonReader reader, Dictionary<string, object> values, ref string? problem)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryText(ref reader);
            reader.Read();
            var entry = JsonElement.ParseValue(ref reader);
            if (key is not null && TryReadEntry(entry, out object? value))
            {
                values[key] = value;
                continue;
            }
            problem ??= key is null ? "a key that is not valid text" : $"bad entry for key '{key}'";
        }
    }

    // Text that is not valid UTF-8, or an escape of half a surrogate pair, cannot become a string.
    private static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool TryReadEntry(JsonElement entry, out object value)
    {
        try
        {
            return TryReadValue(entry, out value);
        }
        catch (InvalidOperationException)
        {
            value = "";
            return false;
        }
    }

    private static bool TryReadValue(JsonElement entry, out object value)
    {
        value = "";
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!entry.TryGetProperty("type", out var type) || !entry.TryGetProperty("value", out var raw)) return false;
        switch (type.ValueKind == JsonValueKind.String ? type.GetString() : null)
        {
            case TypeString when raw.ValueKind == JsonValueKind.String:
                value = raw.GetString()!;
                return true;
            case TypeInt when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i):
                value = i;
                return true;
            case TypeFloat when raw.ValueKind == JsonValueKind.String
                && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                value = f;
                return true;
            default:
                return false;
        }
    }
}
