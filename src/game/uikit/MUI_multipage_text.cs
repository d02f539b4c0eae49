/*
 * SetTextInternal translates the text if asked, has it wrapped on its own object and splits the
 * result into lines. ShowLines then builds one page from lineToShow and moves lineToShow on to the
 * start of the following page, so Next only has to call it again. Prev finds its way back through
 * pageStarts, because page breaks make page lengths uneven.
 */
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Shows a long text page by page in a fixed box, with Next, Previous and Close buttons. The text is
/// wrapped by the box's line breaking; a line "&lt;page_break&gt;" ends a page early and a line carrying
/// "&lt;center&gt;" centres its page.
/// </summary>
public class MUI_multipage_text : GameBehaviour
{
    public const string pageBreakTag = "<page_break>";
    public const string centerTag = "<center>";

    public int maxLines = 12;
    public bool activateOnStart;
    public bool resetOnOpen;
    public bool closeOnEnd;
    public bool translate;
    public GameObject? buttonClose;
    public GameObject? buttonNext;
    public GameObject? buttonPrev;
    public TextMesh? text;

    /// <summary>
    /// Null until a text is set; Next, Prev and ShowLines then have no page to show.
    /// </summary>
    private string[]? lines;
    private bool[] centredLine = [];
    private int lineToShow;

    /// <summary>Starts of the pages shown on the way forward, the current page last: Previous returns along them.</summary>
    private readonly List<int> pageStarts = [];

    private bool textPosOrgInitialized;
    private Vector3 textPosOrg;
    private TextAnchor anchorOrg;
    private TextAlignment alignmentOrg;

    /// <summary>Index of the line where the next page starts.</summary>
    public int LineToShow => lineToShow;

    protected override void Awake() => FindText();

    protected override void Start()
    {
        if (activateOnStart && text is not null) SetTextInternal(text.text, !translate);
    }

    /// <summary>
    /// With resetOnOpen, reopening starts again at the first page and forgets the way back;
    /// otherwise the page last shown stays.
    /// </summary>
    protected override void OnEnable()
    {
        if (!resetOnOpen) return;
        lineToShow = 0;
        pageStarts.Clear();
        if (lines is not null) ShowLines();
    }

    public virtual void PrepareText(string t)
    {
        FindText();
        SetTextInternal(t, !translate);
    }

    public virtual void PrepareTextTranslated(string t)
    {
        FindText();
        SetTextInternal(t, true);
    }

    public virtual void CloseNow() => gameObject.SetActive(false);

    public virtual void Next()
    {
        // lineToShow already points past the current page; when it equals the line count, the text
        // has been shown to its end.
        if (lines is not null && lineToShow < lines.Length) ShowLines();
        else if (closeOnEnd) CloseNow();
    }

    /// <summary>Back to the page that was shown before this one; the first page stays.</summary>
    public virtual void Prev()
    {
        if (lines is null) return;
        // From starts 0, 12, 24 this drops 24 and shows the page at 12 again; RememberStart does
        // not add 12 twice.
        if (pageStarts.Count > 1) pageStarts.RemoveAt(pageStarts.Count - 1);
        lineToShow = pageStarts.Count > 0 ? pageStarts[^1] : 0;
        ShowLines();
    }

    /// <summary>
    /// Pass translated as true for a text that must not go through Trl.Get, whatever translate
    /// says.
    /// </summary>
    public void SetTextInternal(string t, bool translated)
    {
        if (text is null) return;
        buttonClose?.SetActive(false);
        buttonPrev?.SetActive(false);
        buttonNext?.SetActive(false);
        if (translate && !translated) t = Trl.Get(t);
        if (t.EndsWith('\r')) t = t[..^1];
        text.text = t;
        var go = text.gameObject;
        var rotation = go.transform.rotation;
        go.transform.rotation = Quaternion.Identity;
        go.SendMessage("BreakNow");
        go.transform.rotation = rotation;
        // Must follow BreakNow, since it reads the wrapped text back from the mesh: each wrapped
        // line counts towards maxLines.
        lines = text.text.Split('\n');
        centredLine = new bool[lines.Length];
        lineToShow = 0;
        pageStarts.Clear();
        ShowLines();
    }

    public void ShowLines()
    {
        if (text is null || lines is null) return;
        RememberStart(lineToShow);
        int n = lines.Length, p = lineToShow, end = Math.Min(n, p + maxLines);
        var sb = new StringBuilder();
        bool centred = false, noNewline = false, broke = false;
        for (int i = p; i < end; i++)
        {
            string line = lines[i];
            // A blank line at the end of the window is left out with its line break, but still
            // counts towards maxLines.
            if (IsEmpty(line) && (i == p || i == end - 1)) continue;
            if (line.Trim() == pageBreakTag)
            {
                if (i > p)
                {
                    lineToShow = i + 1;
                    broke = true;
                    break;
                }
                noNewline = true;
                continue;
            }
            // The call runs for each line added, even once centred is true, so that further tags
            // are cut out too. It may change lines[i], which is why the append below does not use
            // line.
            centred |= TakeCentreTag(i);
            if (!noNewline && i != p) sb.Append('\n');
            sb.Append(lines[i]);
            noNewline = false;
        }
        // A page break has already set the next start; any other page continues where its window
        // ended.
        if (!broke && p < end) lineToShow = end;
        text.text = sb.ToString();
        PlaceText(centred);
        UpdateButtons(n);
    }

    /// <summary>
    /// Only spaces and line-end characters count as blank, so a tab is content; a string of length
    /// 0 is empty.
    /// </summary>
    public static bool IsEmpty(string line)
    {
        foreach (char c in line)
            if (c is not (' ' or '\r' or '\n')) return false;
        return true;
    }

    private void RememberStart(int start)
    {
        if (pageStarts.Count == 0 || pageStarts[^1] != start) pageStarts.Add(start);
    }

    /// <summary>The tag is cut out of the line the first time; the page is centred again whenever it is shown.</summary>
    private bool TakeCentreTag(int i)
    {
        int at = lines![i].IndexOf(centerTag, StringComparison.Ordinal);
        if (at >= 0)
        {
            lines[i] = lines[i].Remove(at, centerTag.Length);
            centredLine[i] = true;
        }
        return centredLine[i];
    }

    private void PlaceText(bool centred)
    {
        var t = text!;
        // Taken once, before the first centring overwrites these values, so that a later uncentred
        // page can get them back.
        if (!textPosOrgInitialized)
        {
            textPosOrgInitialized = true;
            textPosOrg = t.transform.localPosition;
            anchorOrg = t.anchor;
            alignmentOrg = t.alignment;
        }
        var pos = t.transform.localPosition;
        if (centred)
        {
            t.anchor = TextAnchor.UpperCenter;
            t.alignment = TextAlignment.Center;
            t.transform.localPosition = pos with { X = 0f };
            return;
        }
        t.anchor = anchorOrg;
        t.alignment = alignmentOrg;
        t.transform.localPosition = pos with { X = textPosOrg.X };
    }

    private void UpdateButtons(int n)
    {
        buttonNext?.SetActive(false);
        // Close appears when the last page is reached and stays on, even after Previous, until
        // SetTextInternal hides it.
        if (lineToShow < n) buttonNext?.SetActive(true);
        else buttonClose?.SetActive(true);
        buttonPrev?.SetActive(pageStarts.Count > 1);
    }

    private void FindText()
    {
        // Keeps a text that is already assigned. The Prepare methods call this as well, so they do
        // not depend on Awake having run.
        if (text is null) text = GetComponent<TextMesh>();
    }
}
