using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>A table of the hull classes: the fleet's ships of each and the catalogue's ranges of sails, hull, crew, guns, hold and broadside.</summary>
public sealed class Window_ShipTypes : GameBehaviour
{
    /// <summary>The last hull class, which only premium ships have.</summary>
    public const eShipType PremiumClass = eShipType.bigjunk;

    public TextMesh? sailText;
    public TextMesh? hullText;
    public TextMesh? crewText;
    public TextMesh? cannonText;
    public TextMesh? cargoText;
    public TextMesh? broadsideText;
    public TextMesh? nameText;
    public TextMesh? shipsText;

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        var names = new StringBuilder();
        var ships = new StringBuilder();
        for (int k = 1; k < (int)eShipType.num; k++)
        {
            var type = (eShipType)k;
            names.Append(ShipData.GetClassName(type));
            if (type == PremiumClass) names.Append(" - ").Append(Trl.Get("tShipBookPremium"));
            names.Append('\n');
            int n = Player.CountShipOfType(k);
            ships.Append(n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "-").Append('\n');
        }
        Set(nameText, names.ToString());
        Set(shipsText, ships.ToString());
        Set(sailText, ShipData.sailText);
        Set(hullText, ShipData.hullText);
        Set(crewText, ShipData.crewText);
        Set(cannonText, ShipData.cannonText);
        Set(cargoText, ShipData.cargoText);
        Set(broadsideText, ShipData.broadsideText);
    }

    private static void Set(TextMesh? t, string text)
    {
        if (t is not null) t.text = text;
    }
}
