/*
 * Checks how SceneBuilder picks a weather preset, first as a plain function of hour, day, rain and
 * match settings, then through a loaded game level. The Preset helper passes both default hour
 * tables to PresetForHour, so the expected numbers are indices into the list that
 * SeaAmbients.Presets returns. The last two tests load the level in a GameTestHost and read the
 * static state it leaves behind.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class SceneBuilderTests
{
    private static int Preset(int hour, int day = 0, bool rain = false, MultiplayerGameConfig? match = null) =>
        SceneBuilder.PresetForHour(hour, day, rain, match, SceneBuilder.ambientByHourDefault, SceneBuilder.ambientByHourCDefault);

    /// <summary>
    /// Hours outside the day, 24 and -1, give 10 in rain, just as 0 and 23 do.
    /// </summary>
    [Theory]
    [InlineData(0, true, 10)]
    [InlineData(23, true, 10)]
    [InlineData(3, true, 6)]
    [InlineData(3, false, 3)]
    [InlineData(9, true, 8)]
    [InlineData(9, false, 2)]
    [InlineData(12, true, 9)]
    [InlineData(12, false, 0)]
    [InlineData(17, false, 1)]
    [InlineData(21, true, 4)]
    [InlineData(24, true, 10)]
    [InlineData(-1, true, 10)]
    public void HourPicksThePresetOfItsTable(int hour, bool rain, int expected) => Assert.Equal(expected, Preset(hour, 0, rain));

    /// <summary>
    /// Day 24 is past the twentieth and divides by four, so it storms; 20 fails the first condition
    /// and 22 the second. Hour 22 is too late even on day 24.
    /// </summary>
    [Theory]
    [InlineData(6, 24, true, 5)]
    [InlineData(21, 24, true, 5)]
    [InlineData(6, 20, true, 7)]
    [InlineData(6, 22, true, 7)]
    [InlineData(22, 24, true, 4)]
    [InlineData(6, 24, false, 7)]
    public void SinglePlayStormsOnEveryFourthDayAfterTheTwentiethByDay(int hour, int day, bool rain, int expected) =>
        Assert.Equal(expected, Preset(hour, day, rain));

    [Fact]
    public void RainOffNeverGivesARainyPresetOrAStorm()
    {
        for (int day = 0; day < 60; day++)
            for (int h = 0; h < 24; h++)
                Assert.DoesNotContain(Preset(h, day, rain: false), new[] { 5, 6, 8, 9 });
    }

    [Fact]
    public void AMatchUsesItsOwnHourAndStormSwitch()
    {
        // The match's hour 12 replaces the argument 0, and allowStorm gives the storm though rain
        // is false and the day is 0.
        Assert.Equal(5, Preset(0, 0, false, new MultiplayerGameConfig { hour = 12, allowStorm = true }));
        Assert.Equal(9, Preset(0, 0, false, new MultiplayerGameConfig { hour = 12 }));
        Assert.Equal(0, Preset(0, 0, true, new MultiplayerGameConfig { hour = 12, gameType = eMultiGameType.eMultiGameTypeBattleships }));
    }

    [Fact]
    public void PresetsMeetWhatTheTablesExpect()
    {
        var presets = SeaAmbients.Presets();
        Assert.True(presets.Length >= 11);
        Assert.True(presets[5].storm);
        foreach (int rainy in new[] { 6, 8, 9 }) Assert.True(presets[rainy].rain);
        Assert.Equal(5, SceneBuilder.FindForced(presets, eColorSetupMaterial.dark_storm));
        Assert.Equal(-1, SceneBuilder.FindForced(presets, eColorSetupMaterial._none_));
    }

    [Fact]
    public void TheSeaStartsTheAreaAndSpawnsTheFirstShipWithTheLookOfTheHour()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        // Set before loading because the load uses it up: one step later it is back to _none_.
        SceneBuilder.forceNextLoadColorSetup = eColorSetupMaterial.red_sunset;
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(1);
        Assert.Equal(eColorSetupMaterial.red_sunset, Weather.colorSetupMaterial);
        Assert.Null(ShipControl.GetShip());
        Assert.Equal(eColorSetupMaterial._none_, SceneBuilder.forceNextLoadColorSetup);
        Assert.Equal(new Color(0.82f, 0.5f, 0.42f, 1f), Engine.Shader.GetGlobalColor("_ColorFog"));
        host.Step(8);
        Assert.NotNull(ShipControl.GetShip());
        Assert.Null(GameObject.Find("SkyDome"));
        Assert.Null(GameObject.Find("CloudTemplate"));
    }

    [Fact]
    public void TheSeaFadesInOverTheDrawnHintAndDrawsTheNextOne()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_Fade.SetText("");
        MUI_Fade.hint = 4;
        host.LoadScene(LoadingLevel.levelGame);

        Assert.Equal(ShowHint.GetHintText(4), MUI_Fade.text);
        Assert.NotEqual("", MUI_Fade.text);
        // The second remainder keeps the next hint in 0 to 34 for a negative sum: -1 gives -1,
        // then 34.
        Assert.Equal(((Player.area + Player.day + Player.hour) % 35 + 35) % 35, MUI_Fade.hint);
    }
}
