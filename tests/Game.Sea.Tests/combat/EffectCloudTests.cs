using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

public class EffectCloudTests
{
    /// <summary>
    /// Cover of a burst's puffs all lying over one another, as they do at its birth and as a camera looking along
    /// its cone sees them: at <paramref name="r"/> radii from the middle, each puff adds its sprite's alpha there.
    /// </summary>
    private static float StackedCover(float puffAlpha, int count, float r) =>
        1f - MathF.Pow(1f - puffAlpha * SoftSprite.Alpha(r), count);

    /// <summary>Radius, in radii, out to which the stacked burst covers at least <paramref name="share"/> of its middle's cover.</summary>
    private static float RadiusAt(float puffAlpha, int count, float share)
    {
        float middle = StackedCover(puffAlpha, count, 0f);
        float r = 0f;
        while (r < 1f && StackedCover(puffAlpha, count, r) >= share * middle) r += 0.001f;
        return r;
    }

    [Theory]
    [InlineData(CombatTemplates.Shoot)]
    [InlineData(CombatTemplates.ShootDistant)]
    [InlineData(CombatTemplates.ShootLow2)]
    [InlineData(Mortar.ShootTemplate)]
    [InlineData(CombatTemplates.BigSmoke)]
    [InlineData(CombatTemplates.Expl)]
    [InlineData(CombatTemplates.ExplWater)]
    [InlineData(FortModels.ExplTemplate)]
    [InlineData(BarrelTrap.explTemplate)]
    public void ABurstsPuffsOverOneAnotherMakeASoftCloudNotAFlatDiscWithAHardRim(string template)
    {
        using var sea = new LiveShipScope();
        var go = CombatPool.Take(template, new Vector3(0f, 5f, 0f), Quaternion.Identity)!;
        var effect = go.GetComponent<CombatEffect>()!;
        var ps = Assert.Single(effect.bursts);
        float a = ps.startColor.a;
        int n = effect.burstCount;

        // Some of what lies behind the thickest part of the cloud still shows through.
        Assert.InRange(StackedCover(a, n, 0f), 0.5f, 0.95f);
        // The cloud thins from its middle to nothing over a good part of its radius, nearly as one soft puff
        // does (from 90% to 10% of the middle's cover over 0.39 of the radius), not in a thin band at the rim.
        float inner = RadiusAt(a, n, 0.9f), outer = RadiusAt(a, n, 0.1f);
        Assert.True(outer - inner >= 0.3f, $"{template}: {n} puffs of alpha {a} fall from 90% to 10% cover between {inner:0.00} and {outer:0.00} radii");
    }

    [Fact]
    public void APuffsAlphaKeepsACloudsCoverWhateverTheCountOfItsPuffs()
    {
        foreach (int n in new[] { 1, 4, 14, 24 })
            Assert.Equal(0.85f, StackedCover(CombatTemplates.PuffAlpha(0.85f, n), n, 0f), 3);
        Assert.Equal(0f, CombatTemplates.PuffAlpha(0f, 10));
        Assert.Equal(1f, CombatTemplates.PuffAlpha(1f, 10));
        Assert.Equal(1f, CombatTemplates.PuffAlpha(1.4f, 10));
    }
}
