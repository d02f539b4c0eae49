using System.Numerics;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match rectangle ships must keep to. Every peer times each player's ship outside it and tells that
/// player how long it has left; a ship that stays out too long is sunk. The rectangle comes from the match
/// scene's two corner objects, ringed with markers.
/// </summary>
public partial class MultiplayerGame
{
    public const string AreaMinMissingLine = "Multiplayer Area_Min tag object missing";
    public const string AreaMaxMissingLine = "Multiplayer Area_Max tag object missing";
    public const string OutsideAreaKey = "tNetPlayerOutsideAllowedArea";
    public const string MarkersHolderName = "MultiplayerAllowedAreaLimitObjects";

    /// <summary>A ship must be this far past an edge to start its timer, and this far back inside to stop it.</summary>
    public const float AreaBand = 10f;
    private const float ReportPeriod = 0.5f;
    private const float ReportExpiry = 2f;

    /// <summary>A hull hit no ship survives.</summary>
    public const float SinkingHit = 100000f;

    /// <summary>Corners in world x and z (the floating origin's offset taken off); y is the markers' height.</summary>
    public Vector3 gameAreaMin = new(-1500f, 0f, -1500f);
    public Vector3 gameAreaMax = new(1500f, 0f, 1500f);

    public string allowedAreaLimitObject = AllowedAreaMarkers.DayTemplate;
    public string allowedAreaLimitObject_Night = AllowedAreaMarkers.NightTemplate;
    public float allowedAreaLimitObjectDist = AllowedAreaMarkers.Spacing;

    public float receivedOutsideAllowedAreaLeftTime = -1f;
    public float receivedOutsideAllowedAreaLastTime;
    public bool showingOutsideAreaWarning;

    /// <summary>Once the local fleet is placed: the scene's rectangle is read and ringed with markers.</summary>
    public void AfterPlayerStartMissionMulti()
    {
        localFleetStarted = true;
        gameAreaMin = TakeCorner(MatchAreaTemplates.AreaMinName, gameAreaMin, AreaMinMissingLine);
        gameAreaMax = TakeCorner(MatchAreaTemplates.AreaMaxName, gameAreaMax, AreaMaxMissingLine);
        if (gameAreaMin.X > gameAreaMax.X) (gameAreaMin.X, gameAreaMax.X) = (gameAreaMax.X, gameAreaMin.X);
        if (gameAreaMin.Z > gameAreaMax.Z) (gameAreaMin.Z, gameAreaMax.Z) = (gameAreaMax.Z, gameAreaMin.Z);
        bool night = Player.hour < 6 || Player.hour > 21 || Weather.storm;
        AllowedAreaMarkers.Place(gameAreaMin, gameAreaMax, allowedAreaLimitObjectDist, night ? allowedAreaLimitObject_Night : allowedAreaLimitObject);
    }

    private static Vector3 TakeCorner(string tag, Vector3 current, string missingLine)
    {
        var corner = GameObject.FindWithTag(tag);
        if (corner is null)
        {
            EngineLog.Error(missingLine);
            return current;
        }
        var at = corner.transform.position - CameraMovement.worldOffset;
        Destroy(corner);
        return at;
    }

    public bool IsPointOutsideAllowedArea(Vector3 scenePoint) => IsPointOutsideAllowedArea(scenePoint, 0f, 0f);

    /// <summary>Outside the rectangle shrunk by the margins on x and on z; the height is not tested.</summary>
    public bool IsPointOutsideAllowedArea(Vector3 scenePoint, float marginX, float marginZ)
    {
        var p = scenePoint - CameraMovement.worldOffset;
        return p.X < gameAreaMin.X + marginX || p.X > gameAreaMax.X - marginX
            || p.Z < gameAreaMin.Z + marginZ || p.Z > gameAreaMax.Z - marginZ;
    }

    public Vector3 GetAllowedAreaSize() => new(gameAreaMax.X - gameAreaMin.X, 0f, gameAreaMax.Z - gameAreaMin.Z);

    private float AllowedSecondsOutside() => gameConfig.gameType == eMultiGameType.eMultiGameTypeRacing
        ? MultiplayerConfig.outsideAllowedAreaRacingMaxTimeSec : MultiplayerConfig.outsideAllowedAreaMaxTimeSec;

    private bool AreaChecksRun() => gameStarted && gameConfig.gameType != eMultiGameType.eMultiGameTypeBattleships;

