/*
 * Checks the player's settings: their defaults, ranges, saved text and the moments at which they
 * are loaded. MUI_data keeps them in static state, so a test starts from a new host or from Reset.
 * Init fills in defaults without storing them, Save writes the text to PlayerPrefs under prefsKey,
 * and Load reads it back, keeping defaults for what is missing. The last tests follow the same
 * path through MUI_Init and GameBootstrap.FirstScene.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class MUI_dataTests
{
    /// <summary>
    /// Three fields split by a bar: one digit per option, the sliders joined by x, and the custom
    /// colour setup, where 0 means none. The digits stand in the same order as the cases of
    /// OptionDefaults, so a changed default has to be changed in both places.
    /// </summary>
    private const string DefaultText = "1111101000101011110000101|1x1x1x1x1x1x1x0.5x0.5x1x1x0.6|0";

    [Theory]
    [InlineData(eCheck.soundInterface, true)]
    [InlineData(eCheck.soundBattle, true)]
    [InlineData(eCheck.music, true)]
    [InlineData(eCheck.smoke, true)]
    [InlineData(eCheck.rain, true)]
    [InlineData(eCheck.controlAcc, false)]
    [InlineData(eCheck.sailOptimal, true)]
    [InlineData(eCheck.allFlags, false)]
    [InlineData(eCheck.autoFire, false)]
    [InlineData(eCheck.showKbdSteeringWheel, false)]
    [InlineData(eCheck.showMouseTooltips, true)]
    [InlineData(eCheck.showScreenshotButtonInPorts, false)]
    [InlineData(eCheck.showHelpers, true)]
    [InlineData(eCheck.autoFPS, false)]
    [InlineData(eCheck.showMerchantsAutoInfo, true)]
    [InlineData(eCheck.soundVoice, true)]
    [InlineData(eCheck.soundNature, true)]
    [InlineData(eCheck.autoSailSymbols, true)]
    [InlineData(eCheck.netShipsFromAllPorts, false)]
    [InlineData(eCheck.useColorSetup, false)]
    [InlineData(eCheck.useCustomColorSetup, false)]
    [InlineData(eCheck.customColorSetupSeparateTimeOfDays, false)]
    [InlineData(eCheck.showUITooltips, true)]
    [InlineData(eCheck.netOnlySelectedShips, false)]
    [InlineData(eCheck.wheelControlButtons, true)]
    public void OptionDefaults(eCheck option, bool expected)
    {
        // No host is created here, so Reset has to clear what an earlier case left in the static
        // state.
        MUI_data.Reset();
        MUI_data.Init();
        Assert.Equal(expected, MUI_data.Get(option));
    }

    [Fact]
    public void SliderDefaultsAndTheirSavedForm()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var expected = new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f, 1f, 0.6f };
        // The range runs to countF, so a new slider fails here until its default is added to the
        // list.
        Assert.Equal(expected, Enumerable.Range(0, MUI_data.countF).Select(i => MUI_data.GetFloat((eSlider)i)).ToArray());
        Assert.Equal(DefaultText, MUI_data.GetSaveText());
        Assert.False(MUI_data.CanLoad(), "the defaults are not saved by themselves");
    }

    [Fact]
    public void SettingsSurviveARestartOnTheSameDataFolder()
    {
        // A folder name of its own keeps parallel or aborted runs from reading each other's
        // settings.
        var folder = Path.Combine(Path.GetTempPath(), "marivel-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string saved;
            using (var first = GameTestHost.Create(b => b.DataFolder = folder))
            {
                MUI_data.Init();
                MUI_data.Switch(eCheck.music);
                MUI_data.Set(eCheck.autoFire, true);
                MUI_data.SetFloat(eSlider.volumeMusic, 0.25f);
                // A value with this many digits must come back exactly, so the slider text may not
                // be rounded to a few decimals.
                MUI_data.SetFloat(eSlider.graphicsQuality, 0.3333333f);
                MUI_data.customColorSetup = new List<float[]> { new[] { 0.1f, 0.25f }, new[] { 1f } };
                MUI_data.SetNS(eCheckNotSaved.freeCamera, true);
                MUI_data.Save();
                // Taken while the first host still exists, to be compared with the text the second
                // one produces after loading.
                saved = MUI_data.GetSaveText();
            }

            // Disposed at the end of the try block, before the finally block deletes the folder it
            // uses.
            using var second = GameTestHost.Create(b => b.DataFolder = folder);
            Assert.False(MUI_data.Get(eCheck.autoFire), "a fresh process knows nothing before loading");
            Assert.True(MUI_data.CanLoad());
            MUI_data.Load();
            Assert.False(MUI_data.Get(eCheck.music));
            Assert.True(MUI_data.Get(eCheck.autoFire));
            Assert.Equal(0.25f, MUI_data.GetFloat(eSlider.volumeMusic));
            Assert.Equal(0.3333333f, MUI_data.GetFloat(eSlider.graphicsQuality));
            Assert.Equal(new[] { 0.1f, 0.25f }, MUI_data.customColorSetup![0]);
            Assert.False(MUI_data.GetNS(eCheckNotSaved.freeCamera), "unsaved flags stay in the process");
            Assert.Equal(saved, MUI_data.GetSaveText());
            // The form is the number of groups, then the groups split by exclamation marks, with
            // values split by semicolons and written with two decimals.
            Assert.Equal("2!0.10;0.25!1.00", MUI_data.GetCustomColorSetupAsString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Missing digits and sliders keep their defaults, and a thirteenth slider is ignored. Any
    /// character other than 1 turns its option off, as the word garbage shows. The sixth digit
    /// loads as 0 even when it was stored as 1. Among the sliders a decimal comma is accepted,
    /// unreadable text and NaN become 0, and numbers are clamped, so 1,7 gives 1 and -3 gives 0.
    /// </summary>
    [Theory]
    [InlineData("11111111111111111111|0.5", "1111101111111111111100101", "0.5x1x1x1x1x1x1x0.5x0.5x1x1x0.6")]
    [InlineData("0000000000000000000000000|1xabcx1", "0000000000000000000000000", "1x0x1x1x1x1x1x0.5x0.5x1x1x0.6")]
    [InlineData("0000000000000000000000000|0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.9", "0000000000000000000000000", "0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1x0.1")]
    [InlineData("0000000000000000000000000|0,5x0,25x1,7x-3xNaN", "0000000000000000000000000", "0.5x0.25x1x0x0x1x1x0.5x0.5x1x1x0.6")]
    [InlineData("0000010000000000000000000", "0000000000000000000000000", "1x1x1x1x1x1x1x0.5x0.5x1x1x0.6")]
    [InlineData("", "1111101000101011110000101", "1x1x1x1x1x1x1x0.5x0.5x1x1x0.6")]
    [InlineData("garbage\u0001|||", "0000000000101011110000101", "1x1x1x1x1x1x1x0.5x0.5x1x1x0.6")]
    public void LoadKeepsDefaultsForWhatTheTextLacks(string stored, string options, string sliders)
    {
        using var host = GameTestHost.Create();
        // Written straight to the store, since Save would not produce texts like these.
        PlayerPrefs.SetString(MUI_data.prefsKey, stored);
        MUI_data.Load();
        var fields = MUI_data.GetSaveText().Split('|');
        Assert.Equal(options, fields[0]);
        Assert.Equal(sliders, fields[1]);
    }

    [Fact]
    public void SlidersAreWrittenWithAPointWhateverTheDeviceCulture()
    {
        using var host = GameTestHost.Create();
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // With the point as group separator, reading "0.6" by the device culture would give 6,
        // clamped to 1, and the last check would catch it.
        comma.NumberFormat.NumberGroupSeparator = ".";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            MUI_data.Init();
            MUI_data.Save();
            Assert.Equal(DefaultText, PlayerPrefs.GetString(MUI_data.prefsKey));
            // Moves the value away from 0.6, so the check below passes only if Load really read it
            // back.
            MUI_data.SetFloat(eSlider.volumeNature, 0.1f);
            MUI_data.Load();
            Assert.Equal(0.6f, MUI_data.GetFloat(eSlider.volumeNature));
        }
        finally
        {
            // The current culture belongs to the thread, so it would otherwise leak into tests
            // that run on it later.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// An announced count of 2 with one group, or a count that is no number, drops the whole setup
    /// and writes 0. A bad value inside a setup with the right count only becomes 0.00.
    /// </summary>
    [Theory]
    [InlineData("1!0.1;0.25", "1!0.10;0.25")]
    [InlineData("2!0.1;0.25", "0")]
    [InlineData("0", "0")]
    [InlineData("x!1", "0")]
    [InlineData("2!1;zz!0.333", "2!1.00;0.00!0.33")]
    public void ColorSetupIsDroppedWhenItsCountDoesNotMatch(string text, string written)
    {
        MUI_data.Reset();
        MUI_data.LoadCustomColorSetupFromString(text);
        Assert.Equal(written, MUI_data.GetCustomColorSetupAsString());
    }

    /// <summary>
    /// The expected factors lie on two straight lines that meet at slider 0.5 and factor 1: 0.3 to
    /// 1 below it and 1 to 2 above. At 0.25 that is 0.3 + 0.7 / 2 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.25f, 0.65f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1f, 2f)]
    public void SensitivityCurves(float slider, float factor)
    {
        MUI_data.Reset();
        MUI_data.SetFloat(eSlider.zoomSensitivity, slider);
        MUI_data.SetFloat(eSlider.accelerometerSensitivity, slider);
        Assert.Equal(factor, MUI_data.GetZoomSensitivity(), 5);
        Assert.Equal(factor, MUI_data.GetAccelerometerSensitivity(), 5);
    }

    /// <summary>
    /// NaN needs a case of its own because an ordinary clamp lets it through: comparisons with NaN
    /// are false.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.42f, 0.42f)]
    public void SetFloatClampsToTheUnitRange(float value, float stored)
    {
        MUI_data.Reset();
        MUI_data.SetFloat(eSlider.tmp, value);
        Assert.Equal(stored, MUI_data.GetFloat(eSlider.tmp));
    }

    /// <summary>
    /// Writes outside the tables must not throw, and reads there give false or 0.
    /// </summary>
    [Fact]
    public void IndicesOutsideTheTablesAreIgnored()
    {
        MUI_data.Reset();
        MUI_data.Set(eCheck.num, true);
        MUI_data.SetFloat((eSlider)(-1), 1f);
        MUI_data.SetNS(eCheckNotSaved.num, true);
        Assert.False(MUI_data.Get(eCheck.num));
        Assert.Equal(0f, MUI_data.GetFloat((eSlider)(-1)));
        Assert.False(MUI_data.GetNS(eCheckNotSaved.num));
    }

    /// <summary>
    /// Counts how often MUI_Init calls it. The method is found by its name, so it has to match
    /// functionToCall.
    /// </summary>
    public sealed class FirstRunHandler : GameBehaviour
    {
        public int calls;
        public void OnFirstRun() => calls++;
    }

    [Fact]
    public void FirstRunSetsDefaultsCallsTheHandlerOnceAndSavesNothing()
    {
        using var host = GameTestHost.Create();
        var handler = new GameObject("Handler").AddComponent<FirstRunHandler>();
        new GameObject("Init").AddComponent<MUI_Init>(i =>
        {
            i.objectToCall = handler.gameObject;
            i.functionToCall = nameof(FirstRunHandler.OnFirstRun);
        });
        // Several frames, so that a handler called on each frame would show up as more than one
        // call.
        host.Step(3);

        Assert.Equal(1, handler.calls);
        Assert.Equal(DefaultText, MUI_data.GetSaveText());
        Assert.False(MUI_data.CanLoad());
    }

    [Fact]
    public void ASceneStartLoadsTheSavedSettingsOverUnsavedChanges()
    {
        using var host = GameTestHost.Create();
        var handler = new GameObject("Handler").AddComponent<FirstRunHandler>();
        MUI_data.Init();
        MUI_data.Set(eCheck.rain, false);
        var button = new GameObject("SaveButton");
        button.AddComponent<MUI_data>();
        // Click on the MUI_data component saves the settings, with rain off at this moment.
        button.SendMessage("Click");
        // Changed after saving, so the store says off and memory says on when MUI_Init is added.
        MUI_data.Set(eCheck.rain, true);

        new GameObject("Init").AddComponent<MUI_Init>(i =>
        {
            i.objectToCall = handler.gameObject;
            i.functionToCall = nameof(FirstRunHandler.OnFirstRun);
        });

        // No frame is stepped before this, so the load has to happen while MUI_Init is being
        // added. With saved settings present, the first-run handler stays uncalled.
        Assert.False(MUI_data.Get(eCheck.rain));
        Assert.Equal(0, handler.calls);
    }

    [Fact]
    public void ADeveloperFirstSceneGetsThePlayersSettingsAsPlayWould()
    {
        using var host = GameTestHost.Create();
        // Without a requested scene the settings are left alone, which the slider still at 0
        // shows.
        Assert.Equal(LoadingLevel.levelStart, GameBootstrap.FirstScene(null));
        Assert.Equal(0f, MUI_data.GetFloat(eSlider.graphicsQuality));

        // A requested scene skips the start level, so FirstScene has to prepare the settings
        // itself: defaults here, as nothing is saved yet.
        Assert.Equal(LoadingLevel.levelGame, GameBootstrap.FirstScene(LoadingLevel.levelGame));
        Assert.Equal(DefaultText, MUI_data.GetSaveText());

        MUI_data.SetFloat(eSlider.resolution, 0.25f);
        MUI_data.Save();
        // Clears the memory, so 0.25 can only come from the store.
        MUI_data.Reset();
        GameBootstrap.FirstScene("GunTest");
        Assert.Equal(0.25f, MUI_data.GetFloat(eSlider.resolution));
    }
}
