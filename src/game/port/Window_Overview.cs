using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The bases overview: one row per base the player holds with its ships, buildings and weekly production
/// by kind, then the ships lying in towns, the totals, the weekly crew pay and the hidden ports found.
/// </summary>
public class Window_Overview : GameBehaviour
{
    public const int ProductionKinds = 6;
    private const string Blank3 = "\n\n\n";

    public TextMesh? text, text2, text3, text4;
    public TextMesh?[] prod = new TextMesh?[ProductionKinds];

    protected override void OnEnable() => Write();

    public void Write()
    {
        var c = CultureInfo.InvariantCulture;
        var names = new StringBuilder(Trl.Get("tBaseName")).Append(Blank3);
        var production = new StringBuilder(Trl.Get("tProductionPerWeek")).Append(Blank3);
        var ships = new StringBuilder(Trl.Get("tShips")).Append(Blank3);
        var buildings = new StringBuilder(Trl.Get("tBuildings")).Append(Blank3);
        var kinds = new StringBuilder[ProductionKinds];
        for (int k = 0; k < ProductionKinds; k++) kinds[k] = new StringBuilder();
        int[] totals = new int[ProductionKinds];
        int totalBuildings = 0;
        int extra = Player.extraBasesRewards.Count;
        for (int i = 0; i <= Player.maxBaseArea + extra; i++)
        {
            int b = i <= Player.maxBaseArea ? i : Player.extraBasesRewards[i - Player.maxBaseArea - 1];
            var l = Map.GetLocation(b);
            if (l is null) continue;
            if (b == Player.area) names.Append("* ");
            names.Append(l.lName).Append('\n');
            var (shipCount, buildingCount, perKind) = CountArea(b);
            for (int k = 0; k < ProductionKinds; k++)
            {
                kinds[k].Append(perKind[k].ToString(c)).Append('\n');
                totals[k] += perKind[k];
            }
            totalBuildings += buildingCount;
            production.Append('\n');
            buildings.Append(buildingCount.ToString(c)).Append('\n');
            ships.Append(shipCount.ToString(c)).Append('\n');
        }
        foreach (var k in kinds) k.Append('\n');
        production.Append('\n');
        buildings.Append('\n');
        names.Append(Trl.Get("tShipsInTowns")).Append('\n');
        ships.Append(Player.ShipsInTownsCount().ToString(c)).Append('\n');
        names.Append('_', 61).Append('\n').Append(Trl.Get("tSum")).Append(":\n");
        buildings.Append('\n').Append(totalBuildings.ToString(c)).Append('\n');
        ships.Append('\n').Append(Player.TotalShipsCount().ToString(c)).Append('\n');
        for (int k = 0; k < ProductionKinds; k++) kinds[k].Append('\n').Append(totals[k].ToString(c)).Append('\n');
        names.Append('\n').Append(Trl.Get("tCrewPaymentPerWeek")).Append(' ').Append(Player.GetCrewPayment().ToString(c));
        names.Append('\n').Append(Trl.Get("tFountHiddenPorts")).Append(' ').Append(Player.TownsFound().ToString(c))
            .Append(" / ").Append(Map.hiddenTownsCount.ToString(c));
        Set(text, names);
        Set(text2, production);
        Set(text3, ships);
        Set(text4, buildings);
        for (int k = 0; k < ProductionKinds && k < prod.Length; k++) Set(prod[k], kinds[k]);
    }

    private static (int ships, int buildings, int[] perKind) CountArea(int area)
    {
        int ships = 0, buildings = 0;
        int[] perKind = new int[ProductionKinds];
        if (Player.manifest is null) return (ships, buildings, perKind);
        foreach (var m in Player.manifest)
        {
            if (!m.In(area)) continue;
            if (m.IsShip())
            {
                ships++;
                continue;
            }
            buildings++;
            for (int k = 0; k < ProductionKinds; k++) perKind[k] += BData.ProdAmountOfType(m, k);
        }
        return (ships, buildings, perKind);
    }

    private static void Set(TextMesh? t, StringBuilder sb)
    {
        if (t.IsAlive()) t!.text = sb.ToString();
    }
}
