using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The rematch handshake: every player asks, the host prepares, every player confirms with its ship, and the
/// host loads the same match again. A player who leaves on the way makes the rematch impossible.
/// </summary>
public partial class MultiplayerGame
{
    /// <summary>The largest seed a player draws for the shared random stream of the next match.</summary>
    private const int MaxRevengeSeed = 32766;

    /// <summary>Races never offer one; otherwise everyone of the start must still be here.</summary>
    public bool IsRevengePossible() =>
        gameConfig.gameType != eMultiGameType.eMultiGameTypeRacing && allPlayersOnStart is { } start && players.Count == start.Length;

    public bool IsRevengeRequestedByAnyPlayer() => players.Exists(p => p.requestingRevenge);

    public bool IsRevengeRequestedByLocalPlayer() => localPlayer is { requestingRevenge: true };

    public bool IsReadyStartRevengeByAnyPlayer() => players.Exists(p => p.readyStartRevenge);

    public bool IsReadyStartRevengeByLocalPlayer() => localPlayer is { readyStartRevenge: true };

    public bool IsRestartingRevenge() => restartingRevenge;

    /// <summary>The rematch button; a second press sends nothing.</summary>
    public void RequestLocalPlayerRevenge()
    {
        if (localPlayer is null || localPlayer.requestingRevenge) return;
        SendR(SendTarget.All, MatchPacket.RequestingRevenge, new NumberPacket { value = localPlayer.networkNum });
    }

    private void Receive_RequestingRevenge(NumberPacket packet)
    {
        if (FindPlayer(packet.value) is { } p) p.requestingRevenge = true;
    }

    /// <summary>The ready button: the career's current record of the match ship goes into the rematch.</summary>
    public void SetReadyLocalPlayerRevenge()
    {
        if (localPlayer is null || localPlayer.readyStartRevenge) return;
        var info = gameConfig.localPlayerShip;
        if (info is not null && GetSelectedShipManifestForShop() is { } manifest) info.save = manifest.GetSaveString();
        SendR(SendTarget.All, MatchPacket.ReadyStartRevenge,
            new ReadyRevengePacket { networkNum = localPlayer.networkNum, save = info?.save ?? "", seed = GameRandom.Range(0, MaxRevengeSeed + 1) });
    }

    private void Receive_ReadyStartRevenge(ReadyRevengePacket packet)
    {
        int num = packet.networkNum, seed = packet.seed;
        string save = packet.save;
        if (FindPlayer(num) is not { } p) return;
        p.initHoldRand = (uint)Math.Clamp(seed, 0, MaxRevengeSeed);
        p.readyStartRevenge = true;
        if (p.selectedShips.Count > 0) p.selectedShips[0].save = save;
    }

    /// <summary>The career's record of the ship the local player sails in this match; null without one.</summary>
    public Manifest? GetSelectedShipManifestForShop()
    {
        var info = gameConfig.localPlayerShip;
        return info is null || info.uid == 0 ? null : Player.FindManifestByUID(info.uid);
    }

    /// <summary>
    /// How long the host holds a start, once its players are all ready, for the master server's id (a rematch's
    /// new one) and the players' statements for it; past that the match starts anyway and scores what it can. A
    /// player asks for his statement only once the id reached him, and the web server may take its whole time
    /// limit to answer: a hold no longer than that limit started the match while a statement could still come,
    /// and a match started without its players' statements counts for none of them. It is real time: counted in
    /// frames, a slow frame loop or one that runs ahead would make it another length than the requests'.
    /// </summary>
    public const float StatementsHoldSeconds = 2f * HttpWebFormPoster.timeoutSeconds;

    /// <summary>The master-server id of the match a rematch follows while the host waits for the new one; 0 when not waiting.</summary>
    private uint rematchFollowsMasterSession;

    /// <summary>
    /// After every frame on the host: prepares the rematch once all asked, starts it once all are ready. A
    /// rematch is a match of its own for the web server, so while the players confirm, the host registers the
    /// session again for a new master-server id; the start is reported (under that id) only once it came and
    /// the players' statements for it are in, or the wait ran out.
    /// </summary>
    public void StepStartRevenge()
    {
        if (!isServer || !IsRevengePossible()) return;
        if (!restartingRevenge)
        {
            if (!players.TrueForAll(p => p.requestingRevenge)) return;
            restartingRevenge = true;
            RequestRematchMasterSession();
            SendR(SendTarget.All, MatchPacket.PrepareStartRevenge, new EmptyPacket());
            return;
        }
        if (loadingLevel || !players.TrueForAll(p => p.readyStartRevenge) || (rematchFollowsMasterSession != 0 && HoldingForStatements(rematchFollowsMasterSession))) return;
        rematchFollowsMasterSession = 0;
        StartGame(true);
    }

    private void RequestRematchMasterSession()
    {
        uint previous = CurrentMasterSession();
        if (previous == 0 || session is null) return;
        rematchFollowsMasterSession = previous;
        EndStatementsHold();
        EngineLog.Info("Rematch: asking the master server for a new session id after " + previous);
        session.RequestNewMasterServerSessionID();
    }

    /// <summary>Every peer takes the finished match back into the career before the rematch.</summary>
    private void Receive_PrepareStartRevenge()
    {
        var result = localPlayer is { victory: true } ? eBackFromMulti.Victory
            : localPlayer is { draw: true } ? eBackFromMulti.Draw : eBackFromMulti.Defeat;
        Player.BackFromMulti(result, gameConfig.gameType);
        Player.EndMultiMission();
        PlayerMulti.EndMultiMission();
        restartingRevenge = true;
    }
}
