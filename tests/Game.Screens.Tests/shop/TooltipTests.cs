/*
 * Checks when the free gold hint in the shop is visible, by stepping the game in tenths of a
 * second and adding up the time its object is active. The hint waits, blinks for a phase and
 * rests, and depends on free gold being on offer.
 */
using Marivel.Engine;

namespace Marivel.Tests.Shop;

public class TooltipTests
{
    private const float Dt = 0.1f;

    private sealed class Hint(ShopScope s)
    {
        public readonly GameObject item = s.Shop.GetComponent<GameIAPShop_Tooltip>()!.freeGoldTooltipItem!;

        /// <summary>Steps the seconds and answers how long the hint was shown in them.</summary>
        public float Shown(float seconds)
        {
            float shown = 0f;
            // Rounded, because a float division such as 4.9 / 0.1 may land just below 49 and lose
            // a step when cut.
            for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
            {
                s.Step(1, Dt);
                if (item.activeSelf) shown += Dt;
            }
            return shown;
        }
    }

    [Fact]
    public void TheHintBlinksFifteenSecondsFiveSecondsAfterOpeningThenRestsFiveMinutes()
    {
        using var s = new ShopScope();
        FakeAds.Start();
        s.Open();
        var hint = new Hint(s);

        Assert.Equal(0f, hint.Shown(4.9f));
        Assert.True(hint.Shown(Dt) > 0f);
        // Shown 0.8 s and hidden 0.5 s in turn, for the phase's 15 s.
        float shown = hint.Shown(15f);
        // One turn lasts 1.3 s, so about 9.2 of 15 s are visible; a turn cut off at either end may
        // shift that by up to 0.8 s.
        Assert.InRange(shown, 15f * 0.8f / 1.3f - 0.8f, 15f * 0.8f / 1.3f + 0.8f);
        Assert.False(hint.item.activeSelf);
        Assert.Equal(0f, hint.Shown(299f));
        Assert.True(hint.Shown(2f) > 0f);
    }

    [Fact]
    public void HidingTheShopDuringAPhaseEndsItAndStartsTheRest()
    {
        using var s = new ShopScope();
        FakeAds.Start();
        s.Open();
        var hint = new Hint(s);
        // Five seconds of waiting and one second into the phase.
        hint.Shown(6f);

        s.Shop.shopScreen!.SetActive(false);
        s.Step(10, Dt);
        s.Shop.shopScreen.SetActive(true);

        // One hidden second plus 290 stays within the 300 of rest; a phase merely paused would
        // show again here.
        Assert.Equal(0f, hint.Shown(290f));
    }

    [Fact]
    public void WithoutFreeGoldTheHintAsksAgainEverySecond()
    {
        using var s = new ShopScope();
        s.Open();
        var hint = new Hint(s);

        // Seven seconds pass the usual five-second wait, yet nothing shows without an offer.
        Assert.Equal(0f, hint.Shown(7f));
        FakeAds.Start();
        Assert.True(hint.Shown(1.05f) > 0f);
    }
}