    /// <summary>Every frame: each player's time outside, reported to that player, and a paused player sunk for it.</summary>
    public void CheckPlayersOutsideAllowedArea()
    {
        if (!AreaChecksRun()) return;
        foreach (var p in players)
        {
            var ship = GetPlayerControlledShip(p.networkNum);
            if (ship is null || !ship.IsAlive() || IsPlayerVictoryDefeatOrDraw(p) || p.racingFinishPlace >= 1)
                p.startTimeOutsideAllowedArea = DateTime.MinValue;
            else
                TimeOutside(p, ship.transform.position - CameraMovement.worldOffset);
            if (p.startTimeOutsideAllowedArea != DateTime.MinValue && p != localPlayer && Time.time - p.lastSendOutsideAllowedAreaTime > ReportPeriod)
                ReportTimeLeft(p, ship);
        }
    }

    private void TimeOutside(MultiplayerPlayer p, Vector3 at)
    {
        bool farOut = at.X < gameAreaMin.X - AreaBand || at.X > gameAreaMax.X + AreaBand || at.Z < gameAreaMin.Z - AreaBand || at.Z > gameAreaMax.Z + AreaBand;
        bool wellIn = at.X > gameAreaMin.X + AreaBand && at.X < gameAreaMax.X - AreaBand && at.Z > gameAreaMin.Z + AreaBand && at.Z < gameAreaMax.Z - AreaBand;
        if (farOut && p.startTimeOutsideAllowedArea == DateTime.MinValue) p.startTimeOutsideAllowedArea = clock();
        if (wellIn) p.startTimeOutsideAllowedArea = DateTime.MinValue;
    }

    private float SecondsLeftOutside(MultiplayerPlayer p) =>
        (float)Math.Max(AllowedSecondsOutside() - (clock() - p.startTimeOutsideAllowedArea).TotalSeconds, 0.0);

    private void ReportTimeLeft(MultiplayerPlayer p, Ship? ship)
    {
        p.lastSendOutsideAllowedAreaTime = Time.time;
        float left = SecondsLeftOutside(p);
        SendR(p.networkNum, MatchPacket.SetOutsideAllowedArea, new SecondsPacket { seconds = left });
        // A paused player cannot sink its own ship, so the peers that time it do.
        if (left <= 0f && p.isPaused && ship is not null) ship.HitHull(SinkingHit, localPlayer?.party ?? eParty.num);
    }

    private void Receive_SetOutsideAllowedArea(SecondsPacket p)
    {
        float left = p.seconds;
        if (!float.IsFinite(left)) return;
        left = Math.Max(left, 0f);
        receivedOutsideAllowedAreaLeftTime = receivedOutsideAllowedAreaLeftTime >= 0f ? Math.Min(left, receivedOutsideAllowedAreaLeftTime) : left;
        receivedOutsideAllowedAreaLastTime = Time.time;
    }

    /// <summary>Every frame: the local warning counts down, from the own timer or else the others' reports, and sinks at 0.</summary>
    public void CheckLocalPlayerOutsideAllowedArea()
    {
        if (gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships) return;
        if (receivedOutsideAllowedAreaLeftTime >= 0f && Time.time - receivedOutsideAllowedAreaLastTime > ReportExpiry) receivedOutsideAllowedAreaLeftTime = -1f;
        var ship = ShipControl.GetShip();
        if (gameStarted && localPlayer is { } local && !HasResultOrLostShips(local) && ship is not null && ship.IsAlive())
        {
            float left;
            if (local.startTimeOutsideAllowedArea == DateTime.MinValue)
            {
                left = receivedOutsideAllowedAreaLeftTime;
                if (left < 0f)
                {
                    HideOutsideAreaWarning();
                    return;
                }
            }
            else
            {
                left = SecondsLeftOutside(local);
            }
            if (left <= 0f)
            {
                local.startTimeOutsideAllowedArea = DateTime.MinValue;
                receivedOutsideAllowedAreaLeftTime = -1f;
                ship.HitHull(SinkingHit, eParty.num);
            }
            else
            {
                Mission_UI.ShowMultiplayerWarningMessage(Trl.GetFormat(OutsideAreaKey, WholeSeconds(left)));
                showingOutsideAreaWarning = true;
            }
            return;
        }
        HideOutsideAreaWarning();
    }

    private void HideOutsideAreaWarning()
    {
        if (showingOutsideAreaWarning) Mission_UI.HideMultiplayerWarningMessage();
        showingOutsideAreaWarning = false;
    }

    private static bool HasResultOrLostShips(MultiplayerPlayer p) => IsPlayerVictoryDefeatOrDraw(p) || p.racingFinishPlace >= 1 || p.lostShips;

    private static string WholeSeconds(float seconds) =>
        ((int)MathF.Round(seconds, MidpointRounding.AwayFromZero)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
