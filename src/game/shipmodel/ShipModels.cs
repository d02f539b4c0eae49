/*
 * Fills the template and material registries at start-up through one call to RegisterAll. Ship
 * models, ropes and boats are registered as factories, so the loops here build no model
 * themselves. TemplateName composes the key each ship factory is stored under, and code that asks
 * for a ship must use the same format.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>Registers the ship model templates ("Ships/" + kind + "_" + variant) and the small templates around them.</summary>
public static class ShipModels
{
    public const string Folder = "Ships/";

    /// <summary>The object the rope builder fills with a ship's ropes.</summary>
    public const string RopeTemplate = Folder + "Ropes";

    /// <summary>Variant numbers run 0-99 within a kind (civil, military, premium).</summary>
    private const int Variants = 100;

    public static void RegisterAll()
    {
        for (var kind = eShipType.cargo; kind < eShipType.num; kind++)
        {
            // A for loop has one shared variable; without this copy each factory would see kind
            // after the loop, when it equals num.
            var k = kind;
            for (int v = 0; v < Variants; v++)
            {
                string name = TemplateName(k, v);
                Templates.Register(name, () => ShipModelBuilder.Build(k, name));
            }
        }
        Templates.Register(RopeTemplate, SailMaterials.RopeObject);
        Templates.Register(SailSymbolsData.TemplateName, SailSymbolsCatalogue.Build);
        // Unlike the template factories, this material is created right here, during registration.
        MaterialResources.Register(Sail.DamagedMaterialName, SailMaterials.Damaged());
        ShipColorSets.Register();
        CombatTemplates.Register();
        FortModels.Register();
        BarrelModels.Register();
        Templates.Register(Ship.ShadowTemplate, SmallBoats.Shadow);
        Templates.Register(Ship.FireOnWaterTemplate, SmallBoats.FireOnWater);
        for (int men = 2; men <= 4; men++)
        {
            // Copied for the same reason: captured directly, men would be 5 in all three
            // factories.
            int n = men;
            Templates.Register(Boat.FloatingBoatTemplate + n.ToString(CultureInfo.InvariantCulture), () => SmallBoats.FloatingBoat(n));
        }
        ShipTestScene.Register();
    }

    /// <summary>
    /// Cargo with variant 7 gives "Ships/cargo_7"; the number is not zero-padded.
    /// </summary>
    public static string TemplateName(eShipType kind, int variant) =>
        Folder + kind + "_" + variant.ToString(CultureInfo.InvariantCulture);
}
