using System.Globalization;
using Marivel.Engine;

namespace Tarskquest;

/// <summary>
/// One typed property of a quest-data item. The value stays the text as written; each conversion accepts
/// only its own types and answers anything else with a logged error and its neutral value, so one faulty
/// quest never stops the game.
/// </summary>
public sealed class ItemProperty
{
    public string id = "";
    public PropertyType type = PropertyType.typeBool;
    public string value = "";

    /// <summary>True exactly when the value reads as the integer 1; "true" is not.</summary>
    public bool BoolValue()
    {
        if (type != PropertyType.typeBool) return InvalidType(" - BoolValue - invalid type=", false);
        return TryParseInt(value, out int v) && v == 1;
    }

    public int IntValue()
    {
        switch (type)
        {
            case PropertyType.typeInt:
            case PropertyType.typeItemPrefix:
                return TryParseInt(value, out int v) ? v : 0;
            case PropertyType.typeEnum:
                if (TryParseInt(value, out int e)) return e;
                EngineLog.Error("ItemProperty id=" + id + " - IntValue - invalid enum value");
                return 0;
            default:
                return InvalidType(" - IntValue - invalid type=", 0);
        }
    }

    /// <summary>Read in the invariant culture, so a quest reads the same whatever the device language.</summary>
    public float FloatValue()
    {
        if (type != PropertyType.typeFloat) return InvalidType(" - FloatValue - invalid type=", 0f);
        return float.TryParse(value, NumberStyles.Any, CultureInfo.InvariantCulture, out float f) ? f : 0f;
    }

    public string StringValue()
    {
        if (type is PropertyType.typeString or PropertyType.typeEnum) return value;
        return InvalidType(" - StringValue - invalid type=", "");
    }

    /// <summary>
    /// A number is taken as that value of <typeparamref name="T"/>, named or not; else an exact value name;
    /// else the value 0 without a log, as the editor writes either form.
    /// </summary>
    public T EnumValue<T>() where T : struct, Enum
    {
        if (type != PropertyType.typeEnum) return InvalidType(" - EnumValue - invalid type=", default(T));
        if (TryParseInt(value, out int n)) return (T)Enum.ToObject(typeof(T), n);
        foreach (string name in Enum.GetNames<T>())
            if (string.Equals(name, value, StringComparison.Ordinal)) return Enum.Parse<T>(name);
        return default;
    }

    /// <summary>A 32-bit decimal integer: optional sign and surrounding blanks, nothing else.</summary>
    public static bool TryParseInt(string text, out int result) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    private TValue InvalidType<TValue>(string words, TValue neutral)
    {
        EngineLog.Error("ItemProperty id=" + id + words + type);
        return neutral;
    }
}
