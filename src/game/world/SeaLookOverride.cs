using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lets a developer force the look of the sea for a picture: MARIVEL_HOUR sets the hour (0-23) and
/// MARIVEL_STORM=1 the storm, on every visit of the sea scene; a look forced by a developer tool comes first.
/// </summary>
public static class SeaLookOverride
{
    public const string HourVariable = "MARIVEL_HOUR";
    public const string StormVariable = "MARIVEL_STORM";

    private static (int hour, bool storm)? forced;

    public static void Reset() => forced = null;

    /// <summary>Every later visit of the sea scene has this hour, and the storm when <paramref name="storm"/>.</summary>
    public static void Force(int hour, bool storm) => forced = (hour, storm);

    public static void Apply()
    {
        if (forced is { } look)
        {
            Player.hour = look.hour;
            if (look.storm) SceneBuilder.forceNextLoadColorSetup = eColorSetupMaterial.dark_storm;
            return;
        }
        string? hour = Environment.GetEnvironmentVariable(HourVariable);
        if (!string.IsNullOrEmpty(hour))
        {
            if (int.TryParse(hour, NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && h is >= 0 and < 24) Player.hour = h;
            else EngineLog.Warning($"{HourVariable}: '{hour}' is not an hour from 0 to 23");
        }
        if (Environment.GetEnvironmentVariable(StormVariable) == "1") SceneBuilder.forceNextLoadColorSetup = eColorSetupMaterial.dark_storm;
    }
}
