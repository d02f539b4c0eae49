using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>
/// A mission sea with the heads-up display: the fleet's current ship, the mission's record as started in
/// a mission place, ships of any party and the behaviour's template instantiated as the mission start does.
/// </summary>
internal sealed class FightScope : IDisposable
{
    public const int Warship = 651;

    private readonly MissionScope scope = new();

    public FightScope()
    {
        MUI_data.Init();
        new GameObject("Party").AddComponent<Party>();
        MissionHudScene.Build();
        Party.ResetFriends();
        Marivel.Player.area = MissionScope.MissionPlace;
        Step();
        Hud = Mission_UI.Instance()!;
    }

    public Mission_UI Hud { get; }

    public GameTestHost Game => scope.Game;

    public bool VictoryShown => Hud.VictoryWindow!.activeSelf;

    public bool DefeatShown => Hud.DefeatWindow!.activeSelf;

    public bool BoxShown => Hud.MessageBoxWindow!.activeSelf;

    /// <summary>The no-map button covers the map button while the map is closed.</summary>
    public bool MapClosed => Hud.noMapButton!.activeSelf;

    /// <summary>The words of the box's texts, one blank between them: the box wraps long lines to the screen's width.</summary>
    public string BoxText => string.Join(" ", Hud.MessageBoxWindow!.GetComponentsInChildren<TextMesh>(true)
        .SelectMany(t => t.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));

    public Ship Player(Vector3 at) => scope.PlayerShip(at);

    /// <summary>The record of the mission in the current area, as the start leaves it.</summary>
    public Mission Started(eMission kind, eParty party = eParty.spain)
    {
        Marivel.Player.area = MissionScope.MissionPlace;
        var m = MissionScope.Record(kind, MissionScope.MissionPlace, party);
        Marivel.Player.startedMission = m;
        Marivel.Player.tmpMission = m;
        return m;
    }

    /// <summary>A computer ship of that party at that point.</summary>
    public static Ship Ship(eParty party, Vector3 at, int typeID = Warship)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.SpawnShip(at, 0f);
        m.ship!.SetParty(party);
        return m.ship;
    }

    /// <summary>The kind's template, which brings its behaviours to life.</summary>
    public GameObject Area(eMission kind) => Resources.Instantiate(MissionTemplates.NameOf(kind)!)!;

    public void CloseBox() => Hud.MessageBoxWindow!.transform.Find("ButtonClose")!.gameObject.SendMessage("Click");

    public void Step(int frames = 1) => scope.Step(frames);

    /// <summary>Steps that many seconds of frames at the normal game speed.</summary>
    public void Run(float seconds) => scope.Step((int)MathF.Ceiling(seconds / TestHost.Dt));

    public void Dispose() => scope.Dispose();
}
