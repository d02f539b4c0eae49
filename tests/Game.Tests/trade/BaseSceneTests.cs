/*
 * Checks that the base scene on the island mirrors the player's building records. Each test opens
 * a BaseScope, adds records with BaseScope.Build, and lets BaseArea instantiate the template and
 * run four frames, so those records exist before the scene starts. Ordinary kinds are then looked
 * up through Of, while the fort and the lighthouse are reached through their own instances. Later
 * changes to the records show up after further frames or after a direct update call, depending on
 * the kind.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Trade;

public class BaseSceneTests
{
    /// <summary>The base area of the career's base, built and settled for a few frames.</summary>
    private static GameObject BaseArea(BaseScope scope)
    {
        // The quality setting is in place before the template is instantiated, so whatever reads
        // it during start-up sees 1.
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        var area = Resources.Instantiate(Location.baseTemplate)!;
        scope.Game.Step(4);
        return area;
    }

    /// <summary>
    /// Inactive objects are searched too, because the component of an unbuilt kind must still be
    /// found. Single throws on none or on two, so each lookup also proves that the kind stands in
    /// the scene exactly once.
    /// </summary>
    private static Building Of(eBuilding kind) =>
        GameObject.FindObjectsOfType<Building>(includeInactive: true).Single(b => b.type == kind);

    /// <summary>
    /// Both the model and its box have to be on; a false result may mean that just one of them is
    /// off.
    /// </summary>
    private static bool Shown(Building b) => b.building!.activeSelf && b.box!.enabled;

    [Fact]
    public void BuildingsComeAndGoWithinASecondOfTheirRecords()
    {
        using var scope = new BaseScope();
        BaseScope.Build(eBuilding.Warehouse);
        var farm = BaseScope.Build(eBuilding.Farm);
        BaseArea(scope);
        var manager = GameObject.FindObjectOfType<BuildingsManager>()!;
        Assert.True(Shown(Of(eBuilding.Warehouse)));
        Assert.True(Shown(Of(eBuilding.Farm)));
        // A kind whose prerequisite stands shows nothing until it is built.
        Assert.False(Shown(Of(eBuilding.Rummaker)));
        Assert.False(manager.building[(int)eBuilding.Rummaker]!.activeSelf);

        BaseScope.Build(eBuilding.Rummaker);
        // One kind is added and another removed before the same wait. The test calls no refresh
        // itself, so the scene has to notice both changes during the 62 frames.
        Player.RemoveManifest(farm);
        BData.Demolish(farm);
        scope.Game.Step(62);
        Assert.True(Shown(Of(eBuilding.Rummaker)));
        Assert.True(manager.building[(int)eBuilding.Rummaker]!.activeSelf);
        Assert.False(Shown(Of(eBuilding.Farm)));
        Assert.False(manager.building[(int)eBuilding.Farm]!.activeSelf);
        // Shown looks at the model and the box alone, so the place object needs its own check.
        Assert.False(Of(eBuilding.Farm).place!.activeSelf);
    }

    [Fact]
    public void TheFortAndTheLighthouseShowTheModelOfTheirLevelAtOnce()
    {
        using var scope = new BaseScope();
        BaseScope.Build(eBuilding.Warehouse);
        var fort = BaseScope.Build(eBuilding.Fort, 3);
        BaseArea(scope);
        var models = BaseFort.instance!.fort;
        Assert.Equal(6, models.Length);
        // The model of level n sits at index n - 1: level 3 lights index 2 and leaves the other
        // five dark.
        Assert.Equal(new[] { false, false, true, false, false, false }, models.Select(m => m!.activeSelf).ToArray());
        Assert.All(BaseLighthouse.instance!.lighthouse, m => Assert.False(m!.activeSelf));

        // Upgrade changes the record, and UpdateFort brings the models in line without a frame
        // passing: level 4 lights index 3 and puts out index 2.
        BData.Upgrade(fort);
        BaseFort.UpdateFort();
        Assert.True(models[3]!.activeSelf);
        Assert.False(models[2]!.activeSelf);
        Player.RemoveManifest(fort);
        BaseFort.DemolishFort();
        Assert.All(models, m => Assert.False(m!.activeSelf));

        BaseScope.Build(eBuilding.Lighthouse, 6);
        BaseLighthouse.UpdateLighthouse();
        Assert.True(BaseLighthouse.instance.lighthouse[5]!.activeSelf);
    }

    [Fact]
    public void LevelModelsGrowWithTheLevel()
    {
        using var scope = new BaseScope();
        for (int level = 2; level <= 6; level++)
        {
            // Neighbouring levels are compared, so the loop starts at 2. The growth must be
            // strict; two equal models would fail.
            Assert.True(Size(BaseBuildingModels.Fort(level)) > Size(BaseBuildingModels.Fort(level - 1)), "fort " + level + ": " + Size(BaseBuildingModels.Fort(level)) + " after " + Size(BaseBuildingModels.Fort(level - 1)));
            Assert.True(Height(BaseBuildingModels.Lighthouse(level)) > Height(BaseBuildingModels.Lighthouse(level - 1)), "lighthouse " + level);
        }
    }

    /// <summary>The volume of the model's bounding box.</summary>
    private static float Size(Mesh m)
    {
        var v = m.vertices;
        return (v.Max(p => p.X) - v.Min(p => p.X)) * (v.Max(p => p.Y) - v.Min(p => p.Y)) * (v.Max(p => p.Z) - v.Min(p => p.Z));
    }

    /// <summary>
    /// This is the highest vertex, not the extent from bottom to top, so it compares models fairly
    /// when they share a ground level.
    /// </summary>
    private static float Height(Mesh m) => m.vertices.Max(v => v.Y);

    [Theory]
    [InlineData(eBuilding.Tavern, false)]
    [InlineData(eBuilding.Casino, true)]
    [InlineData(eBuilding.Fort, true)]
    [InlineData(eBuilding.Lighthouse, false)]
    public void TheCamerasAnchorFollowsTheSelectedKindBuiltOrNot(eBuilding kind, bool built)
    {
        using var scope = new BaseScope();
        BaseScope.Build(eBuilding.Warehouse);
        if (built) BaseScope.Build(kind);
        BaseArea(scope);
        var anchor = GameObject.Find(BaseSettlement.townCenterName)!.transform;
        CameraMovement.town = anchor;
        CameraMovement.lookAtBuilding = kind;
        scope.Game.Step(2);
        // The fort and the lighthouse are measured at their first model, whose position counts
        // even while that model is inactive, as with the unbuilt lighthouse here.
        var expected = kind switch
        {
            eBuilding.Fort => BaseFort.instance!.fort[0]!.transform.position,
            eBuilding.Lighthouse => BaseLighthouse.instance!.lighthouse[0]!.transform.position,
            _ => Of(kind).transform.position,
        };
        Assert.True(Vector3.Distance(expected, anchor.position) < 0.01f, $"anchor {anchor.position}, building {expected}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryKindHasADryPlotOnTheIslandFacingTheFleet(int area)
    {
        using var scope = new BaseScope(area);
        BaseArea(scope);
        var start = GameObject.FindWithTag(Player.startPlayerTag)!.transform.position;
        var buildings = GameObject.FindObjectsOfType<Building>(includeInactive: true).Select(b => (type: b.type, at: b.transform.position))
            .Append((type: eBuilding.Fort, at: BaseFort.instance!.transform.position))
            .Append((type: eBuilding.Lighthouse, at: BaseLighthouse.instance!.transform.position)).ToList();
        // eBuilding.num serves as the number of kinds. Distinct means a missing kind fails the
        // count, while a doubled one would not.
        Assert.Equal((int)eBuilding.num, buildings.Select(b => b.type).Distinct().Count());
        foreach (var (kind, at) in buildings)
        {
            // The shipyard alone is excused from standing on dry ground.
            if (kind != eBuilding.Shipyard) Assert.True(BaseSettlement.HeightAt(at) > 0.5f, $"{kind} at {at} stands in the water");
            Assert.InRange(Vector3.Distance(start, at), 200f, 1600f);
        }
    }

    [Fact]
    public void BarsStayHiddenUnlessAllowedAndNeverPassFull()
    {
        using var scope = new BaseScope();
        BaseScope.Build(eBuilding.Warehouse);
        var yard = BaseScope.Build(eBuilding.Shipyard);
        BaseArea(scope);
        Assert.False(Of(eBuilding.Shipyard).progress!.gameObject.activeSelf);
        // Fourteen days are two full weeks, so an uncapped week bar would read 2 where 1 is
        // expected.
        Player.day = yard.b_day + 14;
        Building.dontShowProgress = false;
        Of(eBuilding.Shipyard).Refresh();
        var bar = Of(eBuilding.Shipyard).progress!;
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(1f, bar.material!.GetFloat(Building.progressValue));
    }
}
