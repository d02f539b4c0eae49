using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The ghost ship's outcomes and the fight window's lines.</summary>
public sealed partial class Ship_UI_Fight
{
    public enum GhostOutcome { empty = 0, gold = 1, disease = 2, pirates = 3, treasure = 4 }

    /// <summary>The outcome is fixed by where the ghost lies, so the same ghost always holds the same surprise.</summary>
    public static GhostOutcome Ghost(float x, bool hasTreasureMap)
    {
        int ix = Math.Abs((int)x);
        return (GhostOutcome)(ix % (hasTreasureMap ? 4 : 5));
    }

    /// <summary>True when the fight goes on (the pirates hiding aboard); the other outcomes end it here.</summary>
    private bool GhostShip(Ship enemy)
    {
        var outcome = Ghost(enemy.transform.position.X, Player.HaveTreasureMap());
        switch (outcome)
        {
            case GhostOutcome.empty:
                enemy.SetParty(eParty.whiteFlag);
                enemy.dontCreateCargo = true;
                enemy.manifest!.hold?.Clear();
                Finish("tGhostShipEmpty", eSoundFX.boarding_win);
                return false;
            case GhostOutcome.gold:
                enemy.SetParty(eParty.whiteFlag);
                Finish("tGhostShipGold", eSoundFX.boarding_win);
                Player.AddGold(GhostGold);
                return false;
            case GhostOutcome.disease:
                enemy.dontCreateCargo = true;
                CloseWindow();
                Burn(enemy.transform.position);
                enemy.HitHull(5000f, myShip!.party);
                Mission_UI.MessageBox("tGhostShipDisease", false, null);
                // Credited to the player's own side, as every loss of the player's crew in a boarding.
                myShip.HitCrew(5f, false, myShip.party);
                SoundManager.Play(eSoundFX.boarding_fail);
                return false;
            case GhostOutcome.treasure:
                enemy.SetParty(eParty.whiteFlag);
                CloseWindow();
                Mission_UI.MessageBox("tGhostShipTreasure", false, null);
                Player.FoundNextTreasureMap();
                SoundManager.Play(eSoundFX.boarding_win);
                return false;
            default:
                enemy.manifest!.SetCrew(ShipData.GetCrew(enemy.manifest));
                Mission_UI.MessageBox("tGhostShipPirates", false, null);
                return true;
        }
    }

    private void Finish(string key, eSoundFX sound)
    {
        CloseWindow();
        Mission_UI.MessageBox(key, false, null);
        SoundManager.Play(sound);
    }

    private static void Burn(Vector3 at)
    {
        var fire = Resources.Instantiate(Ship.FireOnWaterTemplate);
        if (fire is null) return;
        fire.transform.SetPositionAndRotation(at, Quaternion.Identity);
        fire.SetActive(true);
        Destroy(fire, FireLifetime);
    }

    public void UpdateText()
    {
        SetText(name1, Trl.Get("tYourShip"));
        SetText(name2, Trl.Get("tEnemyShip"));
        if (myShip?.manifest is { } own) SetText(crew1, CrewText(own));
        if (aShip?.manifest is { } enemy) SetText(crew2, CrewText(enemy));
        if (myShip?.manifest is { } a && aShip?.manifest is { } b) SetText(broadSideRatio, BroadsideText(Rating(a) - Rating(b)));
    }

    /// <summary>The rating difference as a signed whole number, halves to the even neighbour.</summary>
    public static string BroadsideText(float difference)
    {
        int d = (int)MathF.Round(difference, MidpointRounding.ToEven);
        if (d >= 1) return "+" + d.ToString(CultureInfo.InvariantCulture);
        if (d < 0) return "-" + (-d).ToString(CultureInfo.InvariantCulture);
        return "0";
    }

    /// <summary>The fighters a ship can still lose before it strikes its flag.</summary>
    public static string CrewText(Manifest m) => Trl.Get("tCrew") + " " + CrewTextEnemy(m);

    public static string CrewTextEnemy(Manifest m) =>
        Math.Max(0, m.GetCrew() - ShipData.GetMinCrew(m.typeID)).ToString(CultureInfo.InvariantCulture);

    public static string StatusText(Manifest m) => ShipData.GetTypeName(m.typeID);

    private static void SetText(TextMesh? t, string text)
    {
        if (t is not null) t.text = text;
    }
}
