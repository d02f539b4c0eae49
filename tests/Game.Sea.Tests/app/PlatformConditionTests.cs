/*
 * Checks how a PlatformCondition decides whether its object stays, is switched off or is
 * destroyed. The flags are set by reflection, so a case can name one edition or none, and the last
 * test keeps the defaults.
 */
using Marivel.Engine;

namespace Marivel.Tests.App;

public class PlatformConditionTests
{
    private static void OnlyRow(PlatformCondition c, string? row)
    {
        // Every showIf field is written, so no default leaks into a case. A null row matches no
        // name and clears them all.
        foreach (var field in typeof(PlatformCondition).GetFields().Where(f => f.Name.StartsWith("showIf", StringComparison.Ordinal)))
            field.SetValue(c, field.Name == row);
    }

    /// <summary>
    /// destroyIfNotShow counts only when no flag matches: the showIfGoogle row sets it and the
    /// object still stays.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(null, true, false, true)]
    [InlineData("showIfGoogle", true, true, false)]
    [InlineData("showIfLinuxSteam", true, false, true)]
    [InlineData("showIfWindowsOther", false, false, false)]
    [InlineData("showIfIOS", true, false, true)]
    public void ObjectShowsOnlyOnTheEditionsItNames(string? row, bool destroyIfNotShow, bool shown, bool destroyed)
    {
        using var host = GameTestHost.Create();
        var go = new GameObject("Sign");
        go.AddComponent<PlatformCondition>(c =>
        {
            OnlyRow(c, row);
            c.destroyIfNotShow = destroyIfNotShow;
        });
        host.Step();
        Assert.Equal(shown, go.activeSelf);
        Assert.Equal(destroyed, !go.IsAlive());
    }

    [Fact]
    public void DefaultConditionShowsOnThisEdition()
    {
        using var host = GameTestHost.Create();
        var go = new GameObject("Sign");
        go.AddComponent<PlatformCondition>();
        host.Step();
        Assert.True(go.activeSelf);
    }
}
