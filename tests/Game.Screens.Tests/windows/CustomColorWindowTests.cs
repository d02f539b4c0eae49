/*
 * Checks the window that edits colour grading values: how slider positions map to stored values,
 * which set an edit goes to, and how stepping the time of day reloads the scene. ColorScope opens
 * the window alone over a grading component with the preset materials; the last two tests play the
 * real sea scene through SeaPlay. Set 0 of MUI_data.customColorSetup is the common one and the
 * others belong to one time of day each. Options, weather and the reload flags are static, so they
 * are set before the window opens or the scene loads.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The custom colour window: its sets, its sliders' ranges, the time-of-day steps and the sea it grades.</summary>
public class CustomColorWindowTests
{
    /// <summary>
    /// Both constants index a set's values and the window's sliders alike. Saturation runs from 0
    /// to 1.5, so a slider at 0.5 stores 0.75; the shadow's red is centred on zero, so 0.5 stores
    /// 0.
    /// </summary>
    private const int Saturation = 9;
    private const int ShadowRed = 6;

    /// <summary>
    /// Opens the window in a chosen state: custom colours on or off, one common set or one per time
    /// of day. The weather is starry_night throughout, so a test can tell the common set, which
    /// starts from midday, from the set of the current light.
    /// </summary>
    private sealed class ColorScope : IDisposable
    {
        public ColorScope(bool custom, bool separate)
        {
            Game = GameTestHost.Create();
            SeaAmbients.RegisterGradingMaterials(SeaAmbients.Presets());
            var view = new GameObject("View");
            Grading = view.AddComponent<ColorSetup>(c =>
            {
                // One template per enum value below num, loaded by the value's name. The presets
                // that tests compare with are read from these materials.
                var templates = new Material?[(int)eColorSetupMaterial.num];
                for (int i = 0; i < templates.Length; i++) templates[i] = MaterialResources.Load(ColorSetup.MaterialFolder + (eColorSetupMaterial)i);
                c.directTemplates = templates;
            });
            Weather.colorSetupMaterial = eColorSetupMaterial.starry_night;
            MUI_data.Set(eCheck.useCustomColorSetup, custom);
            MUI_data.Set(eCheck.customColorSetupSeparateTimeOfDays, separate);
            ScreenParts.InterfaceCamera("HudCamera", CameraClearFlags.Depth, Color.clear, 10f);
            var root = new GameObject("HUD");
            var back = new GameObject("Back");
            back.transform.SetParent(root.transform, false);
            Window = CustomColorScreen.Build(root.transform, back).GetComponent<Window_CustomColorFX>()!;
            Window.gameObject.SetActive(true);
            Game.Step();
        }

        public GameTestHost Game { get; }
        public ColorSetup Grading { get; }
        public Window_CustomColorFX Window { get; }

        public MUI_Slider Slider(int j) => Window.sliders[j]!;

        /// <summary>
        /// Acts as a player's drag: the old position is read before SetCustomVal replaces it, and
        /// then handed to the window with the new one. Positions run from 0 to 1 and are not the
        /// stored values.
        /// </summary>
        public void Move(int j, float to)
        {
            float old = Slider(j).Value;
            Slider(j).SetCustomVal(to);
            Window.OnSliderChanged(Slider(j), old, to);
        }

        public float[] Preset(eColorSetupMaterial p) => Grading.GetColorSetupValuesFromPrefab(p);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Steps go through the hours in a ring, so the night is followed by the sunrise and the other
    /// way round. From _none_, a step forward enters at the first light and a step back at the
    /// last.
    /// </summary>
    [Theory]
    [InlineData(eColorSetupMaterial.starry_night, 1, eColorSetupMaterial.sunrise_on_the_horizon)]
    [InlineData(eColorSetupMaterial.sunrise_on_the_horizon, -1, eColorSetupMaterial.starry_night)]
    [InlineData(eColorSetupMaterial.midday, 1, eColorSetupMaterial.rainy_midday)]
    [InlineData(eColorSetupMaterial._none_, 1, eColorSetupMaterial.sunrise_on_the_horizon)]
    [InlineData(eColorSetupMaterial._none_, -1, eColorSetupMaterial.starry_night)]
    public void TheTimesOfDayFollowTheHoursAndWrap(eColorSetupMaterial from, int dir, eColorSetupMaterial to) =>
        Assert.Equal(to, Window_CustomColorFX.Step(from, dir));

    [Fact]
    public void ASliderStoresItsValueInItsRangeIntoTheSetBeingEdited()
    {
        using var scope = new ColorScope(custom: true, separate: false);
        var list = MUI_data.customColorSetup!;
        Assert.Equal(Window_CustomColorFX.SetCount, list.Count);
        // Opening the window with custom colours on fills the sets from the presets: the common
        // one from midday, the others from their own light.
        Assert.Equal(scope.Preset(eColorSetupMaterial.midday), list[0]);
        Assert.Equal(scope.Preset(eColorSetupMaterial.starry_night), list[(int)eColorSetupMaterial.starry_night]);
        Assert.Equal(Trl.Get(Window_CustomColorFX.CommonLabel), scope.Window.timeOfDayText!.text);

        scope.Move(Saturation, 0.5f);
        scope.Move(ShadowRed, 0.5f);
        // Separate sets are off, so the edits go to set 0 although the weather is starry_night.
        Assert.Equal(0.75f, list[0][Saturation]);
        Assert.Equal(0f, list[0][ShadowRed]);
        // The flag tells the grading component that the set has changed.
        Assert.True(scope.Grading.updateChangedCustomSetup);
    }

    [Fact]
    public void AValueOutsideItsRangeShowsAtTheSlidersEndAndStaysUntilThatSliderMoves()
    {
        using var scope = new ColorScope(custom: true, separate: false);
        var set = MUI_data.customColorSetup![0];
        // Written past the slider, so UpdateSlidersVal has to be called for the window to notice.
        // 2.0 shows as 1 and -5 as 0.
        set[0] = 2.0f;
        set[1] = -5f;
        scope.Window.UpdateSlidersVal();
        Assert.Equal(1f, scope.Slider(0).Value);
        Assert.Equal(0f, scope.Slider(1).Value);
        scope.Move(2, 0.25f);
        // Moving another slider must not write the clamped position back, so 2.0 survives. Only
        // moving slider 0 itself replaces it, with 1.5, the top of its range.
        Assert.Equal(2.0f, set[0]);
        scope.Move(0, 1f);
        Assert.Equal(1.5f, set[0]);
    }

    [Fact]
    public void WithoutCustomColoursTheSlidersSpringBackAndNothingIsStored()
    {
        using var scope = new ColorScope(custom: false, separate: false);
        Assert.Null(MUI_data.customColorSetup);
        var (min, max) = Window_CustomColorFX.valuesScale[Saturation];
        // Turns the stored preset into a slider position, the reverse of what an edit does: (value
        // - min) / (max - min).
        float preset = (scope.Preset(eColorSetupMaterial.midday)[Saturation] - min) / (max - min);
        Assert.Equal(preset, scope.Slider(Saturation).Value, 4);
        scope.Move(Saturation, 0.1f);
        // With custom colours off the window puts the slider back to the preset and creates no
        // sets, so the list is still null.
        Assert.Equal(preset, scope.Slider(Saturation).Value, 4);
        Assert.Null(MUI_data.customColorSetup);
    }

    [Fact]
    public void SwitchingSeparateSetsOffShowsTheCommonSetAndHidesTheSteps()
    {
        using var scope = new ColorScope(custom: true, separate: true);
        var window = scope.Window;
        Assert.Equal(eColorSetupMaterial.starry_night, window.currentSetup);
        Assert.Equal(Trl.Get("tCustomColorFX_starry_night"), window.timeOfDayText!.text);
        Assert.True(window.buttonNextTimeOfDay!.activeSelf);
        scope.Move(Saturation, 0f);
        Assert.Equal(0f, MUI_data.customColorSetup![(int)eColorSetupMaterial.starry_night][Saturation]);

        MUI_data.Set(eCheck.customColorSetupSeparateTimeOfDays, false);
        // The window picks up the changed option during a frame, not at the moment it is set.
        scope.Game.Step();
        Assert.Equal(eColorSetupMaterial._none_, window.currentSetup);
        Assert.Equal(Trl.Get(Window_CustomColorFX.CommonLabel), window.timeOfDayText.text);
        Assert.False(window.buttonNextTimeOfDay.activeSelf);
        Assert.False(window.buttonPrevTimeOfDay!.activeSelf);
        // With the common set there is no time to step to, so the call must not ask for a reload.
        window.OnNextTimeOfDay();
        Assert.False(Window_CustomColorFX.openOnLevelLoad);
    }

    [Fact]
    public void AResetBringsEverySetBackToItsPreset()
    {
        using var scope = new ColorScope(custom: true, separate: true);
        scope.Move(Saturation, 0f);
        // Set 0 is changed directly, because with separate sets a slider would only reach the
        // starry_night one. The reset must restore both.
        MUI_data.customColorSetup![0][0] = 1.4f;
        scope.Window.ResetToDefault();
        var list = MUI_data.customColorSetup!;
        Assert.Equal(scope.Preset(eColorSetupMaterial.midday), list[0]);
        for (int i = 1; i < list.Count; i++) Assert.Equal(scope.Preset((eColorSetupMaterial)i), list[i]);
    }

    [Fact]
    public void InPortAStepReloadsTheSeaInTheNextLightAndClosingSaves()
    {
        using var scope = new ColorScope(custom: true, separate: true);
        // Placing the player in the only town makes IsInBaseOrTown true, the condition under which
        // a step may reload the scene.
        TestWorld.OneTown(150);
        Player.area = 150;
        Assert.True(Player.IsInBaseOrTown());
        scope.Window.OnNextTimeOfDay();
        Assert.Equal(eColorSetupMaterial.sunrise_on_the_horizon, scope.Window.currentSetup);
        // Two static values carry the step across the reload: one reopens the window, the other
        // fixes the light to load.
        Assert.True(Window_CustomColorFX.openOnLevelLoad);
        Assert.Equal(eColorSetupMaterial.sunrise_on_the_horizon, SceneBuilder.forceNextLoadColorSetup);

        // Deactivating the window is what saves. The sets in memory are then dropped, so the count
        // after Load can only come from stored data.
        scope.Window.gameObject.SetActive(false);
        MUI_data.customColorSetup = null;
        MUI_data.Load();
        Assert.Equal(Window_CustomColorFX.SetCount, MUI_data.customColorSetup!.Count);
    }

    [Fact]
    public void EveryLabelTheWindowNamesHasItsText()
    {
        using var host = GameTestHost.Create();
        // Slider labels and times of day share one prefix. A missing text shows up here as the key
        // that Trl does not have.
        var keys = CustomColorScreen.SliderLabels.Select(l => Window_CustomColorFX.LabelPrefix + l)
            .Concat(Window_CustomColorFX.timeOfDayOrder.Select(p => Window_CustomColorFX.LabelPrefix + p));
        Assert.DoesNotContain(keys, k => !Trl.Has(k));
    }

    [Fact]
    public void AtSeaTheWindowGradesTheSeaAtOnceAndATimeStepOnlySaysItIsForPorts()
    {
        using var sea = new SeaPlay();
        MUI_data.Set(eCheck.useColorSetup, true);
        MUI_data.Set(eCheck.useCustomColorSetup, true);
        MUI_data.Set(eCheck.customColorSetupSeparateTimeOfDays, true);
        sea.Host.Step(3);
        sea.Tap(KeyCode.Escape);
        Assert.True(SeaPlay.Hud("PauseScreen/CustomColorFXButton").activeSelf);
        sea.Click("PauseScreen/CustomColorFXButton");
        var window = SeaPlay.Hud(CustomColorScreen.ObjectName).GetComponent<Window_CustomColorFX>()!;
        Assert.True(window.gameObject.activeSelf);
        // The sea runs at normal speed under the open window, although it was opened from the
        // pause screen.
        Assert.Equal(1f, Time.timeScale);

        var grading = ColorSetup.instance!;
        float old = window.sliders[Saturation]!.Value;
        window.sliders[Saturation]!.SetCustomVal(0.2f);
        window.OnSliderChanged(window.sliders[Saturation]!, old, 0.2f);
        sea.Host.Step();
        // Position 0.2 on the range 0 to 1.5 is 0.3, and it must reach the material that draws
        // after one frame, without a reload.
        Assert.Equal(0.3f, grading.qr!.sharedMaterial!.GetFloat("_saturation"), 4);

        window.OnNextTimeOfDay();
        sea.Host.Step(3);
        Assert.True(SeaPlay.Hud("MessageBoxWindow").activeSelf);
        // The message is wrapped to fit its box, so line breaks are turned back into spaces before
        // the texts are compared.
        Assert.Equal(Trl.Get(Window_CustomColorFX.InTownOnly), SeaPlay.Hud("MessageBoxWindow/Text").GetComponent<TextMesh>()!.text.Replace("\n", " "));
        Assert.False(Window_CustomColorFX.openOnLevelLoad);
    }

    [Fact]
    public void AfterAReloadForAnotherLightTheSeaOpensTheWindowAgainOverAHiddenLayer()
    {
        using var sea = new SeaPlay();
        // Sets by hand what a time step in port leaves behind, then loads the sea scene as that
        // step would.
        Window_CustomColorFX.openOnLevelLoad = true;
        SceneBuilder.forceNextLoadColorSetup = eColorSetupMaterial.red_sunset;
        sea.Host.LoadScene(LoadingLevel.levelGame);
        // The window opens some time after the load, so frames are run until it is active, with
        // 600 as the limit.
        Assert.True(sea.Host.Host.StepUntil(() => SeaPlay.Hud(CustomColorScreen.ObjectName).activeSelf, 600));
        Assert.Equal(eColorSetupMaterial.red_sunset, Weather.colorSetupMaterial);
        Assert.False(IngameUI.IsVisible());
        // The request is used up by opening the window; left set, it would open the window again
        // on the next load.
        Assert.False(Window_CustomColorFX.openOnLevelLoad);
    }
}
