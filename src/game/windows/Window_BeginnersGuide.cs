using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The beginners guide as an outline read from the translations: every "tGuide_" key is an entry, in the
/// order of the English file, nested by the length of the key's ending. Entries with children open and
/// close; a long leaf shows its first line until tapped. The sheet grows with the outline and scrolls.
/// </summary>
public class Window_BeginnersGuide : GameBehaviour
{
    public const string Ellipsis = "...";

    /// <summary>An entry is indented by this many bullet widths per level.</summary>
    public const float IndentBullets = 1.5f;

    public Transform? bkg;
    public MUI_Scroll? scroller;
    public GameObject? textPrefab, textPrefabLast;
    public GameObject? showButtonPrefab, hideButtonPrefab;
    public GameObject? bulletOnTextPrefab, bulletOffTextPrefab;

    public GuideTextItem? rootItem;
    public float initTextLineSize;
    public float initBkgTextSize = -1f;
    public Vector3 initBkgPos;
    public Vector3 initBkgScale = new(-1f, -1f, -1f);
    public float currFillDy;
    public readonly List<GuideTextItem> currItems = [];
    public readonly List<GameObject> createdObjects = [];
    public GameObject? currFirstTextItem, currLastTextItem;

    /// <summary>
    /// The part of the window the sheet shows through, in the window's own units, below its header; the
    /// outline is hidden outside it as it scrolls. An empty rectangle shows everything.
    /// </summary>
    public Vector2 clipMin, clipMax;

    /// <summary>The bullet template's width, measured while it still shows.</summary>
    private float bulletWidth;

    /// <summary>The renderers of the sheet and of the shown outline, which the visible rectangle is handed each frame.</summary>
    private readonly List<Renderer> clipped = [];

    /// <summary>Depth of a key: the characters after its last underscore, less one.</summary>
    public static int GetDepthFromID(string tID)
    {
        int p = tID.LastIndexOf('_');
        return p < 0 ? 0 : tID.Length - p - 2;
    }

    /// <summary>The outline of the keys, in order, under a root without text.</summary>
    public static GuideTextItem LoadTextItems(IReadOnlyList<string> keys)
    {
        var root = new GuideTextItem();
        GuideTextItem? previous = null;
        foreach (string key in keys)
        {
            var item = new GuideTextItem { tID = key, tText = Trl.Get(key), depth = GetDepthFromID(key) };
            ParentFor(root, previous, item).AddChild(item);
            previous = item;
        }
        return root;
    }

    private static GuideTextItem ParentFor(GuideTextItem root, GuideTextItem? previous, GuideTextItem item)
    {
        if (previous is null) return root;
        if (item.depth == previous.depth) return previous.parent ?? root;
        if (item.depth > previous.depth)
        {
            if (item.depth > previous.depth + 1) EngineLog.Error("Wrong child depth (1) - " + item.tID);
            return previous;
        }
        var ancestor = previous;
        for (int up = previous.depth - item.depth + 1; up > 0; up--)
        {
            if (ancestor.parent is null)
            {
                // A key that climbs past the top level still belongs to the outline: it goes to the top.
                EngineLog.Error("Wrong child depth (2) - " + item.tID);
                return root;
            }
            ancestor = ancestor.parent;
        }
        return ancestor;
    }

    protected override void Start()
    {
        if (initBkgTextSize < 0f) MeasureTemplates();
        ClipTemplates();
        rootItem = LoadTextItems(Trl.GetGuide_order());
        foreach (var t in new[] { textPrefab, textPrefabLast, showButtonPrefab, hideButtonPrefab, bulletOnTextPrefab, bulletOffTextPrefab })
            if (t.IsAlive()) t!.SetActive(false);
        if (rootItem.childs is null) return;
        rootItem.childsOpen = true;
        foreach (var top in rootItem.childs) top.childsOpen = true;
        FillTextItems();
    }

    private void MeasureTemplates()
    {
        initTextLineSize = textPrefab.IsAlive() ? RenderedSize(textPrefab!).Y : 0f;
        bulletWidth = RenderedSize(bulletOnTextPrefab).X;
        initBkgTextSize = 0f;
        if (!bkg.IsAlive()) return;
        initBkgPos = bkg!.localPosition;
        initBkgScale = bkg.localScale;
    }

    private bool Clips => clipMax.X > clipMin.X && clipMax.Y > clipMin.Y;

