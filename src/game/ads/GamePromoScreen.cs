/*
 * Presents one promoted game and runs its screenshot slideshow from LateUpdate. Init should come
 * before the object is enabled: OnEnable clears the previous page, requests one layout pass and
 * logs an error if no game is set. The first LateUpdate with a game lays the page out; later ones
 * wait for the first screenshot and then advance through the rest. Images are polled from the
 * downloader frame by frame, so a slow download delays a picture without blocking the page.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The detail page of one promoted game: title, wrapped description, a screenshot slideshow and its two links.</summary>
public sealed class GamePromoScreen : GameBehaviour
{
    public const float screenshotShowTime = 4.0f;

    public GameObject? screenBkg;
    public TextMesh? title;
    public TextMesh? description;
    public GameObject? screenshotTex;
    public GameObject? screenshotFrame;
    public GameObject? buttonInstall;
    public GameObject? buttonLink;

    public GamesPromoConfig.GameInfo? gameInfo;
    public bool updateGame;
    /// <summary>
    /// Zero means the slideshow clock has not started; StepSlideshow and OnNextScreenshot both test
    /// for it.
    /// </summary>
    public float lastShowScreenshotTime;
    public int currScreenshotIndex;

    public void Init(GamesPromoConfig.GameInfo game) => gameInfo = game;

    protected override void OnEnable()
    {
        updateGame = true;
        lastShowScreenshotTime = 0f;
        currScreenshotIndex = 0;
        if (title.IsAlive()) title!.text = "";
        if (description.IsAlive()) description!.text = "";
        // Hiding the picture also resets the slideshow, since LateUpdate takes an inactive
        // screenshotTex to mean that the first image is still to come. The frame is shown again
        // because LayOut hides it for a game without screenshots.
        if (screenshotTex.IsAlive()) screenshotTex!.SetActive(false);
        if (screenshotFrame.IsAlive()) screenshotFrame!.SetActive(true);
        if (gameInfo is null) EngineLog.Error("GamePromoScreen - no gameInfo");
    }

    public void OnInstall()
    {
        if (gameInfo is not null) SafeLinks.Open(gameInfo.installLink);
    }

    public void OnLink()
    {
        if (gameInfo is not null) SafeLinks.Open(gameInfo.openLink);
    }

    public void OnNextScreenshot()
    {
        // Backdates the clock so that the wait is over on the next frame: pressed at 10 s it
        // becomes 6 s, and at 10.02 s the elapsed 4.02 s exceeds 4. Before the clock starts the
        // press is ignored.
        if (lastShowScreenshotTime > 0f) lastShowScreenshotTime = Time.time - screenshotShowTime;
    }

    protected override void LateUpdate()
    {
        if (gameInfo is not { } game) return;
        if (updateGame)
        {
            updateGame = false;
            LayOut(game);
        }
        if (screenshotTex.IsAlive() && screenshotTex!.activeSelf) StepSlideshow(game);
        else if (game.screensFiles.Count > 0) ShowFirstScreenshot(game);
    }

    private void LayOut(GamesPromoConfig.GameInfo game)
    {
        if (title.IsAlive())
        {
            title!.text = game.title;
            title.gameObject.SendMessage("TextChanged", null, false);
        }
        if (description.IsAlive())
        {
            // The text is set and told to break before the button is placed, because the placement
            // reads the description's bounds.
            description!.text = game.descr;
            description.gameObject.SendMessage("BreakNow", null, false);
        }
        if (buttonInstall.IsAlive() && description.IsAlive())
        {
            var t = buttonInstall!.transform;
            float height = buttonInstall.GetComponent<Renderer>()?.bounds.size.Y ?? 0f;
            float before = t.localPosition.Y;
            // The button goes one button height below the description: bottom edge at -2 and
            // height 0.5 give -2.5. The frame then moves by the button's change in local Y, so it
            // follows a longer or shorter text.
            t.position = new Vector3(t.position.X, description!.bounds.min.Y - height, t.position.Z);
            if (screenshotFrame.IsAlive())
            {
                var frame = screenshotFrame!.transform;
                frame.localPosition += new Vector3(0f, t.localPosition.Y - before, 0f);
            }
        }
        if (buttonInstall.IsAlive()) buttonInstall!.SetActive(game.installLink.Length > 0);
        if (buttonLink.IsAlive())
        {
            // Must follow the move above, as it copies the install button's final position.
            if (buttonInstall.IsAlive()) buttonLink!.transform.position = buttonInstall!.transform.position;
            // The text "null" counts as no link here too, because ReadConfig blanks it only for
            // the last entry of the list.
            buttonLink!.SetActive(game.openLink.Length > 0 && game.openLink != "null");
        }
        if (game.screensFiles.Count == 0)
        {
            if (screenshotTex.IsAlive()) screenshotTex!.SetActive(false);
            if (screenshotFrame.IsAlive()) screenshotFrame!.SetActive(false);
        }
        GetComponentInChildren<MUI_ClippedScroll>(true)?.AutoAdjustToContents(true);
    }

    private void StepSlideshow(GamesPromoConfig.GameInfo game)
    {
        // The first step after the picture appears only starts the clock, giving the first
        // screenshot its full time.
        if (lastShowScreenshotTime == 0f)
        {
            lastShowScreenshotTime = Time.time;
            return;
        }
        if (Time.time - lastShowScreenshotTime <= screenshotShowTime || game.screensFiles.Count == 0) return;
        // Wraps to the start: with three files, index 2 is followed by (2 + 1) % 3 = 0.
        int next = (currScreenshotIndex + 1) % game.screensFiles.Count;
        var shot = TextureWWWDownloader.GetTexture(game.screensFiles[next]);
        // Index and clock stay untouched while the image is loading, so the same one is tried each
        // frame and shown once it is done.
        if (!shot.done) return;
        Show(shot.texture);
        currScreenshotIndex = next;
        lastShowScreenshotTime = Time.time;
    }

    private void ShowFirstScreenshot(GamesPromoConfig.GameInfo game)
    {
        // Index 0 is valid because LateUpdate calls this only when the list has files.
        var first = TextureWWWDownloader.GetTexture(game.screensFiles[0]);
        if (!first.done || !screenshotTex.IsAlive()) return;
        screenshotTex!.SetActive(true);
        Show(first.texture);
        currScreenshotIndex = 0;
        // Requests the whole set now, so later images can load before their turn.
        foreach (string file in game.screensFiles) TextureWWWDownloader.GetTexture(file);
    }

    private void Show(Texture2D? texture)
    {
        if (screenshotTex.IsAlive() && screenshotTex!.GetComponent<Renderer>()?.material is { } look) look.mainTexture = texture;
    }
}
