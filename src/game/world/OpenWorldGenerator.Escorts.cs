using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The escort contracts at sea: a town's escort contract and a side quest's escort spawn their ships
/// beside the player's ship and fail when an escorted ship is lost. An escorted ship is spawned only at
/// a free spot of water; while none is found the search is made again on the next frame.
/// </summary>
public sealed partial class OpenWorldGenerator
{
    public const int EscortFailureReputation = -5;

    /// <summary>A ship that struck its flag is sunk with this much hull damage, so the contract fails.</summary>
    public const float SurrenderedHullHit = 10000f;

    private const int EscortStartFrames = 3;
    private const float EscortSearch = 200f;
    private const float EscortSphere = 40f;
    private const float EscortWatchSeconds = 1f;

    public Ship?[] escortedShips = [];
    public eParty escortedParty;

    /// <summary>The town contract's escorted ship: spawned beside the player, watched every second until it is lost.</summary>
    public IEnumerator JobEscort()
    {
        var job = Player.job;
        if (job is null || !job.Has() || job.GetJobType() != eJob.escort) yield break;
        for (int i = 0; i < EscortStartFrames; i++) yield return null;
        Party.SetFriend(eParty.player, job.party);
        var m = new Manifest();
        var spawn = new EscortSpawn();
        yield return SpawnBesidePlayer(spawn);
        m.Init(eManifest.ship, job.ship);
        m.SpawnShip(spawn.at, 0f);
        if (m.ship is not { } escorted) yield break;
        escorted.SetParty(job.party);
        Mission.Behave(escorted, eAI.follow);
        while (true)
        {
            if (escorted.party != job.party) escorted.HitHull(SurrenderedHullHit, eParty.player);
            if (m.GetHull() <= 0 || m.GetHullLeft() <= 0) break;
            yield return new WaitForSeconds(EscortWatchSeconds);
        }
        Player.AddReputation(EscortFailureReputation, job.party);
        job.Clear();
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tJobEscortFailure"), false, null);
        SoundManager.Play(eSoundFX.mission_failed);
    }

    /// <summary>The side quest's escorted ships: named from the quest, watched every second while the heads-up layer shows.</summary>
    public IEnumerator JobSideQuestEscort()
    {
        var job = Player.job;
        if (job is null || !job.Has() || job.GetJobType() != eJob.sideQuest || !SideQuestsManager.ActiveQuestJob_IsMissionEscort()) yield break;
        for (int i = 0; i < EscortStartFrames; i++) yield return null;
        while (ShipControl.GetShip() is null) yield return null;
        int[] ids = SideQuestsManager.ActiveQuestJob_GetEscortedShips();
        string[] names = SideQuestsManager.ActiveQuestJob_GetEscortedShipsNames();
        escortedParty = SideQuestsManager.ActiveQuestJob_GetEscortedParty();
        Party.SetFriend(eParty.player, escortedParty);
        escortedShips = new Ship?[ids.Length];
        var spawn = new EscortSpawn();
        for (int i = 0; i < ids.Length; i++)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, ids[i]);
            yield return SpawnBesidePlayer(spawn);
            m.SpawnShip(spawn.at, 0f);
            if (i < names.Length) m.myName = Trl.Get(names[i]);
            if (m.ship is not { } s) continue;
            escortedShips[i] = s;
            s.SetParty(escortedParty);
            Mission.Behave(s, eAI.follow);
        }
        while (true)
        {
            yield return new WaitForSeconds(EscortWatchSeconds);
            if (EscortLost())
            {
                SideQuestsManager.ActiveQuestJob_OnDefeat();
                yield break;
            }
        }
    }

    private bool EscortLost()
    {
        foreach (var s in escortedShips)
        {
            if (!IngameUI.IsVisible()) return false;
            if (s is null) continue;
            if (s.IsDestroyed || !s.IsAlive() || s.party != escortedParty) return true;
        }
        return false;
    }

    /// <summary>Where the next escorted ship goes: a free spot beside the player's ship, looked for frame after frame.</summary>
    private sealed class EscortSpawn
    {
        public Vector3 at;
    }

    private static IEnumerator SpawnBesidePlayer(EscortSpawn spawn)
    {
        while (true)
        {
            var player = ShipControl.GetShip();
            if (player is not null && TryFreeRandomPointAround(player.transform.position, EscortSearch, EscortSphere, out spawn.at)) yield break;
            yield return null;
        }
    }
}
