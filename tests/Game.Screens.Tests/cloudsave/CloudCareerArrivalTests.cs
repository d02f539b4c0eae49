using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>
/// A cloud career further along arriving on a device: while the career is played in port it waits for the main
/// menu, so the one in memory is never swapped under the player; one a later version of the game made is not
/// taken nor gone over, and is said to be so once.
/// </summary>
public sealed class CloudCareerArrivalTests
{
    private static string Shifted(string save, int days, int? version = null)
    {
        var fields = save.Split(';');
        fields[3] = (int.Parse(fields[3], CultureInfo.InvariantCulture) + days).ToString(CultureInfo.InvariantCulture);
        if (version is { } v) fields[0] = v.ToString(CultureInfo.InvariantCulture);
        return string.Join(";", fields);
    }

    [Fact]
    public void ACareerFurtherAlongThatArrivesInPortWaitsForTheMainMenuAndIsTakenThere()
    {
        using var port = new PortArrival();
        Player.SaveImmediatelyAfterImportantChange();
        string local = Player.LoadGameSave();
        string further = Shifted(local, 5);

        CloudSave_Controller.Instance.OnReceivedCloudSave(null, further, true);
        port.Host.Step(3);

        Assert.True(Player.initialized);
        Assert.Equal(1000, Player.gold);
        Assert.Equal(local, Player.LoadGameSave());
        Assert.StartsWith("A career further along from another device is in the cloud; in the main menu it replaces this device's career (day ", port.BoxText());

        port.Host.LoadScene(LoadingLevel.levelMainMenu);
        port.Host.Step();
        Assert.Equal(further, Player.LoadGameSave());
        Assert.False(Player.initialized);
        Assert.StartsWith("A career further along from another device replaced this device's career (day ", CloudSave_Controller.Instance.StatusLineText);
    }

    [Fact]
    public void ACareerFurtherAlongThatTheFullDiskCannotTakeAtStartIsSaidNotToBeTaken()
    {
        using var port = new PortArrival();
        Player.SaveImmediatelyAfterImportantChange();
        string local = Player.LoadGameSave();
        port.Host.LoadScene(LoadingLevel.levelMainMenu);
        port.Host.Step();
        port.Host.ExpectError("Preferences could not be saved");
        port.Host.ExpectError("Cloud save not imported");

        using (new FullDisk(port.Host.Host.Prefs))
        {
            CloudSave_Controller.Instance.OnReceivedCloudSave(null, Shifted(local, 5), true);
            port.Host.Step(2);
        }

        Assert.Equal(local, Player.LoadGameSave());
        Assert.Equal(Trl.Get(CloudSave_Game.newerCloudSaveNotTakenKey), CloudSave_Controller.Instance.StatusLineText);
        // The sea's hub says it again, with the reason.
        Assert.Equal(Player.cannotSaveKey, Player.TakeCareerNotice());
    }

    [Fact]
    public void ACareerOfANewerGameVersionIsNeitherTakenNorGoneOverAndThePlayerIsToldOnce()
    {
        using var port = new PortArrival();
        Player.SaveImmediatelyAfterImportantChange();
        string local = Player.LoadGameSave();
        port.Host.LoadScene(LoadingLevel.levelMainMenu);
        port.Host.Step();
        string newer = Shifted(local, 5, Player.saveVersion + 1);
        int posts = port.Server.Posts.Count;

        CloudSave_Controller.Instance.OnReceivedCloudSave(null, newer, true);
        port.Host.Step(2);

        Assert.Equal(local, Player.LoadGameSave());
        Assert.Equal(Trl.Get(CloudSave_Game.newerVersionCloudSaveKey), CloudSave_Controller.Instance.StatusLineText);
        Assert.Contains("stays on this device until the game is updated", CloudSave_Controller.Instance.StatusLineText, StringComparison.Ordinal);
        // Neither the same career nor one changed since goes up over it.
        foreach (int gold in new[] { 0, 5 })
        {
            Player.AddGold(gold);
            Player.StoreGameSave(Player.GetSaveString());
            CloudSave_Controller.ResetLastSendTime();
            CloudSave_Controller.Instance.TrySendChangedLocalSave();
            Assert.Equal(posts, port.Server.Posts.Count);
        }

        // The same copy heard of again (another login, a scene load) is not told again.
        port.Host.LoadScene(LoadingLevel.levelMainMenu);
        port.Host.Step();
        Assert.NotEqual(Trl.Get(CloudSave_Game.newerVersionCloudSaveKey), CloudSave_Controller.Instance.StatusLineText);
        CloudSave_Controller.Instance.OnReceivedCloudSave(null, newer, true);
        port.Host.Step(2);
        Assert.NotEqual(Trl.Get(CloudSave_Game.newerVersionCloudSaveKey), CloudSave_Controller.Instance.StatusLineText);
        Assert.Equal(posts, port.Server.Posts.Count);
    }
}
