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

    /// <summary>How long the host waits for the master server's id of the rematch before starting it without one.</summary>
    public const float RematchMasterSessionPatience = 10f;

    /// <summary>When the host asked the master server for the rematch's id; negative when it waits for none.</summary>
    private float rematchMasterSessionAskedAt = -1f;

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

    /// <summary>After every frame on the host: prepares the rematch once all asked, starts it once all are ready.</summary>
    public void StepStartRevenge()
    {
        if (!isServer || !IsRevengePossible()) return;
        if (!restartingRevenge)
        {
            if (!players.TrueForAll(p => p.requestingRevenge)) return;
            restartingRevenge = true;
            AskForRematchMasterSession();
            SendR(SendTarget.All, MatchPacket.PrepareStartRevenge, new EmptyPacket());
            return;
        }
        if (loadingLevel || !players.TrueForAll(p => p.readyStartRevenge) || WaitingForRematchMasterSession()) return;
        StartGame(true);
    }

    /// <summary>
    /// A rematch is a match of its own for the web server, so it needs a master-server id of its own, and the
    /// master must hear that it starts under that id: the host asks for the id while the players get ready,
    /// and the start (which tells the master) waits for it. Asked only when the match had one (not on the
    /// local network).
    /// </summary>
    private void AskForRematchMasterSession()
    {
        rematchMasterSessionAskedAt = -1f;
        if (session?.GetSessionInfo() is not { masterServerSessionID: not 0 }) return;
        session.RequestNewMasterServerSessionID();
        rematchMasterSessionAskedAt = Time.unscaledTime;
    }

    /// <summary>True while the rematch's id is on its way; a master that does not answer in time delays the rematch no longer.</summary>
    private bool WaitingForRematchMasterSession()
    {
        if (rematchMasterSessionAskedAt < 0f) return false;
        if (session?.GetSessionInfo() is { masterServerSessionID: not 0 })
        {
            rematchMasterSessionAskedAt = -1f;
            return false;
        }
        if (Time.unscaledTime - rematchMasterSessionAskedAt < RematchMasterSessionPatience) return true;
        EngineLog.Warning("MultiplayerGame: the master server gave the rematch no id in time; it starts without, and its scores will not count");
        rematchMasterSessionAskedAt = -1f;
        return false;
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
