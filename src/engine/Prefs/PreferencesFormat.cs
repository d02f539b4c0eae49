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
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) WriteEntry(writer, key, values[key]);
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

    /// <summary>Fills <paramref name="values"/> from the file's bytes; false with a reason when they are not a valid file.</summary>
    public static bool TryRead(byte[] content, Dictionary<string, object> values, out string problem)
    {
        try
        {
            using var document = JsonDocument.Parse(content);
            return TryReadRoot(document.RootElement, values, out problem);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, object> values, out string problem)
    {
        problem = "";
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problem = "no \"values\" object";
            return false;
        }
        foreach (var entry in entries.EnumerateObject())
        {
            if (TryReadValue(entry.Value, out var value))
            {
                values[entry.Name] = value;
                continue;
            }
            problem = $"bad entry for key '{entry.Name}'";
            return false;
        }
        return true;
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
            case TypeInt when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = i;
                return true;
            case TypeFloat when raw.ValueKind == JsonValueKind.String
                && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = f;
                return true;
            default:
                return false;
        }
    }
}
