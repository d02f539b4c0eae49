using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A hull lying on a shore. Every few seconds it looks for the player's ship: near, it shows its ring and
/// asks the player to stop; close and slow, it is looted once for a survivor, a little gold and maybe a
/// share of a ship's plans and a treasure map.
/// </summary>
public sealed class Wreck : GameBehaviour
{
    public const float CheckPeriod = 5f;
    public const float MarkRange = 500f;
    public const float LootRange = 120f;
    public const float MaxLootSpeedKN = 40f;
    public const int MinGold = 22;
    public const int MaxGoldExclusive = 77;

    public bool looted;
    public float time;
    public GameObject? circle;
    public Ship? ship;
    public MeshRenderer? cr;

    protected override void Update()
    {
        if (looted || time >= Time.time) return;
        time = Time.time + CheckPeriod;
        ship = ShipControl.GetShip();
        if (ship is null || ship.IsDestroyed) return;
        float d = Vector3.Distance(ship.transform.position, transform.position);
        circle?.SetActive(d < MarkRange);
        if (d < MarkRange)
        {
            bool helpers = MUI_data.Get(eCheck.showHelpers);
            if (helpers) Message.Show(Trl.Get("tStopToLootWreck"), CheckPeriod);
            if (circle is not null)
            {
                var p = transform.position;
                circle.transform.SetPositionAndRotation(new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
            }
            if (cr is not null) cr.enabled = helpers;
        }
        if (d < LootRange && ship.GetSpeedKN() < MaxLootSpeedKN) Loot();
    }

    protected override void Start()
    {
        time = Time.time + CheckPeriod;
        if (circle is null) return;
        // Level on the water, not heeled over with the hull.
        circle.transform.SetParent(null, true);
        circle.SetActive(false);
        cr = circle.GetComponent<MeshRenderer>();
    }

    public void Loot()
    {
        if (looted || ship is null || ship.IsDestroyed || ship.manifest is not { } m) return;
        ship.Stop();
        looted = true;
        circle?.SetActive(false);
        Mission_UI.MessageBoxNoTranslate(TakeFinds(m), false, null);
        SoundManager.Play(eSoundFX.item_found);
    }

    /// <summary>A survivor joins the crew while there is a berth, the gold is added, and the box lists every find.</summary>
    public static string TakeFinds(Manifest m)
    {
        m.SetCrew(Math.Min(m.GetCrew() + 1, ShipData.GetCrew(m)));
        int gold = GameRandom.Range(MinGold, MaxGoldExclusive);
        Player.AddGold(gold);
        string text = Trl.GetFormat("tWreckLooted", gold.ToString(CultureInfo.InvariantCulture));
        string plans = Player.FoundShipPlans();
        if (plans.Length > 0) text += ",\n" + plans;
        if (Player.FoundNextTreasureMap_FromWreck()) text += ",\n" + Player.GetNextTreasureMapFoundText();
        return text + ".";
    }

    protected override void OnDestroy()
    {
        if (circle is not null && !circle.IsDestroyed) Destroy(circle);
    }
}
