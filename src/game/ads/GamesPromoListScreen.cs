/*
 * Shows the game list once its data is there and hands a chosen game to the detail page. Start
 * fills the rows at once when the list is already known; otherwise Update keeps the waiting notice
 * up until the list has arrived and its icons are done. FillGamesItems clones the template per
 * game, and a row's index in GetGames() is what the click handlers expect back. A click for more
 * information only records the index and time, and Update opens the page later, so the screen must
 * stay enabled until then.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The list of promoted games: a row per game with its icon, texts and buttons, a newsletter checkbox, and the
/// way to a game's detail page, which opens once its first screenshot is there (or after a second).
/// </summary>
public sealed class GamesPromoListScreen : GameBehaviour
{
    /// <summary>Built-in folder that may hold the games' icons.</summary>
    public const string iconsFolder = "GamesPromo";

    /// <summary>Seconds the detail page waits for its first screenshot.</summary>
    public const float screenshotWaitSec = 1f;

    public GameObject? scroller;
    public GameObject? initializingInfo;
    public GamesPromoItem? itemTemplate;
    public GameObject? nextItemMarker;
    public CloudSave_Checkbox? newsletterCheckbox;
    public GameObject? newsletterCheckboxDisabled;
    public GamePromoScreen? gameScreen;

    /// <summary>
    /// Index of the game whose detail page is pending, or -1 for none; OnDisable resets it, so a
    /// click does not survive hiding the screen.
    /// </summary>
    public int showMoreInfoIdx = -1;
    public float showMoreInfoClickTime;

    private bool filled;
    private bool started;

    protected override void Start()
    {
        started = true;
        if (GamesPromoConfig.GetGames() is not null)
        {
            ShowList(true);
            FillGamesItems();
            return;
        }
        ShowList(false);
    }

    protected override void OnEnable()
    {
        // Undoes what a sign-up attempt without login left behind: the real box returns with the
        // session's setting and its disabled look goes.
        if (newsletterCheckbox.IsAlive())
        {
            newsletterCheckbox!.gameObject.SetActive(true);
            newsletterCheckbox.isChecked = CloudSave_UserSession.newsletter_agree;
        }
        if (newsletterCheckboxDisabled.IsAlive()) newsletterCheckboxDisabled!.SetActive(false);
    }

    protected override void OnDisable() => showMoreInfoIdx = -1;

    protected override void Update()
    {
        var games = GamesPromoConfig.GetGames();
        // The active waiting notice is part of the condition, and ShowList(true) switches it off.
        // Start does not wait for icons, but a list that arrives later does.
        if (started && !filled && games is not null && initializingInfo.IsAlive() && initializingInfo!.activeSelf && AllIconsDone(games))
        {
            ShowList(true);
            FillGamesItems();
        }
        if (games is null && GamesPromoConfig.NoListComing()) SayNoList();
        OpenWaitingDetailPage(games);
    }

    private static bool AllIconsDone(List<GamesPromoConfig.GameInfo> games)
    {
        bool done = true;
        // The &= does not short-circuit, so GetTexture is called for every icon in each pass
        // instead of stopping at the first unfinished one. An empty list counts as done.
        foreach (var game in games) done &= TextureWWWDownloader.GetTexture(game.iconFile, iconsFolder).done;
        return done;
    }

    /// <summary>The waiting notice would wait for ever: it says instead that there is no list to show.</summary>
    private void SayNoList()
    {
        // Comparing the key first makes this run once, although Update calls it every frame while
        // no list is coming.
        if (!initializingInfo.IsAlive() || initializingInfo!.GetComponent<Translate>() is not { } notice || notice.oryginalText == NoListKey) return;
        notice.oryginalText = NoListKey;
        notice.TranslateText();
    }

    public const string NoListKey = "tGamesPromoNoList";

    private void ShowList(bool list)
    {
        if (scroller.IsAlive()) scroller!.SetActive(list);
        if (initializingInfo.IsAlive()) initializingInfo!.SetActive(!list);
    }

    private void OpenWaitingDetailPage(List<GamesPromoConfig.GameInfo>? games)
    {
        if (showMoreInfoIdx < 0 || games is null || showMoreInfoIdx >= games.Count) return;
        var game = games[showMoreInfoIdx];
        // A game without screenshots never waits. With one, a click at 12.0 s opens the page in
        // the first Update where the picture is done, or from 13.0 s on regardless.
        bool waiting = game.screensFiles.Count > 0 && !TextureWWWDownloader.GetTexture(game.screensFiles[0]).done;
        if (waiting && Time.time - showMoreInfoClickTime < screenshotWaitSec) return;
        // Cleared before the page is looked up, so a missing detail screen drops the request
        // instead of retrying it every frame.
        showMoreInfoIdx = -1;
        if (!gameScreen.IsAlive()) return;
        gameScreen!.Init(game);
        gameObject.SetActive(false);
        gameScreen.gameObject.SetActive(true);
    }

    /// <summary>One row per game, the template's place minus the row step each time; built once per screen.</summary>
    public void FillGamesItems()
    {
        var games = GamesPromoConfig.GetGames();
        // A missing list or template leaves filled false, so a later call can still build the
        // rows.
        if (filled || games is null || !itemTemplate.IsAlive()) return;
        filled = true;
        var template = itemTemplate!.transform;
        // The step points from the marker to the template, and FillRow subtracts it. With the
        // template at y 10 and the marker at y 7 the step is 3, so rows 0, 1 and 2 land at 10, 7
        // and 4. Without a marker the rows share one place.
        var step = nextItemMarker.IsAlive() ? template.position - nextItemMarker!.transform.position : Vector3.Zero;
        // Keeps the rows at the template's depth even if the marker lies at another.
        step.Z = 0f;
        if (nextItemMarker.IsAlive()) nextItemMarker!.SetActive(false);
        itemTemplate.gameObject.SetActive(false);
        for (int i = 0; i < games.Count; i++) FillRow(GameObject.Instantiate(itemTemplate, template.parent), games[i], i, template, step);
        GetComponentInChildren<MUI_ClippedScroll>(true)?.AutoAdjustToContents(true);
    }

    private static void FillRow(GamesPromoItem row, GamesPromoConfig.GameInfo game, int index, Transform template, Vector3 step)
    {
        row.transform.position = template.position - index * step;
        row.transform.rotation = template.rotation;
        row.transform.localScale = template.localScale;
        row.gameObject.SetActive(true);
        var icon = TextureWWWDownloader.GetTexture(game.iconFile, iconsFolder);
        if (row.icon.IsAlive() && row.icon!.GetComponent<Renderer>() is { } renderer)
        {
            // The texture is assigned once, here, as rows are not refreshed later.
            if (renderer.material is { } look) look.mainTexture = icon.texture;
            row.icon.SendMessage("MUI_SetParam", index, false);
        }
        if (row.bkgNormal.IsAlive()) row.bkgNormal!.SetActive(!game.isNew);
        if (row.bkgNewGame.IsAlive()) row.bkgNewGame!.SetActive(game.isNew);
        if (row.newLabel.IsAlive()) row.newLabel!.SetActive(game.isNew && game.installLink.Length > 0);
        SetText(row.title, game.title);
        SetText(row.info, game.info);
        bool hasDescription = game.descr.Length > 0;
        Button(row.buttonMore, hasDescription && game.openLink.Length == 0, index);
        Button(row.buttonInstall, game.installLink.Length > 0, index);
        // The literal text "null" means there is no page to open, yet the link button still shows
        // if a description exists, because OnClickLink then leads to the detail page. With "null"
        // and no description the button is hidden.
        Button(row.buttonLink, (game.openLink.Length > 0 && game.openLink != "null") || (game.openLink == "null" && hasDescription), index);
    }

    private static void SetText(TextMesh? mesh, string text)
    {
        if (!mesh.IsAlive()) return;
        mesh!.text = text;
        mesh.gameObject.SendMessage("TextChanged", null, false);
    }

    private static void Button(GameObject? button, bool shown, int index)
    {
        if (!button.IsAlive()) return;
        button!.SetActive(shown);
        if (shown) button.SendMessage("MUI_SetParam", index, false);
    }

    /// <summary>
    /// Gives null for a missing list or an index outside it, which the click handlers take as
    /// nothing to do.
    /// </summary>
    private static GamesPromoConfig.GameInfo? Game(int idx) =>
        GamesPromoConfig.GetGames() is { } games && idx >= 0 && idx < games.Count ? games[idx] : null;

    public void OnClickMoreInfo(int gameIdx)
    {
        if (Game(gameIdx) is null) return;
        showMoreInfoIdx = gameIdx;
        showMoreInfoClickTime = Time.time;
    }

    public void OnClickLink(int gameIdx)
    {
        if (Game(gameIdx) is not { } game) return;
        // A description takes precedence over the link: the address is opened directly only for
        // games that have no detail text.
        if (game.descr.Length == 0) SafeLinks.Open(game.openLink);
        else OnClickMoreInfo(gameIdx);
    }

    public void OnClickInstall(int gameIdx)
    {
        if (Game(gameIdx) is { } game) SafeLinks.Open(game.installLink);
    }

    /// <summary>Only a logged-in account can sign up; without one the box gives way to its disabled look.</summary>
    public void OnChangedSignToNewsletterCheckbox(bool signed)
    {
        if (CloudSave_UserSession.IsLoggedIn())
        {
            GamesPromoConfig.WWWRequest_SetNewsletterSetting?.Invoke(signed);
            return;
        }
        if (newsletterCheckbox.IsAlive())
        {
            newsletterCheckbox!.isChecked = false;
            newsletterCheckbox.gameObject.SetActive(false);
        }
        if (newsletterCheckboxDisabled.IsAlive()) newsletterCheckboxDisabled!.SetActive(true);
    }
}
