/*
 * Runs the menu button as a small cycle: the plain face, then each promoted game's icon, then the
 * plain face again. Start shows the plain face and triggers the loading of the list; Update polls
 * until the list exists, and FinishInitializing then filters the games, picks the badge and builds
 * the points. From there Update moves currentIconIndex on and ShowIcon applies it to the icon, the
 * points and the objects beneath. While no list arrives, the button stays on its plain face.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The main menu's promotion button: it shows the promoted games' icons in turn every few seconds, with a row of
/// page points under it and a badge for a new game; between rounds it shows its plain face.
/// </summary>
public sealed class GamesPromoIcon : GameBehaviour
{
    public const int maxPoints = 7;
    public const float showIconTime = 3.0f;

    public GameObject? bkgNormal;
    public GameObject? bkgNewGame;
    public TextMesh? textNewGame;
    public GameObject? iconGame;
    public GameObject? point0;
    public GameObject? point1;
    public Material? pointMaterialNormal;
    public Material? pointMaterialSelected;
    public Material? pointMaterialNewGame;
    public List<GameObject> objectsUnderIcon = [];

    public bool initializing;
    /// <summary>
    /// Holds only games with a link; newGameIndex and currentIconIndex are positions in this list,
    /// not in the downloaded one.
    /// </summary>
    public readonly List<GamesPromoConfig.GameInfo> games = [];
    public readonly List<GameObject> points = [];
    public string newLabel = "";
    /// <summary>
    /// Here -2 means no new game. It differs from -1, the plain face, so the comparison in ShowIcon
    /// cannot mistake the plain face for a new game.
    /// </summary>
    public int newGameIndex = -2;
    public int currentIconIndex = -1;
    public float currentIconShowTime;

    protected override void Start()
    {
        initializing = true;
        Show(bkgNormal, true);
        Show(bkgNewGame, false);
        Show(iconGame, false);
        Show(point0, false);
        Show(point1, false);
        foreach (var go in objectsUnderIcon) Show(go, true);
        // The result is not needed yet; the call creates the config object so that loading begins.
        GamesPromoConfig.GetGames();
    }

    protected override void Update()
    {
        if (initializing)
        {
            // Null means nothing has been read yet. An empty list does finish the set-up and
            // leaves just the plain face.
            if (GamesPromoConfig.GetGames() is { } list) FinishInitializing(list);
            return;
        }
        if (Time.time - currentIconShowTime <= showIconTime) return;
        // With three games the index runs -1, 0, 1, 2 and back to -1; with none it stays at -1.
        int next = currentIconIndex + 1 >= games.Count ? -1 : currentIconIndex + 1;
        // The current face stays up until the next icon is loaded. The time is not reset, so the
        // check repeats every frame.
        if (next >= 0 && !TextureWWWDownloader.GetTexture(games[next].iconFile, GamesPromoListScreen.iconsFolder).done) return;
        ShowIcon(next);
    }

    private void FinishInitializing(List<GamesPromoConfig.GameInfo> list)
    {
        games.Clear();
        string ownId = GamesPromoConfig.GameConfig_GetConfigValue?.Invoke("GameID") ?? "";
        string newId = GamesPromoConfig.GetNewGameID();
        foreach (var game in list)
        {
            TextureWWWDownloader.GetTexture(game.iconFile);
            if (game.installLink.Length == 0 && game.openLink.Length == 0) continue;
            games.Add(game);
            // The index is taken after the add, so skipped games do not shift it. This game's own
            // ID does not count as new.
            if (newId.Length > 0 && newId != ownId && newId == game.ID) newGameIndex = games.Count - 1;
            // If several games carry a label, the last one wins.
            if (game.newLabel.Length > 0) newLabel = game.newLabel;
        }
        if (newLabel.Length > 0)
        {
            // A label puts the badge on the plain face instead of on one game, so the index is
            // cleared and ShowIcon marks the plain face's point as new.
            newGameIndex = -2;
            Show(bkgNormal, false);
            Show(bkgNewGame, true);
            if (textNewGame.IsAlive())
            {
                textNewGame!.text = newLabel;
                textNewGame.gameObject.SendMessage("TextChanged", null, false);
            }
        }
        else
        {
            Show(bkgNormal, newGameIndex < 0);
            Show(bkgNewGame, newGameIndex >= 0);
        }
        MakePoints();
        // An open link on the first list entry means it passed the filter above, so it is also
        // games[0]. The points must exist by now, since ShowIcon colours them.
        ShowIcon(list.Count > 0 && list[0].openLink.Length > 0 ? 0 : -1);
        initializing = false;
    }

    /// <summary>One point for the plain face and one per game, at most seven, centred under the second template.</summary>
    private void MakePoints()
    {
        if (!point0.IsAlive() || !point1.IsAlive()) return;
        int n = Math.Min(games.Count + 1, maxPoints);
        var first = point0!.transform;
        var second = point1!.transform;
        // The templates' distance sets the step. With point0 at 0.5, point1 at 0 and three points,
        // the copies land at -0.5, 0 and 0.5; index 0 is on the side away from point0.
        float spacing = first.position.X - second.position.X;
        for (int i = 0; i < n; i++)
        {
            var copy = GameObject.Instantiate(point0, first.parent);
            copy.transform.position = new System.Numerics.Vector3(second.position.X + (i - (n * 0.5f - 0.5f)) * spacing, second.position.Y, second.position.Z);
            copy.transform.rotation = first.rotation;
            copy.transform.localScale = first.localScale;
            // Start hid the template, so the copy is switched on explicitly.
            copy.SetActive(true);
            points.Add(copy);
        }
        point0.SetActive(false);
        point1.SetActive(false);
    }

    public void ShowIcon(int idx)
    {
        currentIconIndex = idx;
        currentIconShowTime = Time.time;
        for (int i = 0; i < points.Count; i++)
        {
            // Point 0 is the plain face, so game idx lights point idx + 1. The last point also
            // covers the overflow: with nine games and seven points, games 5 to 8 all light point
            // 6.
            bool selected = i == idx + 1 || (i == points.Count - 1 && idx + 1 >= points.Count);
            var look = !selected ? pointMaterialNormal
                : idx == newGameIndex || (idx == -1 && newLabel.Length > 0) ? pointMaterialNewGame
                : pointMaterialSelected;
            if (points[i].GetComponent<Renderer>() is { } renderer && look is not null) renderer.sharedMaterial = look;
        }
        foreach (var go in objectsUnderIcon) Show(go, idx == -1);
        if (idx < 0 || idx >= games.Count)
        {
            Show(iconGame, false);
            return;
        }
        Show(iconGame, true);
        var icon = TextureWWWDownloader.GetTexture(games[idx].iconFile, GamesPromoListScreen.iconsFolder);
        if (iconGame!.GetComponent<Renderer>()?.material is { } material) material.mainTexture = icon.texture;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go!.SetActive(shown);
    }
}
