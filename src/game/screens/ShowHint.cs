using System.Globalization;

namespace Marivel;

/// <summary>The loading hints shown on the dark screen of a scene change.</summary>
public static class ShowHint
{
    /// <summary>Hint keys are this prefix followed by the hint's number.</summary>
    private const string hintKeyPrefix = "tHint";

    public static string GetHintText(int num) => Trl.Get(hintKeyPrefix + num.ToString(CultureInfo.InvariantCulture));
}
