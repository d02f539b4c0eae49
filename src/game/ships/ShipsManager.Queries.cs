/*
 * Answers questions about the shared ships, barrels and cargoPickups by walking them afresh on
 * each call; nothing is cached or changed. Ship loops pass an entry through Live before reading
 * it. Select and Count carry the group queries, and FindAligned the two fort searches. Some
 * hostility tests also ask Match, which is null outside multiplayer, while others go by party and
 * friend alone. The Find methods return null when nothing fits, and distance limits are strict, so
 * a ship exactly at the limit is left out.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public partial class ShipsManager
{
    /// <summary>A hostile ship this close to one of the player's ships keeps the world map closed (275²).</summary>
    private const float MapLockDistanceSq = 75625f;

    /// <summary>
    /// The least cosine between the fort's direction and the ship, paired with a range of 400
    /// squared; the base fort's pair is wider, at 0.77 and 600 squared.
    /// </summary>
    private const float FortAlignment = 0.85f;
    private const float FortRangeSq = 160000f;
    private const float BaseFortAlignment = 0.77f;
    private const float BaseFortRangeSq = 360000f;

    private const float DefaultBoardingRange = 90f;
    private const float BoardingMaxSpeed = 2f;
    private const float BoardOwnFactionRangeSq = 2500f;

    /// <summary>
    /// Doubles as the range limit of FindNearestShipEnemyParty: a ship this far away or farther is
    /// not found.
    /// </summary>
    private const int NearestEnemyStart = 100000;

    private static MultiplayerGame? Match => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    private static bool HasRegistry => inst.IsAlive() && ships.Length > 0;

    private static Vector3 Pos(Ship s) => s.transform.position;

    public static Ship[]? GetAllShipsOfParty(eParty party) => Select(s => s.party == party);

    public static Ship[]? GetAllNonNetPlayerShips() => Select(s => !Party.IsNetPlayer(s.party));

    /// <summary>
    /// Gives null, not an empty array, both without a usable registry and when nothing matches, so
    /// callers must test for null before looping.
    /// </summary>
    private static Ship[]? Select(Func<Ship, bool> match)
    {
        if (!HasRegistry) return null;
        List<Ship>? list = null;
        foreach (var s in ships)
            if (Live(s) && match(s!)) (list ??= []).Add(s!);
        return list?.ToArray();
    }

    /// <summary>
    /// Both ends are included and compared by enum value, so the result depends on the numeric
    /// order of the eParty members.
    /// </summary>
    public static int GetNumberShipsOfPartyRange(eParty party1, eParty party2) =>
        Count(s => s.party >= party1 && s.party <= party2);

    public static int GetNumberOfPartyShips(eParty party, bool onlyAlive, bool includeCargo) =>
        Count(s => s.party == party && Counts(s, onlyAlive, includeCargo));

    public static int GetNumberOfNonNetPlayerShips(bool onlyAlive, bool includeCargo) =>
        Count(s => !Party.IsNetPlayer(s.party) && Counts(s, onlyAlive, includeCargo));

    /// <summary>
    /// Count has already dropped entries that fail Live, so passing onlyAlive as false doesn't
    /// bring those back.
    /// </summary>
    private static bool Counts(Ship s, bool onlyAlive, bool includeCargo) =>
        (!onlyAlive || s.IsAlive()) && (includeCargo || !IsCargoShip(s));

    /// <summary>
    /// A ship without a manifest is not treated as cargo, so it stays in the counts that leave
    /// cargo out.
    /// </summary>
    private static bool IsCargoShip(Ship s) => s.manifest is not null && ShipData.IsCargo(s.manifest.typeID);

    private static int Count(Func<Ship, bool> match)
    {
        if (!inst.IsAlive()) return 0;
        int n = 0;
        foreach (var s in ships)
            if (Live(s) && match(s!)) n++;
        return n;
    }

    /// <summary>
    /// White flags and the listed exceptions are ruled out first. Outside a match any other party
    /// is then an enemy; Party.GetFriend is not consulted, unlike in IsEnemyShipInArea.
    /// </summary>
    private static bool IsEnemyOf(Ship s, eParty party, Ship[]? exceptShips)
    {
        if (s.party == party || s.party == eParty.whiteFlag) return false;
        if (exceptShips is not null && Array.IndexOf(exceptShips, s) >= 0) return false;
        var match = Match;
        return match is null || match.ArePartiesEnemies(party, s.party);
    }

    public static bool IsEnemyShip(eParty party) => IsEnemyShip(party, null);

    public static bool IsEnemyShip(eParty party, Ship[]? exceptShips) => CountEnemyShips(party, exceptShips) > 0;

    public static int CountEnemyShips(eParty party) => CountEnemyShips(party, null);

    public static int CountEnemyShips(eParty party, Ship[]? exceptShips) => Count(s => IsEnemyOf(s, party, exceptShips));

    public static bool IsEnemyShipInArea()
    {
        var friend = Party.GetFriend(eParty.player);
        return Count(s => s.party != eParty.player && s.party != eParty.whiteFlag && s.party != friend) > 0;
    }

    /// <summary>
    /// Judges by the party held before the white flag, because the current party of a struck or
    /// captured ship no longer shows whose side it was on.
    /// </summary>
    private static bool FormerEnemy(Ship s, eParty party)
    {
        var match = Match;
        return match is null || match.ArePartiesEnemies(party, s.GetPartyBeforWhiteFlag());
    }

    public static bool IsAliveEnemyWhiteFlagShip(eParty party) =>
        Count(s => s.party == eParty.whiteFlag && s.GetPartyBeforWhiteFlag() != party && !IsCargoShip(s)
                   && s.IsAlive() && FormerEnemy(s, party)) > 0;

    public static int CountAliveEnemyWhiteFlagOrCapturedShips(eParty party) =>
        Count(s =>
        {
            var before = s.GetPartyBeforWhiteFlag();
            // Takes ships still under the white flag as well as those now sailing for party.
            // Requiring a different earlier party leaves out ships that were party's own before
            // they struck.
            return before != eParty.num && before != party && (s.party == eParty.whiteFlag || s.party == party)
                   && !IsCargoShip(s) && s.IsAlive() && FormerEnemy(s, party);
        });

    /// <summary>
    /// A ship under the white flag is still found through its former party. Party and id must both
    /// match, so equal ids in two parties don't clash.
    /// </summary>
    public static Ship? FindMultiplayerShip(eParty party, int multiplayerID)
    {
        foreach (var s in ships)
        {
            if (!Live(s)) continue;
            bool ofParty = s!.party == party || (s.party == eParty.whiteFlag && s.GetPartyBeforWhiteFlag() == party);
            if (ofParty && s.multiplayerID == multiplayerID) return s;
        }
        return null;
    }

    /// <summary>
    /// The nearest hostile ship. The best distance is kept as a whole number, so a later ship wins only
    /// when it is nearer than the whole part of the chosen distance.
    /// </summary>
    public static Ship? FindNearestShipEnemyParty(Ship ship)
    {
        var p = ship.party;
        var friend = Party.GetFriend(p);
        var match = Match;
        Ship? choice = null;
        int best = NearestEnemyStart;
        foreach (var s in ships)
        {
            if (!Live(s) || s == ship) continue;
            if (s!.party == p || s.party == friend || s.party == eParty.whiteFlag) continue;
            if (match is not null && !match.ArePartiesEnemies(p, s.party)) continue;
            float d = Vector3.Distance(Pos(ship), Pos(s));
            if (d >= best) continue;
            choice = s;
            // A first ship at 120.9 sets best to 120. A later one at 120.4 is then passed over,
            // while one at 119.9 wins and sets best to 119.
            best = (int)d;
        }
        return choice;
    }

    public static Ship? FindNearestShip(Vector3 pos, float range)
    {
        Ship? choice = null;
        // Starting at range lets one comparison enforce both the limit and the nearest choice; at
        // equal distance the earlier entry stays.
        float best = range;
        foreach (var s in ships)
        {
            if (!Live(s)) continue;
            float d = Vector3.Distance(pos, Pos(s!));
            if (d >= best) continue;
            choice = s;
            best = d;
        }
        return choice;
    }

    public static Ship? GetWhiteFlagShipInDist(Ship? ship, float distance)
    {
        if (!Live(ship)) return null;
        Ship? choice = null;
        float best = distance;
        foreach (var s in ships)
        {
            if (!Live(s) || s!.party != eParty.whiteFlag) continue;
            float d = Vector3.Distance(Pos(ship!), Pos(s));
            if (d >= best) continue;
            choice = s;
            best = d;
        }
        return choice;
    }

    /// <summary>
    /// Pairs the player's ships with the others and stops at the first hostile one inside the
    /// limit. With no player ship in the list the answer is true.
    /// </summary>
    public static bool CanOpenMap()
    {
        var friend = Party.GetFriend(eParty.player);
        foreach (var own in ships)
        {
            if (!Live(own) || own!.party != eParty.player) continue;
            foreach (var other in ships)
            {
                if (!Live(other)) continue;
                var op = other!.party;
                if (op == eParty.whiteFlag || op == eParty.player || op == friend) continue;
                if (Vector3.DistanceSquared(Pos(own), Pos(other)) < MapLockDistanceSq) return false;
            }
        }
        return true;
    }

    public static Ship? FindFortTarget(Vector3 pos, Vector3 dir) =>
        FindAligned(pos, dir, FortAlignment, FortRangeSq, s => s.party == eParty.player);

    public static Ship? FindBaseFortTarget(Vector3 pos, Vector3 dir) =>
        FindAligned(pos, dir, BaseFortAlignment, BaseFortRangeSq,
            s => s.party != eParty.player && s.party != Player.homeParty && s.party != eParty.whiteFlag);

    /// <summary>
    /// best comes in as the least alignment and rises with each pick, so the ship closest to the
    /// line of dir wins, not the nearest. With dir (0, 0, 1), a ship 30 aside and 40 ahead scores
    /// 40 / 50 = 0.8: too little for FindFortTarget, enough for FindBaseFortTarget. The limits work
    /// as angles only if dir has length 1.
    /// </summary>
    private static Ship? FindAligned(Vector3 pos, Vector3 dir, float best, float rangeSq, Func<Ship, bool> match)
    {
        Ship? choice = null;
        foreach (var s in ships)
        {
            if (!Live(s) || !match(s!)) continue;
            var to = Pos(s!) - pos;
            float a = Vector3.Dot(dir, SafeNormalize(to));
            if (a <= best || to.LengthSquared() >= rangeSq) continue;
            choice = s;
            best = a;
        }
        return choice;
    }

    public static Ship? FindNearestShipInDirection(Ship? ship, Vector3 pos, Vector3 dir)
    {
        if (!Live(ship)) return null;
        Ship? choice = null;
        // Lies below the lowest cosine, -1, so with a unit dir even a ship dead astern is chosen
        // when there is no better one.
        float best = -2f;
        foreach (var s in ships)
        {
            if (!Live(s) || s == ship) continue;
            float a = Vector3.Dot(dir, SafeNormalize(Pos(s!) - pos));
            if (a <= best) continue;
            choice = s;
            best = a;
        }
        return choice;
    }

    public static Ship? FindShipToBoard(Ship? ship) => FindShipToBoard(ship, DefaultBoardingRange);

    public static Ship? FindShipToBoard(Ship? ship, float range)
    {
        if (!Live(ship)) return null;
        Ship? choice = null;
        float best = range * range;
        foreach (var s in ships)
        {
            if (!Live(s) || s == ship || !s!.IsAlive()) continue;
            bool white = s.party == eParty.whiteFlag;
            bool own = s.party == ship!.party;
            if (!white && !own) continue;
            float q = Vector3.DistanceSquared(Pos(ship), Pos(s));
            if (s.GetSpeed() >= BoardingMaxSpeed || q >= best) continue;
            // Ships of the same party must be within 50, white flags only within range. At
            // distance 60 the square is 3600, under the default 8100 but over 2500, so only a
            // white flag passes.
            if (!white && q >= BoardOwnFactionRangeSq) continue;
            choice = s;
            best = q;
        }
        return choice;
    }

    /// <summary>
    /// Returns the first match in list order, not the nearest one.
    /// </summary>
    public static Ship? FindShipToFight(Ship? ship)
    {
        if (!Live(ship)) return null;
        var friend = Party.GetFriend(eParty.player);
        foreach (var s in ships)
        {
            if (!Live(s) || s == ship || !s!.IsAlive()) continue;
            if (s.party == ship!.party || s.party == eParty.whiteFlag || s.party == friend) continue;
            float reach = 1.7f * (ship.sizeV.X + s.sizeV.X);
            if (Vector3.DistanceSquared(Pos(ship), Pos(s)) >= reach * reach) continue;
            // Admits headings within 60 degrees of parallel, whether the same way or opposite; a
            // ship lying more crosswise is skipped even when it is close enough.
            if (MathF.Abs(Vector3.Dot(ship.transform.forward, s.transform.forward)) > 0.5f) return s;
        }
        return null;
    }

    /// <summary>
    /// Both sides use the same position test; the crew comparison that decides whether the enemy
    /// boards is left to CheckAIFight.
    /// </summary>
    public static Ship? FindShipToAIFight(Ship? ship) => FindShipToFight(ship);

    public static BarrelTrap? FindMultiplayerBarrel(int id)
    {
        foreach (var b in barrels)
            if (b.IsAlive() && b.GetMultiplayerID() == id) return b;
        return null;
    }

    public static CargoPickup? FindMultiplayerCargoPickup(int id)
    {
        foreach (var p in cargoPickups)
            if (p.IsAlive() && p.GetMultiplayerID() == id) return p;
        return null;
    }

    /// <summary>
    /// Stops at the first living barrel strictly nearer than distance, so a distance of 0 gives
    /// false.
    /// </summary>
    public static bool IsBarrelInDist(Vector3 pos, float distance)
    {
        foreach (var b in barrels)
            if (b.IsAlive() && Vector3.Distance(pos, b.transform.position) < distance) return true;
        return false;
    }

    /// <summary>
    /// A ship exactly at pos has no direction, and dividing by its zero length would give NaN,
    /// which slips past the a &lt;= best tests and spoils best for later ships. The zero vector
    /// scores 0 instead: FindAligned rejects it, and FindNearestShipInDirection ranks it between
    /// ships ahead and ships behind.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 0f ? v / len : Vector3.Zero;
    }
}
