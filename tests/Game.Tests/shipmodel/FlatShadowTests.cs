/*
 * Rolls a ship at sea and checks that its shadow stays level, just above the ship's own height and
 * centred under the hull, turning with the heading but not with the roll. A second test checks the
 * fading of the soft sprite.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class FlatShadowTests
{
    [Theory]
    [InlineData(25f, 0f)]
    [InlineData(-18f, 135f)]
    public void TheShadowLiesFlatUnderTheHullHoweverTheHullRolls(float heel, float heading)
    {
        using var sea = new SeaPlay();
        var ship = sea.Ship;
        ship.transform.rotation = Quat.Euler(0f, heading, 0f);
        ship.pitch = heel;
        // The hull and shadow transforms are read only after a frame has applied the new heading
        // and heel.
        sea.Host.Step();
        var hull = ship.hull!.transform;
        // Euler angles run from 0 to 360, so a roll of -18 reads as 342 and is brought back to a
        // signed value before the signs are compared.
        float roll = hull.eulerAngles.Z > 180f ? hull.eulerAngles.Z - 360f : hull.eulerAngles.Z;
        Assert.True(MathF.Abs(roll) > 10f && MathF.Sign(roll) == MathF.Sign(heel), $"the hull rolls {roll}");
        var shadow = ship.shadow!.transform;
        // The quad's face looks straight up or down: it lies in the water's plane.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(shadow.forward, Vector3.UnitY)), 3);
        Assert.Equal(ship.transform.position.Y + 0.04f, shadow.position.Y, 3);
        Assert.True(Vector2.Distance(new Vector2(hull.position.X, hull.position.Z), new Vector2(shadow.position.X, shadow.position.Z)) < 0.01f);
        Assert.Equal(heading, shadow.eulerAngles.Y, 1);
    }

    [Fact]
    public void TheSoftSpriteFadesFromAFullCentreToNothingAtTheRim()
    {
        Assert.Equal(1f, SoftSprite.Alpha(0f), 3);
        Assert.Equal(0f, SoftSprite.Alpha(1f), 3);
        Assert.InRange(SoftSprite.Alpha(0.7f), 0.05f, 0.95f);
        var disc = SoftSprite.Disc;
        Assert.Equal(0, disc.GetPixel(0, 0).a);
        Assert.True(disc.GetPixel(disc.width / 2, disc.height / 2).a > 250);
    }
}