    /// <summary>The templates draw with the shaders that hide what lies outside a rectangle; their copies inherit them.</summary>
    private void ClipTemplates()
    {
        if (!Clips) return;
        foreach (var template in new[] { bkg?.gameObject, textPrefab, showButtonPrefab, hideButtonPrefab, bulletOnTextPrefab, bulletOffTextPrefab })
        {
            if (!template.IsAlive()) continue;
            foreach (var text in template!.GetComponentsInChildren<TextMesh>(true))
                UiText.RendererOf(text).sharedMaterial = new Material(Engine.Shader.TextClip);
            foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.GetComponent<TextMesh>() is not null || r.sharedMaterial is not { } flat) continue;
                r.sharedMaterial = new Material(Engine.Shader.UnlitClip) { color = flat.color, mainTexture = flat.mainTexture };
            }
        }
        // Clipped parts are drawn back to front by their centres, and the tall sheet's centre can lie nearer
        // than a button's; it is drawn first so it never covers the outline.
        if (bkg.IsAlive() && bkg!.GetComponent<Renderer>() is { } sheet) sheet.sortingOrder = -1;
    }

    /// <summary>Lines of the outline one notch of the mouse wheel scrolls.</summary>
    public const float WheelLines = 3f;

    /// <summary>The mouse wheel over the sheet scrolls the outline as a drag would.</summary>
    protected override void Update()
    {
        float wheel = Input.mouseScrollDelta.Y;
        if (MathF.Abs(wheel) < 0.1f || !scroller.IsAlive() || MUI_Input.GetCamera() is not { } cam) return;
        float range = ScrollRange() * scroller!.transform.localScale.Y;
        if (range <= 0f || !ShowsAt(cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0f)))) return;
        float line = initTextLineSize / (transform.lossyScale.Y != 0f ? transform.lossyScale.Y : 1f);
        scroller.SetPosYScaled(Math.Clamp(scroller.GetPosYScaled() - wheel * WheelLines * line / range, 0f, 1f));
    }

    protected override void LateUpdate()
    {
        if (!Clips) return;
        var min = transform.TransformPoint(new Vector3(clipMin, 0f));
        var max = transform.TransformPoint(new Vector3(clipMax, 0f));
        if (bkg.IsAlive() && bkg!.GetComponent<Renderer>() is { } sheet) SetClip(sheet, min, max);
        foreach (var r in clipped)
            if (r.IsAlive()) SetClip(r, min, max);
    }

    private static void SetClip(Renderer r, Vector3 min, Vector3 max)
    {
        // A button's hover tint gives it a material of its own, so the rectangle goes to whichever it draws with.
        if (r.sharedMaterial is not { shaderName: Engine.Shader.UnlitClip or Engine.Shader.TextClip } m) return;
        m.SetFloat(Engine.Shader.ClipMinX, MathF.Min(min.X, max.X));
        m.SetFloat(Engine.Shader.ClipMaxX, MathF.Max(min.X, max.X));
        m.SetFloat(Engine.Shader.ClipMinY, MathF.Min(min.Y, max.Y));
        m.SetFloat(Engine.Shader.ClipMaxY, MathF.Max(min.Y, max.Y));
    }

    /// <summary>Whether a point of the world lies where the window shows its sheet; everywhere without a rectangle.</summary>
    public bool ShowsAt(Vector3 world)
    {
        if (!Clips) return true;
        var local = transform.InverseTransformPoint(world);
        return local.X >= clipMin.X && local.X <= clipMax.X && local.Y >= clipMin.Y && local.Y <= clipMax.Y;
    }

    /// <summary>By name from the open and close buttons of an entry with children.</summary>
    public void OnClickSwitchShowChilds(int idx)
    {
        if (idx < 0 || idx >= currItems.Count) return;
        currItems[idx].childsOpen = !currItems[idx].childsOpen;
        FillTextItems();
    }

    /// <summary>By name from a line: an entry with children opens or closes, a leaf shows or cuts its text.</summary>
    public void OnClickSwitchShowFullText(int idx)
    {
        if (idx < 0 || idx >= currItems.Count) return;
        var item = currItems[idx];
        if (item.childs is not null) item.childsOpen = !item.childsOpen;
        else item.fullText = !item.fullText;
        FillTextItems();
    }

    public void FillTextItems()
    {
        currItems.Clear();
        foreach (var go in createdObjects) Destroy(go);
        createdObjects.Clear();
        clipped.Clear();
        currFillDy = 0f;
        currFirstTextItem = currLastTextItem = null;
        if (rootItem?.childs is { } top)
            foreach (var child in top) FillItem(child);
        StretchBackground();
    }

    private void FillItem(GuideTextItem item)
    {
        if (!textPrefab.IsAlive()) return;
        currItems.Add(item);
        int idx = currItems.Count - 1;
        float e = item.depth * bulletWidth * IndentBullets / ParentScale(textPrefab!).X;
        var line = Place(textPrefab!, e, idx);
        currFirstTextItem ??= line;
        currLastTextItem = line;
        var scrollScale = ScrollScale();
        if (line.GetComponent<MUI_setup_LineBreak>() is { } wrap) wrap.wantedWidth -= e / scrollScale.X;
        var text = line.GetComponent<TextMesh>();
        if (text is not null) text.text = item.tText ?? "";
        line.SendMessage("BreakNow", null, false);
        item.currCutText = false;
        var box = line.GetComponent<BoxCollider>();
        var lineScale = line.transform.localScale;
        if (box is not null)
        {
            float narrow = e / (scrollScale.X * lineScale.X);
            box.size = box.size with { X = box.size.X - narrow };
            box.center = box.center with { X = box.center.X + narrow * 0.5f };
        }
        bool whole = item.childs is not null || item.fullText;
        if (whole && box is not null)
        {
            float top = box.center.Y + box.size.Y * 0.5f;
            float h = RenderedSize(line).Y / (scrollScale.Y * lineScale.Y);
            box.size = box.size with { Y = h };
            box.center = box.center with { Y = top - h * 0.5f };
        }
        else if (!whole && text is not null && text.text.IndexOf('\n') is int cut and >= 0)
        {
            text.text = text.text.Substring(0, cut) + Ellipsis;
            item.currCutText = true;
        }
        if (item.childs is not null)
        {
            if (showButtonPrefab.IsAlive()) Place(showButtonPrefab!, e, idx).SetActive(!item.childsOpen);
            if (hideButtonPrefab.IsAlive()) Place(hideButtonPrefab!, e, idx).SetActive(item.childsOpen);
        }
        else if ((item.currCutText ? bulletOffTextPrefab : bulletOnTextPrefab) is { } bullet && bullet.IsAlive())
        {
            Place(bullet, e, idx);
        }
        currFillDy -= RenderedSize(line).Y / ParentScale(line).Y;
        if (!item.childsOpen || item.childs is null) return;
        foreach (var child in item.childs) FillItem(child);
    }

    /// <summary>A copy of a template at its place moved by the indent and the lines above, told its line index.</summary>
    private GameObject Place(GameObject template, float indent, int idx)
    {
        var t = template.transform;
        var go = GameObject.Instantiate(template, t.parent);
        go.transform.localPosition = t.localPosition + new Vector3(indent, currFillDy, 0f);
        go.transform.localRotation = t.localRotation;
        go.transform.localScale = t.localScale;
        go.SetActive(true);
        createdObjects.Add(go);
        if (Clips) clipped.AddRange(go.GetComponentsInChildren<Renderer>());
        go.SendMessage("MUI_SetParam", idx, false);
        return go;
    }

    /// <summary>The sheet grows down past the end mark by what the outline runs over it; the scroll range is that overrun.</summary>
    private void StretchBackground()
    {
        if (!bkg.IsAlive()) return;
        if (!currFirstTextItem.IsAlive() || !currLastTextItem.IsAlive() || !textPrefabLast.IsAlive())
        {
            bkg!.localScale = initBkgScale;
            bkg.localPosition = initBkgPos;
            bkg.gameObject.SendMessage("Calculate", null, false);
            SetScroll(0f);
            return;
        }
        float t = textPrefabLast!.transform.localPosition.Y;
        float b = currLastTextItem!.transform.localPosition.Y - RenderedSize(currLastTextItem).Y / ParentScale(currLastTextItem).Y;
        float extra = MathF.Max(t - b + 3f * initTextLineSize, 0f);
        float grandScale = bkg!.parent?.parent?.lossyScale.Y is float g && g != 0f ? g : 1f;
        float growth = extra / grandScale;
        bkg.localScale = initBkgScale with { Y = initBkgScale.Y + growth };
        bkg.gameObject.SendMessage("Calculate", null, false);
        bkg.localPosition = initBkgPos with { Y = initBkgPos.Y - growth * 0.5f };
        float parentScale = bkg.parent?.lossyScale.Y is float p && p != 0f ? p : 1f;
        SetScroll(MathF.Max(t - b, 0f) / parentScale);
    }

    private void SetScroll(float halfHeight)
    {
        if (!scroller.IsAlive()) return;
        scroller!.SetSize(new Vector2(0f, 2f * halfHeight));
        scroller.SetSizeMinY(0f);
    }

    /// <summary>How far the scroll area's range reaches, in its own half-units; 0 when the outline fits.</summary>
    public float ScrollRange() => scroller.IsAlive() ? scroller!.SizeMax.Y : 0f;

    private Vector3 ScrollScale() => scroller.IsAlive() ? scroller!.transform.lossyScale : Vector3.One;

    private static Vector3 ParentScale(GameObject go) => go.transform.parent?.lossyScale is { } s && s.X != 0f && s.Y != 0f ? s : Vector3.One;

    /// <summary>The rendered size of an object's text in world units; zero without one.</summary>
    private static Vector3 RenderedSize(GameObject? go)
    {
        if (!go.IsAlive()) return Vector3.Zero;
        var text = go!.GetComponent<TextMesh>();
        if (text is null) return Vector3.Zero;
        var r = UiText.RendererOf(text);
        bool was = r.enabled;
        r.enabled = true;
        var size = r.bounds.size;
        r.enabled = was;
        return size;
    }
}
