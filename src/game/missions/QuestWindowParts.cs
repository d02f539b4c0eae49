using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lays out the quest dialog window, the same at sea and on the treasure island: a parchment panel with
/// the speaker's portrait and name on the left, the text beside it (or over the full width without a
/// portrait), the next-line button, and the answer buttons along the bottom.
/// </summary>
public static class QuestWindowParts
{
    public const int customChoiceCount = 3;

    /// <summary>Lines of dialog a page holds before the next-line button pages on.</summary>
    public const int linesPerPage = 8;

    private static readonly Vector2 PanelSize = new(9.6f, 5.6f);

    public static Window_Quest Build(Transform parent)
    {
        var window = ScreenParts.Panel("WindowQuest", new Vector3(0f, 0.1f, -2.5f), PanelSize, parent);
        var t = window.transform;
        var icon = new GameObject("Icon");
        icon.transform.SetParent(t, false);
        icon.transform.localPosition = new Vector3(-3.45f, 1.15f, -0.2f);
        icon.transform.localScale = new Vector3(2.3f, 2.3f, 1f);
        icon.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        icon.AddComponent<MeshRenderer>();
        ScreenParts.Block("IconFrame", ScreenParts.WoodDark, new Vector3(-3.45f, 1.15f, -0.1f), new Vector3(2.45f, 2.45f, 0.05f), t)
            .transform.SetParent(icon.transform, true);
        var name = ScreenParts.Text("CharacterName", "", new Vector3(-3.45f, -0.35f, -0.2f), 28, ScreenParts.Wood, t);
        name.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 2.6f);
        var next = ScreenParts.Button("ButtonNextLine", "tNext", new Vector3(3.6f, -2.25f, -0.2f), new Vector2(1.8f, 0.6f), t, 28);
        var text = PagedText(t, "DialogText", -2.0f, 6.0f, next);
        var full = PagedText(t, "DialogTextFullWidth", -4.4f, 8.8f, next);
        var w = window.AddComponent<Window_Quest>(q =>
        {
            q.dialogText = text;
            q.dialogTextFullWidth = full;
            q.characterName = name;
            q.icon = icon;
            q.buttonNextLine = next;
        });
        ScreenParts.CallOnClick(next, window, nameof(Window_Quest.Next));
        // Yes and no stand centred, resign to their right; a close that comes with resign takes no's place.
        w.buttonYes = Answer(t, window, "ButtonYes", "tYes", -1.2f, nameof(Window_Quest.OnYes));
        w.buttonNo = Answer(t, window, "ButtonNo", "tNo", 1.2f, nameof(Window_Quest.OnNo));
        w.buttonClose = Answer(t, window, "ButtonClose", "tClose", 1.2f, nameof(Window_Quest.OnClose));
        w.buttonCloseSingle = Answer(t, window, "ButtonCloseSingle", "tClose", 0f, nameof(Window_Quest.OnClose));
        w.buttonResign = Answer(t, window, "ButtonResign", "tQuestResign", 3.6f, nameof(Window_Quest.OnResign));
        w.customChoiceButtons = new GameObject?[customChoiceCount];
        for (int i = 0; i < customChoiceCount; i++)
        {
            var b = ScreenParts.Button("CustomChoice" + i, "", new Vector3(0f, -0.85f - i * 0.7f, -0.2f), new Vector2(8.6f, 0.58f), t, 22, translated: false);
            ScreenParts.CallOnClick(b, window, nameof(Window_Quest.OnCustomChoice), i);
            b.SetActive(false);
            w.customChoiceButtons[i] = b;
        }
        // A plain close answers as close does, so the back key can leave a page that asks nothing.
        w.buttonCloseSingle.AddComponent<MUI_backButton>();
        window.SetActive(false);
        return w;
    }

    private static TextMesh PagedText(Transform window, string name, float x, float width, GameObject next)
    {
        var text = ScreenParts.Text(name, "", new Vector3(x, 2.45f, -0.2f), 26, ScreenParts.Ink, window, anchor: TextAnchor.UpperLeft);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = width);
        text.gameObject.AddComponent<MUI_multipage_text>(p =>
        {
            p.text = text;
            p.maxLines = linesPerPage;
            p.buttonNext = next;
        });
        return text;
    }

    private static GameObject Answer(Transform window, GameObject target, string name, string key, float x, string handler)
    {
        var b = ScreenParts.Button(name, key, new Vector3(x, -2.25f, -0.2f), new Vector2(2.2f, 0.6f), window, 30);
        ScreenParts.CallOnClick(b, target, handler);
        b.SetActive(false);
        return b;
    }
}
