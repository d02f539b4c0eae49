/*
 * Measures the laid-out multiplayer menu by the bounds of its renderers. The constructor opens the
 * menu for a logged-in account with a fake web server behind it. Each test then shows a screen,
 * steps the menu and compares areas: Frames collects the visible button frames, Touch decides
 * whether two areas meet, and Area only makes failure messages readable.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The multiplayer screens as laid out: no button touches another or covers a heading, and long texts stay in their window.</summary>
public sealed class MenuLayoutTests : IDisposable
{
    private readonly FakeWebFormPoster server = new();
    private readonly MenuFixture menu;

    public MenuLayoutTests()
    {
        menu = new MenuFixture("Anne", () =>
        {
            // The poster is swapped first, so that what the following calls may post goes to the
            // fake server.
            MultiplayerWWW.poster = server;
            CloudSave_GameInterface.Setup();
            CloudSave_UserSession.SetAccount("anne@example.org", "secret");
            CloudSave_UserSession.logged_account_id = 9;
        }, probes: false);
    }

    public void Dispose() => menu.Dispose();

    private static (float xMin, float yMin, float xMax, float yMax) Area(Bounds b) => (b.min.X, b.min.Y, b.max.X, b.max.Y);

    /// <summary>Touching counts: two frames closer than a tenth of a unit (a few pixels) read as one blot.</summary>
    private static bool Touch(Bounds a, Bounds b, float gap = 0.1f) =>
        a.min.X < b.max.X + gap && b.min.X < a.max.X + gap && a.min.Y < b.max.Y + gap && b.min.Y < a.max.Y + gap;

    /// <summary>
    /// A button is found by its child named "Frame" and reported under the parent's name. A frame
    /// directly under the screen belongs to no button and is left out, as are hidden ones.
    /// </summary>
    private static List<(string name, Bounds area)> Frames(GameObject screen) =>
        screen.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.name == "Frame" && r.gameObject.activeInHierarchy && r.transform.parent != screen.transform)
            .Select(r => (r.transform.parent!.name, r.bounds)).ToList();

    [Theory]
    [InlineData("playerScoreScreen", false)]
    [InlineData("leaderboardsScreen", false)]
    [InlineData("leaderboardsScreen", true)]
    [InlineData("tournamentsScreen", false)]
    public void NoButtonTouchesAnotherOrAHeading(string field, bool monthly)
    {
        // The test data holds field names of MultiplayerSession, so renaming such a field breaks
        // this lookup at run time, not at compile time.
        var screen = (GameObject)typeof(MultiplayerSession).GetField(field)!.GetValue(menu.Menu)!;
        menu.Menu.ShowScreen(screen);
        menu.Step(2);
        if (monthly)
        {
            var board = screen.GetComponent<MultiplayerLeaderboardsScreen>()!;
            board.currLeaderboardType = MultiplayerLeaderboardsScreen.Monthly;
            board.UpdateLeaderboardType();
        }
        // The fair-play row shows only with the rating switched on in the game's settings; laid out, it is always there.
        screen.GetComponent<MultiplayerPlayerScoreScreen>()?.fairnessRatingButton?.SetActive(true);
        // Collected only after the board type and the fair-play button are set, since hidden
        // frames are skipped.
        var frames = Frames(screen);
        // Without this, a screen whose frames were not found would pass with nothing compared.
        Assert.True(frames.Count >= 2, field + " shows " + frames.Count + " buttons");
        // Takes each pair once. With the default gap, a frame ending at 5.0 and one starting at
        // 5.05 touch if they also meet on the other axis.
        for (int i = 0; i < frames.Count; i++)
            for (int j = i + 1; j < frames.Count; j++)
                Assert.False(Touch(frames[i].area, frames[j].area), $"{frames[i].name} {Area(frames[i].area)} touches {frames[j].name} {Area(frames[j].area)}");
        // Empty headings are skipped. The gap is zero here, so a heading may share an edge with a
        // button but not overlap it.
        foreach (var header in screen.GetComponentsInChildren<TextMesh>().Where(t => t.gameObject.name.EndsWith("Header", StringComparison.Ordinal) && t.text.Length > 0))
            foreach (var (name, area) in frames)
                Assert.False(Touch(header.bounds, area, 0f), $"{name} {Area(area)} covers {header.gameObject.name} {Area(header.bounds)}");
    }

    [Fact]
    public void TheClanRequirementsStayInsideTheirBox()
    {
        menu.Menu.OnShowClanScreen();
        menu.Step(2);
        var box = menu.Menu.messageBoxScreen!;
        var face = box.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Face").bounds;
        var text = menu.Menu.messageBoxText!;
        // Ten characters are enough to show that the right message is up, whatever line breaks
        // come later in it.
        Assert.StartsWith(Trl.GetFormat("tNetInfoCreateClanRequirements", "25")[..10], text.text);
        // Only the width is checked; the height of the text is not.
        Assert.True(text.bounds.min.X > face.min.X && text.bounds.max.X < face.max.X, Area(text.bounds) + " leaves " + Area(face));
    }
}
