using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>One upgrade of the tree for the current ship: its price by the hull, and its look by what the ship owns and the gold.</summary>
public sealed class Ship_UI_UpgradeButton : GameBehaviour
{
    public eUpgrade id;
    public eUpgrade previous;
    public int price = 100;
    public Material? materialReady, materialOK, materialDisabled;
    public TextMesh? title;
    public Manifest? m;
    public BoxCollider? box;

    public Material? Current => GetComponent<MeshRenderer>()?.sharedMaterial;

    /// <summary>The base price scaled by the hull of the current ship's type, a fifth off with the shipwright's skill.</summary>
    public int Price() => m is null ? 0 : PriceFor(price, ShipData.Get(m.typeID).hull, Player.upgrade.Has(eSkill.upgrader));

    /// <summary>
    /// The base price times 0.04 a hull point (at most 200 points), a fifth off for the shipwright, cut to
    /// whole gold. Worked in whole numbers: in floating point 40 points give 1.5999999 and a price one gold short.
    /// </summary>
    public static int PriceFor(int basePrice, int hull, bool upgrader)
    {
        long scaled = (long)basePrice * Math.Clamp(hull, 0, 200) * 4;
        return (int)(upgrader ? scaled * 8 / 1000 : scaled / 100);
    }

    public static bool Owns(Manifest? m, eUpgrade u) => u == eUpgrade.none || (m?.upgrade?.Has(u) ?? false);

    public static bool Blocked(Manifest? m, eUpgrade u) => m is not null && ShipData.Get(m.typeID).HasBlockedUpgrade(u);

    protected override void OnEnable() => UpdateState();

    public void UpdateState()
    {
        box ??= GetComponent<BoxCollider>();
        title ??= transform.Find("Text")?.GetComponent<TextMesh>();
        m = ShipControl.GetShip()?.manifest;
        if (title is not null)
        {
            title.anchor = TextAnchor.MiddleCenter;
            title.alignment = TextAlignment.Center;
            title.text = "";
        }
        var r = GetComponent<MeshRenderer>();
        // A blocked upgrade's button is neither seen nor tapped, whatever the ship owns.
        bool blocked = Blocked(m, id);
        if (r is not null) r.enabled = !blocked;
        if (box is not null) box.enabled = !blocked;
        if (title is not null) title.gameObject.SetActive(!blocked);
        if (blocked || title is null) return;
        string name = Ship_UI_Upgrades.UpgradeTitle(id);
        if (Owns(m, id))
        {
            title.text = name;
            if (r is not null) r.sharedMaterial = materialOK;
            return;
        }
        int p = Price();
        title.text = name + "\n" + p.ToString(CultureInfo.InvariantCulture);
        if (r is not null) r.sharedMaterial = Owns(m, previous) && Player.GetGold() >= p ? materialReady : materialDisabled;
    }

    /// <summary>The interface sends "Click" to the tapped button itself.</summary>
    public void Click()
    {
        UpdateState();
        if (Blocked(m, id)) return;
        GetComponentInParent<Ship_UI_Upgrades>()?.OpenDescripion(id, previous, Price(), Current);
    }
}
