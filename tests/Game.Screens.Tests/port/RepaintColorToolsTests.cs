/*
 * Exercises the premium colour tools of the repaint screen against a live ship. A tap is simulated
 * by placing the interface hit point with TapAt and then calling the handler that reads it, in
 * that order. The picked colour should reach the career's slot, the current part and, for the
 * slider, the ship, while the gradient and its marker follow. Slot 0 and colour 0 are the current
 * ones when the screen opens, which is why most checks look there.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The custom colour tools of premium customisation: the career's slots, the sliders, the gradient and the palette.</summary>
public class RepaintColorToolsTests
{
    /// <summary>
    /// Compared with a squared length, so it allows a distance of 0.01 across the four components
    /// together.
    /// </summary>
    private const float Eps = 1e-4f;

    private static void Near(Color expected, Color actual)
    {
        var d = expected.ToVector4() - actual.ToVector4();
        Assert.True(d.LengthSquared() < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// With eight defaults, a career holding 3 colours keeps them and gains defaults 3 to 7, while
    /// one holding 10 loses its last two.
    /// </summary>
    public static TheoryData<int?, string> Slots => new()
    {
        // stored slots (none: no array yet) -> the slots afterwards, "d" for a default, "s" for a stored colour
        { null, "dddddddd" },
        { 3, "sssddddd" },
        { 8, "ssssssss" },
        { 10, "ssssssss" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheCareersSlotsTakeTheNumberOfTheDefaultsKeepingTheirOwnColours(int? stored, string expected)
    {
        using var port = new RepaintScope(premium: true);
        var own = new Color(0.3f, 0.2f, 0.1f, 1f);
        Player.customizedShipColors = stored is int n ? Enumerable.Repeat(own, n).ToArray() : null;
        port.Open();
        var defaults = port.Screen.defaultCustomizedColors;
        Assert.Equal(8, defaults.Length);
        var slots = Player.customizedShipColors!;
        // Each slot is reduced to a letter, and a colour that is neither the stored one nor the
        // default of the same index becomes '?', which fails the comparison.
        Assert.Equal(expected, string.Concat(slots.Select((c, i) => c == own ? 's' : c == defaults[i] ? 'd' : '?')));
        Assert.Equal(slots, port.Screen.colorCustomizedButtons.Select(b => b.GetColor()));
    }

    [Fact]
    public void WithoutPremiumTheToolsHideAndNothingOfTheCareerOrTheSlidersIsTouched()
    {
        using var port = new RepaintScope();
        // A single slot would grow to eight if the premium set-up ran, so its unchanged length
        // shows that it did not.
        Player.customizedShipColors = [Color.red];
        var screen = port.Open();
        Assert.False(screen.customizeModeShowItems[0].activeSelf);
        Assert.True(screen.customizeModeHideItems[0].activeSelf);
        Assert.Equal([Color.red], Player.customizedShipColors);
        Assert.Null(screen.customizeRSlider!.valChangedCallback);
    }

    [Fact]
    public void DraggingTheRedSliderPaintsTheSlotThePartAndTheShipAndMovesTheGradientMarker()
    {
        using var port = new RepaintScope(premium: true);
        Player.customizedShipColors = Enumerable.Repeat(new Color(0.2f, 0.4f, 0.6f, 1f), 8).ToArray();
        var screen = port.Open();
        var slider = screen.customizeRSlider!;
        Assert.Equal(0.2f, slider.GetCustomVal(), 4);
        // The track is inset by half the margin at either end, so value v lies at margin / 2 - 0.5
        // + v * (1 - margin). With a margin of 0.2, for example, 0.9 would lie at -0.4 + 0.72 =
        // 0.32.
        float along = slider.margin * 0.5f - 0.5f + 0.9f * (1f - slider.margin);
        RepaintScope.TapAt(slider.gameObject, along, 0f);
        slider.MoveSlider();

        var expected = new Color(0.9f, 0.4f, 0.6f, 1f);
        Near(expected, Player.GetCustomizedShipColor(0));
        Near(expected, screen.colors![0]);
        Near(expected, port.Ship.GetCustomColors()[0]);
        // The marker's height is the largest channel less a half, 0.9 - 0.5 = 0.4, and its X is
        // the right edge, where the gradient shows the full colour.
        var marker = screen.customizeGradientMarker!.transform.localPosition;
        Assert.Equal(0.5f, marker.X, 4);
        Assert.Equal(0.4f, marker.Y, 4);
        var red = screen.customizeRColor!.GetComponent<Renderer>()!.material!;
        // The bar's start colour has red at 0 and the current green and blue, and the delta adds
        // red alone, so moving another slider has to refresh this bar as well.
        Assert.Equal(new Color(0f, 0.4f, 0.6f, 1f), red.GetColor(Ship_UI_Repaint.ColorStartProperty));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), red.GetColor(Ship_UI_Repaint.ColorDeltaProperty));
        // The full colour is the picked one divided by its largest channel, 0.9; alpha is scaled
        // too and ends at about 1.11.
        Near(expected * (1f / 0.9f), screen.customizeGradientColor!.GetComponent<Renderer>()!.material!.GetColor(Ship_UI_Repaint.ColorFullProperty));
    }

    [Fact]
    public void BlackFromThePaletteSetsTheMarkerAtMiddleHeightAndTheGradientBlack()
    {
        using var port = new RepaintScope(premium: true);
        var screen = port.Open();
        screen.customizePaletteTexture = Ship_UI_Repaint.CreatePaletteTexture(101, 51);
        // The right edge falls in the last column, which is black in the lower half of the
        // palette.
        RepaintScope.TapAt(screen.customizePaletteColor!, 0.5f, -0.25f);
        screen.OnClickCustomizedPaletteColor();

        Assert.Equal(new Color(0f, 0f, 0f, 1f), Player.GetCustomizedShipColor(0));
        // Black has no largest channel to divide by, so it is a case of its own: the marker goes
        // to height 0, not to the -0.5 that a brightness of 0 would give. Z is taken from the
        // marker itself, so only X and Y are tested.
        Assert.Equal(new Vector3(0.5f, 0f, screen.customizeGradientMarker!.transform.localPosition.Z), screen.customizeGradientMarker.transform.localPosition);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), screen.customizeGradientColor!.GetComponent<Renderer>()!.material!.GetColor(Ship_UI_Repaint.ColorFullProperty));
    }

    /// <summary>
    /// The colour runs from white at the left to the full colour at the right and is then
    /// multiplied by the height, y + 0.5. At the centre, halfway from white to (1, 0.5, 0, 1.25) is
    /// (1, 0.75, 0.5, 1.125), and half of that is (0.5, 0.375, 0.25, 0.5625). The last row lies
    /// outside the square and picks the corner's white.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> GradientTaps => new()
    {
        // tap (local x, y) -> colour picked, for the full colour (1, 0.5, 0, 1)
        { -0.5f, 0.5f, 1f, 1f, 1f, 1f },
        { 0.5f, 0.5f, 1f, 0.5f, 0f, 1.25f },
        { -0.5f, -0.5f, 0f, 0f, 0f, 0f },
        { 0.3f, -0.5f, 0f, 0f, 0f, 0f },
        { 0f, 0f, 0.5f, 0.375f, 0.25f, 0.5625f },
        { -0.9f, 0.9f, 1f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(GradientTaps))]
    public void ATapOnTheGradientPicksWhatItShowsThereAndLeavesItsColourAlone(float x, float y, float r, float g, float b, float a)
    {
        using var port = new RepaintScope(premium: true);
        var screen = port.Open();
        Player.SetCustomizedShipColor(0, new Color(0.8f, 0.4f, 0f, 1f));
        // Writing the slot does not go through the tools, so this call makes them derive the full
        // colour: (0.8, 0.4, 0, 1) / 0.8 = (1, 0.5, 0, 1.25).
        screen.UpdateCustomizeSliders(true);
        var full = screen.currCustomizeFullColorForGradient;
        Assert.Equal(new Color(1f, 0.5f, 0f, 1.25f), full);

        RepaintScope.TapAt(screen.customizeGradientColor!, x, y);
        screen.OnClickCustomizedGradientColor();

        // The slot and a symbol colour take all four components; a part keeps its alpha.
        Near(new Color(r, g, b, a), Player.GetCustomizedShipColor(0));
        Near(new Color(r, g, b, 1f), screen.colors![0]);
        Assert.Equal(full, screen.currCustomizeFullColorForGradient);
        var marker = screen.customizeGradientMarker!.transform.localPosition;
        Assert.Equal(x, marker.X, 3);
        Assert.Equal(y, marker.Y, 3);
    }

    [Fact]
    public void APaletteOfAHundredPixelsHasBlackLastColumnsWhiteOnTopAndRowsCountedFromTheBottom()
    {
        var tex = Ship_UI_Repaint.CreatePaletteTexture(101, 51)!;
        // Both sizes are rounded down to even numbers, so the texture splits into two equal halves
        // of 25 rows.
        Assert.Equal((100, 50), (tex.width, tex.height));
        int middle = tex.height / 2;
        var black = new Color32(0, 0, 0, 255);
        // The rows tested are the bottom one and the top of the lower half, row 24; column 95 is
        // the last that still has a colour there.
        for (int j = 96; j < 100; j++)
            foreach (int row in new[] { 0, middle - 1 })
                Assert.Equal(black, tex.GetPixel(j, row));
        Assert.NotEqual(black, tex.GetPixel(95, middle - 1));
        Assert.Equal(new Color32(255, 255, 255, 255), tex.GetPixel(0, tex.height - 1));
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel(0, middle - 1));
        // Red grows from row 0 to row 12 and is full at row 24, so the lower half brightens
        // upwards and row 0 is the bottom.
        Assert.True(tex.GetPixel(0, 0).r < tex.GetPixel(0, middle / 2).r);
        // A size of 1 rounds down to 0, which leaves no texture to make.
        Assert.Null(Ship_UI_Repaint.CreatePaletteTexture(1, 1));
    }

    [Fact]
    public void APaletteUnderSixPixelsWideStillHasAHueInEveryColumn()
    {
        var tex = Ship_UI_Repaint.CreatePaletteTexture(5, 5)!;
        Assert.Equal((4, 4), (tex.width, tex.height));
        // The texture is 4 by 4, so row 1 is the top of its lower half, where column 0 must be
        // pure red.
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel(0, 1));
        Assert.All(Enumerable.Range(0, 4), j => Assert.Equal(255, tex.GetPixel(j, 3).a));
    }

    /// <summary>
    /// A coordinate becomes an index by (x + 0.5) * size, cut to a whole number: 0.605 * 50 = 30.25
    /// gives row 30 and 0.105 * 100 = 10.5 gives column 10. At 0.5 the result is 100 or 50, one
    /// past the end, and must be held at 99 or 49.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.105f, 99, 30)]
    [InlineData(-0.395f, 0.5f, 10, 49)]
    [InlineData(0.5f, 0.5f, 99, 49)]
    public void ATapOnThePalettesFarEdgesSamplesTheLastColumnOrRow(float x, float y, int column, int row)
    {
        using var port = new RepaintScope(premium: true);
        var screen = port.Open();
        var tex = screen.customizePaletteTexture = Ship_UI_Repaint.CreatePaletteTexture(101, 51)!;
        RepaintScope.TapAt(screen.customizePaletteColor!, x, y);
        screen.OnClickCustomizedPaletteColor();
        Color picked = tex.GetPixel(column, row);
        Assert.Equal(picked, Player.GetCustomizedShipColor(0));
        Assert.Equal(1f, picked.a);
    }

    [Fact]
    public void TheShownPaletteIsSizedByItsPixelsOnScreen()
    {
        using var port = new RepaintScope(premium: true);
        var screen = port.Open();
        var tex = screen.customizePaletteTexture!;
        var scale = screen.customizePaletteColor!.transform.lossyScale;
        // The calculation takes half the screen's height as 4 world units, which gives the pixels
        // in one unit.
        float perUnit = MUI_Screen.height * 0.5f / 4f;
        int w1 = (int)(scale.X * perUnit) + 1;
        // The width is cut to a whole number, raised by one and rounded down to even: 100.7 pixels
        // give 101 and then 100.
        Assert.Equal(w1 - w1 % 2, tex.width);
        Assert.Same(tex, screen.customizePaletteColor.GetComponent<Renderer>()!.material!.mainTexture);
        screen.gameObject.SetActive(false);
        port.Open();
        // Reopening must keep the same texture object and not build another.
        Assert.Same(tex, screen.customizePaletteTexture);
    }

    [Fact]
    public void TappingASlotMakesItCurrentMovesItsMarkerAndPaintsThePart()
    {
        using var port = new RepaintScope(premium: true);
        // With an empty purse, the pay button can only be enabled because premium makes the price
        // 0.
        Player.gold = 0;
        var screen = port.Open();
        var slot = screen.colorCustomizedButtons[3];
        RepaintScope.Press(slot.gameObject);

        Assert.Equal(3, screen.currCustomizeIndex);
        var marker = screen.currCustomButtonSelection!.transform.position;
        Assert.Equal((slot.transform.position.X, slot.transform.position.Y), (marker.X, marker.Y));
        // A part keeps its own alpha of 1, so the slot's alpha is replaced before comparing.
        Near(slot.GetColor() with { a = 1f }, screen.colors![0]);
        Assert.True(slot.isSelected);
        Assert.Equal(0, screen.currPrice);
        Assert.True(RepaintScope.Enabled(screen.buttonRepaint));
    }

    [Fact]
    public void TheOfferOpensTheShopOnPremiumCustomisation()
    {
        using var port = new RepaintScope();
        var screen = port.Open();
        var shop = screen.shopScript!;
        // This item is the one shown without premium, so the scope is built without it.
        RepaintScope.Press(screen.customizeModeHideItems[0].transform.Find("UnlockButton")!.gameObject);
        port.Step(3);
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(shop.shopScreen!.activeSelf);
        // The scope's reset runs before its objects go, so a scroll area still open would count below zero.
        shop.shopScreen.SetActive(false);
        port.Step();
    }
}
