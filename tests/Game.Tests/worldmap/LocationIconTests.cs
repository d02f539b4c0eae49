/*
 * Checks which icon a place shows, whether it is shown at all, and when it refreshes. The tests
 * set the static player state first, add the place to the test world and then call Open, which
 * makes the place judge that state. Visibility is read from both the icon and the tap area,
 * because the two have to agree. The helpers at the end add a listed mission or redirect the
 * current job.
 */
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class LocationIconTests
{
    /// <summary>
    /// Player state beyond the plain case. None also moves maxBaseArea to one below the tested id;
    /// the other three leave it at 0.
    /// </summary>
    public enum Setup { None, MaxBase0, Siege, ExtraBase }

    [Theory]
    [InlineData(eLoc.town, 105, eParty.british, Setup.None, 13)]
    [InlineData(eLoc.town, 105, eParty.dominican, Setup.None, 25)]
    [InlineData(eLoc.town, 105, eParty.smugglers, Setup.None, Location.IconSmuggler)]
    [InlineData(eLoc.town, 105, eParty.player, Setup.None, Location.IconTownPlayer)]
    [InlineData(eLoc.@base, 11, eParty.pirate1, Setup.None, Location.IconBaseAttack)]
    [InlineData(eLoc.@base, 12, eParty.pirate1, Setup.None, Location.IconWic)]
    [InlineData(eLoc.@base, 0, eParty.pirate1, Setup.MaxBase0, Location.IconBase)]
    [InlineData(eLoc.@base, 0, eParty.pirate1, Setup.Siege, Location.IconBaseAttack)]
    [InlineData(eLoc.town, 120, eParty.british, Setup.ExtraBase, Location.IconBase)]
    public void APlaceShowsTheIconOfItsKindAndOwner(eLoc kind, int area, eParty owner, Setup setup, int icon)
    {
        using var w = new WorldScope();
        // Base 11 gets maxBaseArea 10 and is therefore the next one to attack. Base 12 is next in
        // the same way but has an icon of its own. With MaxBase0, id 0 is not above 0, so the base
        // is the player's.
        Player.maxBaseArea = setup == Setup.None ? area - 1 : 0;
        Player.task = 30;
        if (setup == Setup.Siege) Player.special!.SetBaseUnderSiege(0);
        // The reward must be listed before Open, where a town in this list takes on the look of a
        // base.
        if (setup == Setup.ExtraBase) Player.extraBasesRewards.Add(area);
        var place = w.World.Add(area, kind, 0f, 0f, owner, null, 0);
        w.World.Open();
        Assert.Equal(icon, place.IconIndex());
        Assert.True(place.IsVisible());
        // The material must be the very instance from the shared icon table, as an equal copy
        // would fail.
        Assert.Same(Location.icon![icon], place.r!.sharedMaterial);
    }

    [Theory]
    [InlineData(eMission.cargo, Location.IconCargo)]
    [InlineData(eMission.intercept, Location.IconIntercept)]
    [InlineData(eMission.convoy, Location.IconConvoy)]
    [InlineData(eMission.smuggler, Location.IconSmuggler)]
    [InlineData(eMission.helpMerchant, Location.IconHelp)]
    [InlineData(eMission.captureShip, Location.IconHelp)]
    [InlineData(eMission.killPirates, Location.IconPirates)]
    [InlineData(eMission.taxShip, Location.IconTaxShip)]
    [InlineData(eMission.slaveShip, Location.IconSlave)]
    [InlineData(eMission.meetPatrol, Location.IconFight)]
    [InlineData(eMission.siege, Location.IconFight)]
    public void AMissionPlaceShowsItsMissionsKind(eMission kind, int icon) => Assert.Equal(icon, Location.MissionIcon(kind));

    /// <summary>An owner past the nations other than the smugglers has no icon of its own: the place keeps its material.</summary>
    [Theory]
    [InlineData(eParty.freelancer)]
    [InlineData(eParty.pirate3)]
    public void AnOwnerWithoutAnIconKeepsTheMaterial(eParty owner)
    {
        using var w = new WorldScope();
        Player.task = 30;
        var town = w.World.Town(105, 0f, 0f, owner);
        // Read before Open, so that the comparison spans the refresh that would have replaced it.
        var before = town.GetComponent<MeshRenderer>()!.sharedMaterial;
        w.World.Open();
        Assert.True(town.IsVisible());
        Assert.Same(before, town.r!.sharedMaterial);
    }

    /// <summary>
    /// Reasons to show or hide a place. Names ending in Here repeat a hiding rule with the captain
    /// standing in the place, where it has to show all the same.
    /// </summary>
    public enum Rule { Plain, Premium, PremiumUnlocked, EarlyTask, HiddenTown, UncoveredTown, MissionNone, MissionListed, EscortJob, CaptureJobHere, CaptureJobElsewhere, BannedBase, EarlyTaskHere, HiddenTownHere, MissionNoneHere }

    [Theory]
    [InlineData(Rule.Plain, true)]
    [InlineData(Rule.Premium, false)]
    [InlineData(Rule.PremiumUnlocked, true)]
    [InlineData(Rule.EarlyTask, false)]
    [InlineData(Rule.HiddenTown, false)]
    [InlineData(Rule.UncoveredTown, true)]
    [InlineData(Rule.MissionNone, false)]
    [InlineData(Rule.MissionListed, true)]
    [InlineData(Rule.EscortJob, false)]
    [InlineData(Rule.CaptureJobHere, true)]
    [InlineData(Rule.CaptureJobElsewhere, false)]
    [InlineData(Rule.BannedBase, false)]
    [InlineData(Rule.EarlyTaskHere, true)]
    [InlineData(Rule.HiddenTownHere, true)]
    [InlineData(Rule.MissionNoneHere, true)]
    public void TheFirstRuleThatAppliesShowsOrHidesThePlace(Rule rule, bool shown)
    {
        using var w = new WorldScope();
        Player.task = 20;
        // With 2 as the highest base, number 3 would be the next one. Base 5 of BannedBase lies
        // past it and stays hidden.
        Player.maxBaseArea = 2;
        const int town = 105, mission = 301, baseArea = 5;
        var place = rule switch
        {
            Rule.MissionNone or Rule.MissionListed or Rule.EscortJob or Rule.CaptureJobHere or Rule.CaptureJobElsewhere or Rule.MissionNoneHere => w.World.Mission(mission, 0f, 0f),
            Rule.BannedBase => w.World.Base(baseArea, 0f, 0f),
            _ => w.World.Town(town, 0f, 0f),
        };
        // Plain, BannedBase and MissionNone have no case, since the kind of place and the player
        // state above already make them. The capture jobs are set further down.
        switch (rule)
        {
            case Rule.Premium: place.premium = true; break;
            case Rule.PremiumUnlocked: place.premium = true; Player.special!.SetPremiumTowns(); break;
            // One above the player's task of 20, the smallest gap that hides the place.
            case Rule.EarlyTask: place.minTask = (eTask)21; break;
            case Rule.HiddenTown: place.hiddenTown = true; break;
            // The captain's own place always shows: the map marks the fleet there.
            case Rule.EarlyTaskHere: place.minTask = (eTask)21; Player.area = town; break;
            case Rule.HiddenTownHere: place.hiddenTown = true; Player.area = town; break;
            case Rule.MissionNoneHere: Player.area = mission; break;
            case Rule.UncoveredTown: place.hiddenTown = true; Player.UncoverTown(town); break;
            case Rule.MissionListed or Rule.EscortJob: AddMission(mission); break;
        }
        // The mission has been listed above, so only the escort job can be what hides the place.
        if (rule == Rule.EscortJob) Job(eJob.escort, 400);
        // No mission is listed here: the capture job aimed at this place is enough to show it.
        if (rule == Rule.CaptureJobHere) Job(eJob.captureShip, mission);
        if (rule == Rule.CaptureJobElsewhere)
        {
            // Without a listed mission the place would be hidden anyway, and the job to 400 would
            // prove nothing.
            AddMission(mission);
            Job(eJob.captureShip, 400);
        }
        w.World.Open();
        Assert.Equal(shown, place.IsVisible());
        Assert.Equal(shown, place.bc!.enabled);
    }

    [Fact]
    public void ThePlaceIsRefreshedOncePerInstantAndScaledByKind()
    {
        using var w = new WorldScope();
        Player.task = 20;
        var town = w.World.Town(105, 0f, 0f, eParty.british);
        var mission = w.World.Mission(301, 1f, 0f);
        AddMission(301);
        w.World.Open();
        Assert.Equal((0.25f, 0.3f), (town.transform.localScale.X, mission.transform.localScale.Y));
        Player.AddTown(105);
        // No time has passed since Open refreshed the town, so this call does nothing and the old
        // owner stays. Code that changes the player's state cannot count on a second refresh in
        // the same instant.
        town.UpdateOnEnable();
        Assert.Equal(eParty.british, town.party);
        // Moving the clock on is what lets the next call through.
        w.Game.Step();
        town.UpdateOnEnable();
        Assert.Equal((eParty.player, Location.IconTownPlayer), (town.party, town.IconIndex()));
    }

    [Fact]
    public void AKindThatContradictsItsIdIsReportedAndKept()
    {
        using var w = new WorldScope();
        // Id 50 does not belong to a mission place, so kind and id disagree. The kind given here
        // wins, and the conflict is only reported.
        var place = w.World.Mission(50, 0f, 0f);
        w.Game.Test.ExpectError(Location.WrongKindLine);
        using var log = new LogCapture();
        w.World.Open();
        // The line starts with the id, the fixed text and the kind; what follows is left
        // unchecked.
        Assert.Contains(log.Errors, e => e.StartsWith("50" + Location.WrongKindLine + "mission  ", StringComparison.Ordinal));
        Assert.Equal(eLoc.mission, place.type);
    }

    private static void AddMission(int area)
    {
        var m = new Mission();
        // Generate ties the mission to its area, so it runs before the mission is listed.
        m.Generate(area, eMission.cargo);
        Player.AddMission(m);
    }

    private static void Job(eJob kind, int area)
    {
        Player.job!.type = kind;
        Player.job.area = area;
    }
}
