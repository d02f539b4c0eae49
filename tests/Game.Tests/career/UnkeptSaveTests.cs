using Marivel.Engine;

namespace Marivel.Tests.Career;

/// <summary>A stored career that cannot be read, and a data folder that cannot be written: the player hears of it and nothing saved is lost.</summary>
public sealed class UnkeptSaveTests
{
    [Fact]
    public void AStoredCareerWithAFieldOutOfRangeIsKeptAsideAndThePlayerIsToldOnce()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        CareerScope.FillCareer();
        var fields = Player.GetSaveString().Split(';');
        fields[1] = "99999999999999";
        string unreadable = string.Join(";", fields);
        Player.initialized = false;
        PlayerPrefs.SetString(Player.saveGameName, unreadable);
        PlayerPrefs.Save();

        Player.Init();
        Assert.NotEqual(400, Player.day);
        Assert.Equal(Player.unreadableSaveKey, Player.TakeCareerNotice());
        Assert.Equal(unreadable, PlayerPrefs.GetString(Player.unreadableSaveName));

        // Read again before the new career is stored: not told twice. Then the new career's first port keeps the text aside.
        Player.initialized = false;
        Player.Init();
        Assert.Equal("", Player.TakeCareerNotice());
        Player.area = CareerScope.TownArea;
        Player.Save();
        Assert.NotEqual(unreadable, Player.LoadGameSave());
        Assert.Equal(unreadable, new PreferencesStore(Path.Combine(scope.Folder, PreferencesFile())).GetString(Player.unreadableSaveName));
    }

    [Fact]
    public void TwoUnreadableCareersInARowAreBothKeptAsideAndEachIsToldOnce()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        CareerScope.FillCareer();
        var fields = Player.GetSaveString().Split(';');
        var unreadable = new List<string>();
        foreach (string gold in new[] { "99999999999999", "88888888888888" })
        {
            fields[1] = gold;
            unreadable.Add(string.Join(";", fields));
            Player.initialized = false;
            PlayerPrefs.SetString(Player.saveGameName, unreadable[^1]);
            PlayerPrefs.Save();
            Player.Init();
            Assert.Equal(Player.unreadableSaveKey, Player.TakeCareerNotice());
        }

        // The first is read once more: nothing new is kept, nothing told again, and both are on disk after the new career's first port.
        Player.initialized = false;
        PlayerPrefs.SetString(Player.saveGameName, unreadable[0]);
        Player.Init();
        Assert.Equal("", Player.TakeCareerNotice());
        Player.area = CareerScope.TownArea;
        Player.Save();
        var disk = new PreferencesStore(Path.Combine(scope.Folder, PreferencesFile()));
        Assert.Equal(unreadable, new[] { 1, 2, 3 }.Select(Player.UnreadableSaveKey).Where(disk.HasKey).Select(k => disk.GetString(k)));
    }

    [Theory]
    [InlineData("cut in the middle of the career")]
    [InlineData("garbled in the middle of the career")]
    public void APreferencesFileThatDoesNotReadIsToldToThePlayerAsAnUnreadableCareer(string how)
    {
        string folder = Path.Combine(Path.GetTempPath(), "marivel-prefs-aside-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = GameTestHost.Create(o => o.DataFolder = folder))
            {
                ShipData.Initiate();
                Player.Init();
                Player.gold = 4321;
                Player.StoreGameSave(Player.GetSaveString());
            }
            string file = Path.Combine(folder, "prefs.txt");
            byte[] bytes = File.ReadAllBytes(file);
            int middle = bytes.AsSpan().IndexOf(";4321;"u8);
            if (how.StartsWith("cut", StringComparison.Ordinal)) bytes = bytes[..middle];
            else "\"}{\u0001"u8.CopyTo(bytes.AsSpan(middle));
            File.WriteAllBytes(file, bytes);

            using var game = GameTestHost.Create(o => o.DataFolder = folder);
            game.ExpectError("is corrupt");
            // Garbled, the career's text reads up to the garble, and is kept aside as a career that does not read.
            if (how.StartsWith("garbled", StringComparison.Ordinal)) game.ExpectError("Career save not loaded");
            ShipData.Initiate();
            Player.Init();
            Assert.NotEqual(4321, Player.gold);
            Assert.Equal(Player.unreadableSaveKey, Player.TakeCareerNotice());
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "prefs.corrupt-*"))));

            // Told once: the career started beside it is read again without a word.
            Player.StoreGameSave(Player.GetSaveString());
            Player.initialized = false;
            Player.Init();
            Assert.Equal("", Player.TakeCareerNotice());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenIsToldToThePlayerOnceUntilASaveSucceeds()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("");
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.Save();
        Assert.Equal("", Player.TakeCareerNotice());

        // The folder goes: nothing can be written where it stood.
        Directory.Delete(scope.Folder, recursive: true);
        File.WriteAllText(scope.Folder, "");
        try
        {
            Player.gold = 777;
            Player.Save();
            Assert.True(PlayerPrefs.LastSaveFailed);
            Assert.Equal(Player.cannotSaveKey, Player.TakeCareerNotice());
            Player.gold = 778;
            Player.Save();
            Assert.Equal("", Player.TakeCareerNotice());

            // A career from the cloud that cannot be written is not taken: the game keeps the career the disk holds.
            string held = Player.LoadGameSave();
            Player.day += 9;
            string further = Player.GetSaveString();
            Assert.False(Player.ImportCloudSave(further));
            Assert.Equal(held, Player.LoadGameSave());
            Assert.Equal(Player.cannotSaveKey, Player.TakeCareerNotice());
        }
        finally
        {
            File.Delete(scope.Folder);
            Directory.CreateDirectory(scope.Folder);
        }
    }

    private static string PreferencesFile() => Path.GetFileName(EngineHost.Current.Prefs.Path);
}
