using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The boarding screen's moves with the amount slider, and its lines.</summary>
public sealed partial class Ship_UI_Abordage
{
    public void AbordageMoveCrew1()
    {
        if (Alive(aShip) && !IsWreck(aShip!)) StartCrewMove(down: true);
    }

    public void AbordageMoveCrew2() => StartCrewMove(down: false);

    public void AbordageMoveCannon1()
    {
        if (Alive(aShip) && !IsWreck(aShip!)) StartCannonMove(down: true);
    }

    public void AbordageMoveCannon2() => StartCannonMove(down: false);

    /// <summary>A good of the other hold tapped: a move to the player's ship.</summary>
    public void GetCargo(int i) => StartCargoMove(i, down: false);

    /// <summary>A good of the player's hold tapped: a move to the other ship.</summary>
    public void PutCargo(int i) => StartCargoMove(i, down: true);

    private bool SetDirection(bool down)
    {
        if (!Alive(myShip) || !Alive(aShip)) return false;
        from = down ? myShip!.manifest : aShip!.manifest;
        to = down ? aShip!.manifest : myShip!.manifest;
        arrowDown?.SetActive(down);
        arrowUp?.SetActive(!down);
        return true;
    }

    private void StartCrewMove(bool down)
    {
        if (!SetDirection(down)) return;
        cargoType = CrewMove;
        int max = Math.Min(from!.GetCrew(), ShipData.GetCrew(to!) - to!.GetCrew());
        CargoIcons.Register();
        OpenHelper(max, 0, Trl.Get("tCrew"), MaterialResources.Load(CargoIcons.Crew));
    }

    private void StartCannonMove(bool down)
    {
        if (!SetDirection(down)) return;
        cargoType = CannonMove;
        var giver = down ? myShip! : aShip!;
        int max = Math.Min(giver.GetGunsTotalCount(), to!.hold?.GetFreeSpaceFor(eCargo.cannon) ?? 0);
        OpenHelper(max, Cargo.GetWeight(eCargo.cannon, 1), Trl.Get("tCannon"), Cargo.GetIcon(eCargo.cannon));
    }

    private void StartCargoMove(int i, bool down)
    {
        if (i is < 0 or >= Cargo.Kinds || !SetDirection(down) || from!.hold is not { } src || to!.hold is not { } dst) return;
        cargoType = i;
        var good = (eCargo)i;
        int fits = dst.GetFreeSpaceFor(good);
        if (fits < 1)
        {
            noSpaceWondow?.SetActive(true);
            return;
        }
        OpenHelper(Math.Min(fits, src.GetCount(good)), Cargo.GetWeight(good, 1), Cargo.GetName(good), Cargo.GetIcon(good));
    }

    /// <summary>The slider runs from one to max; nothing opens for less than one.</summary>
    private void OpenHelper(int max, int unitWeight, string name, Material? icon)
    {
        if (max < 1) return;
        helper?.StartHelper(max - 1, unitWeight, name, icon, gameObject);
    }

    /// <summary>The slider's confirm: the move in progress with the chosen amount.</summary>
    public void CargoHelperEnd(int amount)
    {
        if (from is null || to is null) return;
        if (cargoType == CrewMove) MoveCrew(from, to, amount);
        else if (cargoType == CannonMove) MoveCannon(from, to, amount);
        else if (from.hold is { } src && to.hold is { } dst) MoveCargo(src, dst, amount);
    }

    /// <summary>Cannons taken off m1's ship become cargo in m2's hold; they are not mounted there.</summary>
    public void MoveCannon(Manifest m1, Manifest m2, int amount)
    {
        if (m1.ship is not { } giver || m2.hold is not { } hold) return;
        for (int k = 0; k < amount; k++)
        {
            // Only a cannon really taken off and really stowed counts, so none is made or lost on the way.
            if (giver.GetGunsTotalCount() < 1 || hold.GetFreeSpaceFor(eCargo.cannon) < 1) break;
            giver.RemoveOneCannon();
            hold.Add(eCargo.cannon, 1);
        }
        Player.RaiseChangesCounter();
        ShowHolds();
        UpdateText();
    }

    public void MoveCargo(CargoHold source, CargoHold destination, int amount)
    {
        if (cargoType is < 0 or >= Cargo.Kinds) return;
        source.MoveTo(destination, (eCargo)cargoType, amount);
        Player.RaiseChangesCounter();
        ShowHolds();
        UpdateText();
    }

    public void UpdateText()
    {
        if (!Exists(myShip) || !Exists(aShip)) return;
        var own = myShip!;
        var other = aShip!;
        NameLine(name1, bkg1, own);
        Side(own, weight1, crew1, cannon1);
        Side(other, weight2, crew2, cannon2);
        if (IsWreck(other))
        {
            SetText(name2, Trl.Get("tCargoFloating"));
            if (bkg2 is not null) bkg2.sharedMaterial = matCargo;
            name2?.gameObject.SendMessage("TextChanged", null, false);
            return;
        }
        NameLine(name2, bkg2, other);
    }

    private void NameLine(TextMesh? line, MeshRenderer? bkg, Ship s)
    {
        bool mine = s.party == eParty.player;
        SetText(line, Trl.Get(mine ? "tYourShip" : "tOtherShip") + ": " + StatusText(s.manifest));
        if (bkg is not null) bkg.sharedMaterial = mine ? matShip : matEnemy;
        line?.gameObject.SendMessage("TextChanged", null, false);
    }

    /// <summary>The hold line, and the crew and cannon buttons shown only while there is something to move.</summary>
    private static void Side(Ship s, TextMesh? weight, TextMesh? crew, TextMesh? cannon)
    {
        var m = s.manifest;
        SetText(weight, WeightText(m));
        Shown(crew, m is not null && m.GetCrew() > 0);
        SetText(crew, CrewText(m));
        int guns = s.GetGunsTotalCount();
        Shown(cannon, guns > 0);
        SetText(cannon, guns.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A line lives on its button; the button shows and hides with it.</summary>
    private static void Shown(TextMesh? t, bool on)
    {
        if (t is null) return;
        var target = t.transform.parent is { } p && p.gameObject.GetComponent<BoxCollider>() is not null ? p.gameObject : t.gameObject;
        target.SetActive(on);
    }

    /// <summary>The crew against the minimum to sail while below it, else against the full crew.</summary>
    public static string CrewText(Manifest? m)
    {
        if (m is null) return "";
        int crew = m.GetCrew();
        int min = ShipData.GetMinCrew(m.typeID);
        int of = crew < min ? min : ShipData.GetCrew(m);
        return crew.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);
    }

    public static string WeightText(Manifest? m)
    {
        if (m?.hold is not { } h) return "";
        return h.GetTotalWeight().ToString(CultureInfo.InvariantCulture) + "/" + h.GetSize().ToString(CultureInfo.InvariantCulture);
    }

    public static string StatusText(Manifest? m) => m?.myName ?? "";
}
