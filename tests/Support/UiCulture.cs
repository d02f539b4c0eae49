using System.Globalization;

namespace Marivel.Tests;

/// <summary>Runs code under another interface culture of this thread, as a player's system language would set it.</summary>
public static class UiCulture
{
    public static void With(string name, Action body)
    {
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = new CultureInfo(name);
        try
        {
            body();
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }
}
