/*
 * Two coroutines refresh the screen at their own pace, each after a first wait of one second, and
 * loop until something stops them. One redraws the four battery markers from the current ship's
 * active batteries. The other translates the captions once into labels, then updates the sail
 * buttons and, while the spyglass is on, looks up the ship in view and writes its description.
 * Both ask for the current ship afresh on each round, so a change of ship needs no restart.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>The two periodic routines: the battery panel, and the sail buttons with the spyglass text.</summary>
public partial class ShipControl
{
    public const float BatteryInfoPeriod = 0.5f;
    public const float PlayerAndEnemyInfoPeriod = 0.42f;

    /// <summary>A unit of distance in yards.</summary>
    public const float YardsPerUnit = 1.0936133f;

    public static readonly Color SelectedBatteryColor = new(1f, 1f, 1f, 1f);
    public static readonly Color OtherBatteryColor = new(0.7f, 0.62f, 0.47f, 1f);
    public static readonly Color NoAmmoColor = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// SpyglassText reads these by position (3 is the distance caption, 4 the yards unit), so a new
    /// entry belongs at the end. The " +" suffix leads straight into a bonus figure.
    /// </summary>
    private static readonly (string key, string suffix)[] labelKeys =
    [
        ("tSail", " "), ("tCrew", " "), ("tHull", " "), ("tDistance", " "), ("tYards", ""),
        ("tSpeed", " "), ("tCaptainRank", " "), ("tDamage", " +"), ("tReload", " +"),
    ];

    /// <summary>
    /// Stays empty until UpdatePlayerAndEnemyInfo starts; SpyglassText needs it filled, as it
    /// indexes without checking.
    /// </summary>
    private string[] labels = [];

    public IEnumerator UpdateBatteryInfoCoroutine()
    {
        yield return new WaitForSeconds(1f);
        var wait = new WaitForSeconds(BatteryInfoPeriod);
        while (true)
        {
            yield return wait;
            // The index is also the batteryDirection value, so batteryInfo and batteryPos must be
            // in that enum's order.
            for (int i = 0; i < 4; i++) UpdateBatteryInfo(i);
        }
    }

    private void UpdateBatteryInfo(int i)
    {
        var info = Item(batteryInfo, i);
        var pos = Item(batteryPos, i);
        var s = GetShip();
        // No ship and no active battery on this side both give null, and the marker is hidden.
        var b = s?.GetActiveBattery((batteryDirection)i);
        if (b is null)
        {
            SetShown(info, false);
            SetShown(pos, false);
            return;
        }
        SetShown(info, true);
        SetShown(pos, true);
        var color = i == batteryDir ? SelectedBatteryColor : OtherBatteryColor;
        pos?.GetComponent<MeshRenderer>()?.sharedMaterial?.SetColor(Material.ColorProperty, color);
        if (!info.IsAlive()) return;
        info!.color = color;
        // Not ready has two looks: "X" in red without ammunition, "..." in the colour already set
        // while it still has some.
        if (!b.Ready())
        {
            bool empty = b.NoAmmo();
            info.text = empty ? "X" : "...";
            if (empty) info.color = NoAmmoColor;
            return;
        }
        string guns = Num(b.GetCannonsCount());
        // A double load repeats the gun count on a second line: 12 guns read "12" above "12".
        info.text = b.IsDouble() ? guns + "\n" + guns : guns;
    }

    public IEnumerator UpdatePlayerAndEnemyInfo()
    {
        labels = new string[labelKeys.Length];
        for (int i = 0; i < labels.Length; i++) labels[i] = Trl.Get(labelKeys[i].key) + labelKeys[i].suffix;
        yield return new WaitForSeconds(1f);
        var wait = new WaitForSeconds(PlayerAndEnemyInfoPeriod);
        while (true)
        {
            yield return wait;
            var s = GetShip();
            // Skips only this round; the loop goes on and picks up a ship when there is one.
            if (s is null) continue;
            UpdateSailButtons(s);
            if (ZoomIsOn()) UpdateSpyglassText(s);
        }
    }

    private void UpdateSailButtons(Ship s)
    {
        var state = s.sailState;
        // Each "on" button shows while its own sails are not set, and the "off" button takes the
        // opposite. With state back, the front pair offers "on" and the back pair "off"; with
        // full, both offer "off".
        if (sailOnButton.IsAlive()) SetShown(sailOnButton, state is eSailState.none or eSailState.back);
        // By the buttons' own switches: under a window that hides the layer they would all read as hidden.
        if (sailOffButton.IsAlive()) SetShown(sailOffButton, !(sailOnButton.IsAlive() && sailOnButton!.activeSelf));
        if (sailOnBackButton.IsAlive()) SetShown(sailOnBackButton, state is eSailState.none or eSailState.front);
        if (sailOffBackButton.IsAlive()) SetShown(sailOffBackButton, !(sailOnBackButton.IsAlive() && sailOnBackButton!.activeSelf));
    }

    private void UpdateSpyglassText(Ship s)
    {
        // Stored before the text check, so enemy is updated even when there is no text object to
        // fill.
        enemy = FindShipForSpyglass();
        if (!infoLuneta.IsAlive()) return;
        infoLuneta!.text = Live(enemy) && enemy!.manifest is not null ? SpyglassText(enemy, s, labels, Match is not null) : "";
    }

    /// <summary>Distance in whole yards, the fraction dropped.</summary>
    public static int Yards(float units) => (int)(units * YardsPerUnit);

    /// <summary>What the spyglass tells of the ship in view; labels are the translated captions in their fixed order.</summary>
    public static string SpyglassText(Ship enemy, Ship own, string[] labels, bool match)
    {
        var m = enemy.manifest!;
        int yards = Yards(System.Numerics.Vector3.Distance(enemy.transform.position, own.transform.position));
        var sb = new StringBuilder();
        string typeName = ShipData.GetTypeName(m.typeID);
        // A cargo type gets only its name and distance, then returns before any crew, sail or hull
        // figures.
        if (ShipData.IsCargo(m.typeID))
        {
            sb.Append(typeName).Append('\n').Append(labels[3]).Append(Num(yards)).Append(' ').Append(labels[4]).Append('\n');
            return sb.ToString();
        }
        sb.Append(m.myName).Append('\n').Append(typeName).Append("\n\n");
        sb.Append(labels[3]).Append(Num(yards)).Append(' ').Append(labels[4]).Append('\n');
        sb.Append(labels[5]).Append(enemy.GetSpeedKNString()).Append(" kn\n\n");
        sb.Append(labels[0]).Append(Num(m.GetSail())).Append(" + ").Append(Num(m.GetSailBack())).Append('\n');
        sb.Append(labels[1]).Append(Num(m.GetCrew())).Append('\n');
        sb.Append(labels[2]).Append(Num(m.GetHullLeft())).Append(" + ").Append(Num(m.GetHull()));
        // The captain's rank is left out for the player's own party, in a match, and for a ship
        // with no crew left.
        if (enemy.party == eParty.player || match || m.GetCrew() <= 0) return sb.ToString();
        sb.Append("\n\n").Append(labels[6]).Append('\n').Append(Trl.Get("tCaptainRank" + Num(enemy.rank)));
        // Rank 2 gives +24% damage and +10% reload; rank 0 shows the title alone.
        if (enemy.rank > 0)
        {
            sb.Append('\n').Append(labels[7]).Append(Num(enemy.rank * 12)).Append("%\n");
            sb.Append(labels[8]).Append(Num(enemy.rank * 5)).Append('%');
        }
        return sb.ToString();
    }
}
