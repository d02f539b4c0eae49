/*
 * Checks when a career reaches storage, what the next start reads back, and how cloud copies go
 * out and come in. Player keeps the career in static members, so a test that changes it opens a
 * CareerScope first. Player.Init can load the stored save and begins a new career when none is
 * readable, which lets Reset followed by Init stand for a restart. StoreGameSave and LoadGameSave
 * handle the raw text, so tests plant broken saves with the one and compare stored text with the
 * other.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class SaveStorageTests
{
    /// <summary>
    /// Save decides from the area and the attack flags, starting here from a town where it stores.
    /// Area 230 alone stores nothing, yet the same area with attackTown and attackTownVictory both
    /// set does, so a won attack counts as a place to resume.
    /// </summary>
    [Theory]
    [InlineData("town", true)]
    [InlineData("openWorld", false)]
    [InlineData("missionArea", false)]
    [InlineData("attackingBase", false)]
    [InlineData("wonTownAttack", true)]
    [InlineData("enemyBase", false)]
    public void SaveStoresOnlyWhereACareerMayResume(string where, bool stores)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        switch (where)
        {
            case "openWorld": Player.openWorld = true; break;
            case "missionArea": Player.area = 230; break;
            case "attackingBase": Player.attackingEnemyBase = true; break;
            case "wonTownAttack": Player.area = 230; Player.attackTown = Player.attackTownVictory = true; break;
            case "enemyBase": Player.area = 0; Player.maxBaseArea = -2; break;
        }
        Player.Save();
        Assert.Equal(stores, Player.HaveGameSave());
    }

    /// <summary>
    /// Both triggers check the place before they act, so pseudominute stays 0 as well as the
    /// storage staying empty. SaveInPoker skips that check and stores even in area 230, which is
    /// why other tests use it to force a save.
    /// </summary>
    [Fact]
    public void TriggersOutsideATownLogAndRaiseNothing()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("!IsInBaseOrTown");
        Player.Init();
        Player.area = 230;
        using var log = new LogCapture();
        Player.SaveAfterReward();
        Player.SaveImmediatelyAfterImportantChange();
        Assert.Equal(0, Player.pseudominute);
        Assert.False(Player.HaveGameSave());
        Assert.Contains("SaveAfterReward - !IsInBaseOrTown", log.Errors);

        Player.SaveInPoker();
        Assert.True(Player.HaveGameSave());
        Assert.Equal(0, Player.pseudominute);
    }

    [Fact]
    public void StoredCareerLoadsAtTheNextStart()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.manifest![0].area = CareerScope.TownArea;
        Player.gold = 999;
        Player.SaveAfterReward();
        string stored = Player.LoadGameSave();

        // Reset drops the live career but not the stored text, so the 999 gold can only come back
        // through Init.
        Player.Reset();
        Player.Init();
        Assert.Equal(999, Player.gold);
        Assert.Equal(stored, Player.GetSaveString());
    }

    // A test scene stages its own career whatever is stored, and never stores it over the player's; the
    // scenes that open what Play and the menu open keep the stored career.
    [Theory]
    [InlineData(BoardingTestScene.SceneName, false)]
    [InlineData(TreasureIslandTestScene.QuestSceneName, false)]
    [InlineData(LoadingLevel.levelGame, true)]
    [InlineData(LoadingLevel.levelMultiplayer, true)]
    public void ADeveloperSceneStagesItsCareerAndLeavesTheStoredOneAlone(string scene, bool stored)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.manifest![0].area = CareerScope.TownArea;
        Player.gold = 999;
        Player.Save();
        string save = Player.LoadGameSave();
        Player.Reset();

        // The scene must be chosen before Init, because Init then decides between the stored
        // career (999 gold) and a staged one (10 gold).
        GameBootstrap.FirstScene(scene);
        Player.Init();
        Assert.Equal(stored ? 999 : 10, Player.gold);
        Player.area = CareerScope.TownArea;
        Player.gold = 5;
        // In a staged scene neither Save nor DeleteGameSave may touch storage, so the first save
        // is still there unchanged. In the other scenes Save overwrites it and the delete then
        // removes it, hence the inverted check below.
        Player.Save();
        Player.DeleteGameSave(false);

        Assert.Equal(!stored, Player.HaveGameSave());
        if (!stored) Assert.Equal(save, Player.LoadGameSave());
    }

    [Fact]
    public void UnreadableStoredSaveStartsANewCareerAndStaysStored()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        // The version and gold are readable but the area field is not a number, so the whole text
        // is refused. Init falls back to a new career in area 267 and leaves the bad text in
        // storage instead of overwriting it.
        Player.StoreGameSave("3;10;oops;");
        using var log = new LogCapture();
        Player.Init();
        Assert.Equal(10, Player.gold);
        Assert.Equal(267, Player.area);
        Assert.Equal("3;10;oops;", Player.LoadGameSave());
        Assert.NotEmpty(log.Errors);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("x")]
    [InlineData("")]
    public void AStoredSaveOfAnotherVersionLeavesTheLiveCareerExactlyAsItWas(string version)
    {
        using var scope = new CareerScope();
        CareerScope.FillCareer();
        var ship = Player.manifest!.First(m => m.IsShip());
        ship.hull = ship.hullLeft = 1;
        ship.crew = 1;
        Player.startGameCloudSaveUserID = 4242;
        Player.unknownRestOfSave = "future;fields";
        // Loading its own save first means the text compared below comes from a career that has
        // already been through the reader, so repairs made on load cannot show up as a difference.
        Assert.True(Player.LoadFromString(Player.GetSaveString()));
        string before = Player.GetSaveString();
        var f = Player.GetSaveString().Split(';');
        // Field 0 is the version. Only this field changes, so the refusal comes from it and not
        // from damage elsewhere in the text.
        f[0] = version;
        Player.StoreGameSave(string.Join(";", f));

        Assert.False(Player.Load());
        Assert.Equal(before, Player.GetSaveString());
        Assert.Equal(1, ship.hull);
        // These two make sure the compared text really carries the account id and the unknown
        // tail; otherwise the equality above would say nothing about them.
        Assert.Contains("4242", before);
        Assert.Contains("future;fields", before);
    }

    /// <summary>
    /// With nothing stored there is no gold field to raise, so the reward is kept aside and Init
    /// adds it to the new career: 10 + 50 = 60.
    /// </summary>
    [Fact]
    public void RewardGoldWithoutASaveIsOwedToTheNextCareer()
    {
        using var scope = new CareerScope();
        Player.AddRewardFromMainMenu(50);
        Assert.False(Player.HaveGameSave());
        Player.Init();
        Assert.Equal(60, Player.gold);
    }

    [Fact]
    public void RewardGoldPatchesOnlyTheStoredGoldField()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.gold = 120;
        Player.SaveInPoker();
        string before = Player.LoadGameSave();
        // With the live career cleared, the reward has to be written into the stored text itself:
        // field 1 goes from 120 to 170 and the rest stays the same character for character.
        Player.ClearAllMembers();

        Player.AddRewardFromMainMenu(50);
        Assert.Equal(before.Replace("3;120;", "3;170;"), Player.LoadGameSave());

        // A text with no gold field is left as it is rather than extended.
        Player.StoreGameSave("3");
        Player.AddRewardFromMainMenu(50);
        Assert.Equal("3", Player.LoadGameSave());
    }

    /// <summary>
    /// Before a career is loaded the answer is read from field 11 of the stored text. There 2 means
    /// removed and 0 or a non-number means not. With 1, the fourth counter of the text after the
    /// last ';' decides, so the same counters followed by a closing ';' give false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("3;0;0;0;0;0;0;0;0;0;0;2;16;x;", true)]
    [InlineData("3;0;0;0;0;0;0;0;0;0;0;0;16;x;", false)]
    [InlineData("3;0;0;0;0;0;0;0;0;0;0;1;16;x;0|0|0|1|", true)]
    [InlineData("3;0;0;0;0;0;0;0;0;0;0;1;16;x;0|0|0|0|", false)]
    [InlineData("3;0;0;0;0;0;0;0;0;0;0;1;16;x;0|0|0|1|;", false)]
    [InlineData("3;0;0;0;0;0;0;0;0;0;0;yes;16;x;", false)]
    public void RemovedAdsBeforeLoadingComeFromTheStoredSave(string? stored, bool removed)
    {
        using var scope = new CareerScope();
        if (stored is not null) Player.StoreGameSave(stored);
        Assert.Equal(removed, Player.HasRemovedAds());
    }

    [Fact]
    public void RemovedAdsAfterLoadingComeFromTheCareer()
    {
        using var scope = new CareerScope();
        // The stored text says the ads are removed but does not load, so the new career decides.
        scope.Game.ExpectError("Career save not loaded");
        Player.StoreGameSave("3;0;0;0;0;0;0;0;0;0;0;2;16;x;");
        Player.Init();
        Assert.False(Player.HasRemovedAds());
        Player.special!.SetRemovedAds();
        Assert.True(Player.HasRemovedAds());
        // SetRemovedAds shows up in the save as 2 in field 11, the value the check on stored text
        // accepts by itself.
        Assert.Equal("2", Player.GetSaveString().Split(';')[11]);
    }

    /// <summary>
    /// Export has to build a career when none exists, and it leaves that career initialised. Field
    /// 13 is written as 0 instead of a generated uid, and storage stays empty.
    /// </summary>
    [Fact]
    public void ExportWithoutASaveGivesANewCareerWithoutUidAndStoresNothing()
    {
        using var scope = new CareerScope();
        string export = Player.ExportCloudSave();
        Assert.Equal("0", export.Split(';')[13]);
        Assert.False(Player.HaveGameSave());
        Assert.True(Player.initialized);
    }

    [Fact]
    public void ExportResavesAStoredCareerWithoutAccount()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.SaveInPoker();
        Assert.Equal(0u, Player.GetSaveCloudUserId());
        // The stored save carries account 0. Logging in afterwards makes the export write 4242
        // into the text and store that same text again, so the local and exported copies agree.
        CloudSave_UserSession.logged_account_id = 4242;
        Player.startGameCloudSaveUserID = 0;

        string export = Player.ExportCloudSave();
        Assert.Equal(4242u, Player.GetSaveCloudUserId(export));
        Assert.Equal(export, Player.LoadGameSave());
    }

    /// <summary>
    /// The id is the number between the tag and the next ';'. Without the closing ';' or with a
    /// non-digit the result is 0, while -1 wraps to 4294967295, the same 32 bits read as unsigned.
    /// </summary>
    [Theory]
    [InlineData("no tag", 0u)]
    [InlineData("1;5@J8#S$3-77", 0u)]
    [InlineData("1;5@J8#S$3-77;", 77u)]
    [InlineData("1;5@J8#S$3-x7;", 0u)]
    [InlineData("5@J8#S$3--1;", 4294967295u)]
    public void CloudAccountIdIsReadWithoutLoading(string text, uint id) => Assert.Equal(id, Player.GetSaveCloudUserId(text));

    [Fact]
    public void ClearingTheSaveLeavesNoKeyAndAnUninitialisedCareer()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.SaveInPoker();
        // The fake poster records the upload, so the test can see that clearing sends a career
        // with field 13 set to 0 to the cloud besides deleting the local save.
        var server = new FakeWebFormPoster();
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 5;
        Player.ClearSavegame(deleteOnCloud: true);
        Assert.False(Player.HaveGameSave());
        Assert.False(Player.initialized);
        Assert.Null(Player.manifest);
        Assert.Equal("StoreGameSave", server.LastForm[0].Value);
        Assert.Equal("0", server.Posts[0].Field("SaveData").Split(';')[13]);
    }

    /// <summary>
    /// The flag marks the download that gets as far as the career loader and so logs a second
    /// error. The others, including a text of version 2 that is long enough, are turned down before
    /// that.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("3;1;2", true)]
    [InlineData("garbage", false)]
    [InlineData("2;10;105;0;13;0;-2;0;0;0;0;0;16;#!1;0;1;0;50;50;77;50;50;50;0;0;0;0|0|0|0|1|-1|0|0|0|0|0|0|0|0|0|;", false)]
    public void BrokenCloudDownloadKeepsTheStoredCareer(string downloaded, bool readAsSave)
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Cloud save not imported");
        if (readAsSave) scope.Game.ExpectError("Career save not loaded");
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.SaveInPoker();
        string stored = Player.LoadGameSave();

        Assert.False(Player.ImportCloudSave(downloaded));
        Assert.Equal(stored, Player.LoadGameSave());
        Assert.True(Player.initialized);
    }

    [Fact]
    public void CompleteCloudDownloadReplacesTheCareerAtTheNextStart()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.gold = 31337;
        string other = Player.GetSaveString();
        Player.gold = 5;
        Player.SaveInPoker();

        // A successful import leaves the career uninitialised on purpose of the next Init, which
        // reads the imported text: gold is 31337 from the download, not the 5 saved locally.
        Assert.True(Player.ImportCloudSave(other));
        Assert.False(Player.initialized);
        Player.Init();
        Assert.Equal(31337, Player.gold);
    }

    /// <summary>A save cut off while its file was written leaves the previous save whole and loadable.</summary>
    [Fact]
    public void InterruptedWriteLeavesThePreviousSaveReadable()
    {
        string folder;
        string previous;
        using (var scope = new CareerScope())
        {
            folder = scope.Folder;
            Player.Init();
            Player.area = CareerScope.TownArea;
            Player.gold = 777;
            Player.SaveInPoker();
            previous = Player.LoadGameSave();
            var store = EngineHost.Current.Prefs;
            string next = Player.GetSaveString().Replace("3;777;", "3;1;");
            // Half a save in the temporary file is the state left when the process ends before the
            // write is complete; the real file still holds the 777 gold.
            File.WriteAllText(store.TemporaryPath, "SaveGame\u001f" + next[..(next.Length / 2)]);
            // The copy is taken while the scope is still open, so nothing done on disposal can
            // tidy the half-written file first.
            CopyData(folder, folder + "-copy");
        }
        try
        {
            // This host is created without a CareerScope, so the ship data has to be initiated by
            // hand before Init. It is disposed on leaving the try block, before the finally
            // deletes its folder.
            using var reopened = GameTestHost.Create(o => o.DataFolder = folder + "-copy");
            ShipData.Initiate();
            Assert.Equal(previous, Player.LoadGameSave());
            Assert.True(Player.IsReadableSave(Player.LoadGameSave()));
            Player.Init();
            Assert.Equal(777, Player.gold);
        }
        finally
        {
            Directory.Delete(folder + "-copy", recursive: true);
        }
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders. File.Copy throws when the
    /// target exists, so a copy left behind by an earlier run would make this fail.
    /// </summary>
    private static void CopyData(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
