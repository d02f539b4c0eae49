/*
 * Builds the rows when the object is enabled and destroys them when it is disabled, keeping them
 * in itemsObjects in display order. Each fill clones the template once per unrewarded offer, has
 * UpdateItem write its texts and button parameters, then fits the scroll area. The buttons carry a
 * row's index, which the click handlers look up in that same list, so list and indices must be
 * rebuilt together. Icons may arrive later: a disabled icon renderer marks a row still waiting,
 * and Update polls for its texture.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The offer-wall list: a row per unpaid offer with its icon, name, reward line and an action button (install,
/// open the page, or get the reward), a description panel, and a scroll area. Rows live only while it shows.
/// </summary>
public sealed class OfferWall_List : GameBehaviour
{
    public OfferWallItemObject itemPrefab = new();
    public GameObject? descriptionGroup;
    public TextMesh? descriptionText;
    public GameObject? anchorItems;
    public GameObject? anchorCenter;
    public GameObject? buttonBack;

    public readonly List<OfferWallItemObject> itemsObjects = [];
    /// <summary>
    /// World position of the anchor before its half-row shift; Vector3.Zero doubles as "not
    /// measured yet", which is what makes FillOfferItems call InitAnchorItems.
    /// </summary>
    public Vector3 posAnchorStart;
    public Vector3 posAnchorLocalStart;
    /// <summary>
    /// Set on enable and consumed by FitScroll, so a refill while the list is showing clamps the
    /// scroll position instead of resetting it.
    /// </summary>
    public bool resetScrollPos;

    protected override void Start()
    {
        GameAnalytics.LogAnalyticsEvent("OfferWall", "Show", "Show", 1);
        if (itemPrefab.group.IsAlive()) itemPrefab.group!.SetActive(false);
        if (itemPrefab.nextPos.IsAlive()) itemPrefab.nextPos!.SetActive(false);
        if (descriptionGroup.IsAlive()) descriptionGroup!.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (anchorItems.IsAlive()) anchorItems!.SetActive(true);
        if (descriptionGroup.IsAlive()) descriptionGroup!.SetActive(false);
        resetScrollPos = true;
        FillOfferItems();
    }

    protected override void OnDisable() => DestroyAllItems();

    protected override void Update() => CheckDownloadedTextures();

    public void DestroyAllItems()
    {
        foreach (var item in itemsObjects)
            if (item.group.IsAlive()) Destroy(item.group!);
        itemsObjects.Clear();
    }

    /// <summary>
    /// Step between rows, measured as template minus next-position marker, so callers subtract it
    /// to move on. With the template at Y 10 and the marker at Y 8 the pitch is 2, and rows land at
    /// 10, 8, 6.
    /// </summary>
    private Vector3 Pitch() =>
        itemPrefab.group.IsAlive() && itemPrefab.nextPos.IsAlive() ? itemPrefab.group!.transform.position - itemPrefab.nextPos!.transform.position : Vector3.Zero;

    public void InitAnchorItems()
    {
        if (!anchorItems.IsAlive()) return;
        var pitch = Pitch();
        var t = anchorItems!.transform;
        posAnchorStart = t.position;
        // Moves the anchor half a row; a Y pitch of 2 lowers it by 1. The world position is stored
        // before this shift and the local one after it, because FitScroll uses the first for its
        // height and the second as the scroll origin.
        t.position -= new Vector3(pitch.X * 0.5f, pitch.Y * 0.5f, 0f);
        posAnchorLocalStart = t.localPosition;
    }

    /// <summary>
    /// Rebuilds everything from the current offers. An early return leaves the list empty and skips
    /// FitScroll, so a pending scroll reset waits for the next complete fill.
    /// </summary>
    public void FillOfferItems()
    {
        if (posAnchorStart == Vector3.Zero) InitAnchorItems();
        DestroyAllItems();
        if (anchorItems.IsAlive()) anchorItems!.transform.localScale = Vector3.One;
        if (!itemPrefab.group.IsAlive()) return;
        var template = itemPrefab.group!.transform;
        var place = template.position;
        var pitch = Pitch();
        if (!OfferWall.instance.IsAlive())
        {
            EngineLog.Error("no OfferWall.instance");
            return;
        }
        foreach (var offer in OfferWall.instance!.GetOfferItems())
        {
            if (offer.rewarded) continue;
            var copy = GameObject.Instantiate(itemPrefab.group, template.parent);
            copy.transform.position = place;
            copy.transform.rotation = template.rotation;
            place -= new Vector3(pitch.X, pitch.Y, 0f);
            copy.SetActive(true);
            if (anchorItems.IsAlive()) copy.transform.SetParent(anchorItems!.transform, true);
            var row = new OfferWallItemObject
            {
                group = copy,
                offer = offer,
                button = Child(copy, itemPrefab.button),
                icon = Child(copy, itemPrefab.icon),
                name = Child(copy, itemPrefab.name?.gameObject)?.GetComponent<TextMesh>(),
                installInfo = Child(copy, itemPrefab.installInfo?.gameObject)?.GetComponent<TextMesh>(),
                descriptionButton = Child(copy, itemPrefab.descriptionButton),
            };
            itemsObjects.Add(row);
            // The index counts rows, not offers: if the first of three offers is already rewarded,
            // the second gets index 0 and the third index 1.
            UpdateItem(row, itemsObjects.Count - 1);
        }
        if (anchorItems.IsAlive()) anchorItems!.SendMessage("UpdateScale", null, false);
        FitScroll();
        if (descriptionGroup.IsAlive()) descriptionGroup!.SetActive(false);
    }

    /// <summary>
    /// Finds the copy's counterpart of a template part by object name, so the parts need distinct
    /// names within the template.
    /// </summary>
    private static GameObject? Child(GameObject copy, GameObject? templatePart) =>
        templatePart is null ? null : copy.transform.Find(templatePart.name)?.gameObject;

    private void FitScroll()
    {
        if (!anchorItems.IsAlive() || anchorItems!.GetComponent<MUI_Scroll>() is not { } scroll) return;
        scroll.ResetOrgPos(posAnchorLocalStart);
        if (itemsObjects.Count >= 2 && anchorCenter.IsAlive())
        {
            float d = Y(itemsObjects[0]) - Y(itemsObjects[1]);
            // Six row steps plus the span from first to last row, less twice the anchor's height
            // above the centre. Rows at 10, 8, 6, 4 with the anchor at 5 and the centre at 3 give
            // 12 + 6 - 4 = 14. Dividing by the anchor's scale converts this world height to the
            // anchor's own units.
            float height = 6f * d + (Y(itemsObjects[0]) - Y(itemsObjects[^1])) - 2f * (posAnchorStart.Y - anchorCenter!.transform.position.Y);
            scroll.SetSize(new Vector2(scroll.size.X, Math.Max(height, 0f) / anchorItems.transform.localScale.Y));
        }
        scroll.SetSizeMinY(0f);
        if (resetScrollPos)
        {
            resetScrollPos = false;
            scroll.ResetScroll();
        }
        else
        {
            scroll.Clamp();
        }
    }

    private static float Y(OfferWallItemObject row) => row.group!.transform.position.Y;

    public void UpdateItem(OfferWallItemObject item, int idx)
    {
        var offer = item.offer!;
        string gold = offer.goldReward.ToString(CultureInfo.InvariantCulture);
        if (item.name.IsAlive()) item.name!.text = offer.name;
        // Installed is tested before wwwClick, so an installed offer shows the reward texts even
        // when it is a web offer; the button text below follows the same order.
        string info = offer.installed ? Trl.GetFormat("tOfferWallInfoGetReward", gold)
            : offer.wwwClick ? Trl.GetFormat("tOfferWallInfoOpenWWW", gold)
            : Trl.GetFormat("tOfferWallInfoInstall", gold);
        string action = offer.installed ? Trl.Get("tOfferWallButtonGetReward")
            : offer.wwwClick ? Trl.Get("tOfferWallButtonOpenWWW")
            : Trl.Get("tOfferWallButtonInstall");
        if (item.installInfo.IsAlive()) item.installInfo!.text = info;
        if (item.button.IsAlive() && item.button!.GetComponentInChildren<TextMesh>(true) is { } label) label.text = action;
        if (item.button.IsAlive()) item.button!.SendMessage("MUI_SetParam", idx, false);
        if (item.descriptionButton.IsAlive()) item.descriptionButton!.SendMessage("MUI_SetParam", idx, false);
        var renderer = item.icon.IsAlive() ? item.icon!.GetComponent<Renderer>() : null;
        if (renderer is null) return;
        if (offer.iconTexture is not null)
        {
            if (renderer.material is { } look) look.mainTexture = offer.iconTexture;
            return;
        }
        // Hides the icon until CheckDownloadedTextures finds a texture; after a failed download no
        // new one is started here and the icon stays hidden.
        renderer.enabled = false;
        if (OfferWall.instance.IsAlive() && !offer.iconTextureDownloadFailed) StartCoroutine(OfferWall.instance!.DownloadIconTexture(offer));
    }

    public void CheckDownloadedTextures()
    {
        foreach (var item in itemsObjects)
        {
            var renderer = item.icon.IsAlive() ? item.icon!.GetComponent<Renderer>() : null;
            // An enabled renderer already has its picture, so each row is given its texture only
            // once.
            if (renderer is null || renderer.enabled || item.offer?.iconTexture is not { } texture) continue;
            if (renderer.material is { } look) look.mainTexture = texture;
            renderer.enabled = true;
        }
    }

    /// <summary>
    /// Indices come back from button messages, so one outside the current list yields null and the
    /// click does nothing.
    /// </summary>
    private OfferWallItemObject? Row(int idx) => idx >= 0 && idx < itemsObjects.Count ? itemsObjects[idx] : null;

    public void OnClickShowDescription(int idx)
    {
        if (Row(idx) is not { group: not null } row || !descriptionGroup.IsAlive()) return;
        if (descriptionText.IsAlive())
        {
            descriptionText!.text = row.offer?.description ?? "";
            descriptionText.gameObject.SendMessage("TextChanged", null, false);
        }
        descriptionGroup!.SetActive(true);
        var t = descriptionGroup.transform;
        // Only the height follows the clicked row; the panel keeps its own X and Z.
        t.position = new Vector3(t.position.X, row.group.transform.position.Y, t.position.Z);
    }

    public void OnClickCloseDescription()
    {
        if (descriptionGroup.IsAlive() && descriptionGroup!.activeSelf) descriptionGroup.SetActive(false);
    }

    public void OnClickInstall(int idx)
    {
        if (Row(idx) is not { offer: { } offer } || !OfferWall.instance.IsAlive()) return;
        if (offer.installed)
        {
            OfferWall.instance!.GiveAppReward(offer);
            RefreshItems();
            return;
        }
        // The refresh is passed as a callback, so the rows are not rebuilt at the click itself,
        // unlike in the reward branch.
        StartCoroutine(OfferWall.instance!.InstallApp(offer, RefreshItems));
    }

    /// <summary>With nothing left to claim the list closes as its back button would.</summary>
    public void RefreshItems()
    {
        FillOfferItems();
        if (itemsObjects.Count == 0 && buttonBack.IsAlive()) buttonBack!.SendMessage("Click", null, false);
    }
}
