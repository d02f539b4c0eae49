/*
 * Builds the politics window and its button in the port menu. The window comes first, because
 * MenuEntry takes the finished object that its button opens. LetterPanel and FlagPanel each make
 * an empty panel object under the window, fill it with pictures and buttons, then add the
 * component that runs it, ChooseParty or ChooseFlag, and hand it those parts. Clicks are bound by
 * method name to the panel object that holds the component, so renaming or moving a handler means
 * changing both ends.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The politics window: on the left the letter of marque of the town's nation, on the right the flags
/// the fleet may fly, the captain's own and those of the pirates it has beaten.
/// </summary>
public static partial class PortScreens
{
    /// <summary>The politics and logbook buttons end the first column, under the crew's skills.</summary>
    public const int PoliticsRow = 6;

    /// <summary>Flag buttons of every pirate faction, pirate1 to the last pirate.</summary>
    public const int PirateFlagCount = eParty.lastPirate - eParty.pirate1 + 1;

    /// <summary>
    /// Six is the most that fits: the last column's centre lies at 0.55 + 5 * 0.86 = 4.85, and half
    /// a button more gives 5.21, just inside the window's half width of 5.25.
    /// </summary>
    private const int FlagColumns = 6;
    private static readonly Vector2 FlagButton = new(0.72f, 0.48f);
    private static readonly Vector3 FlagFace = new(0.86f, 0.8f, 1f);

    private static void PoliticsEntry(Transform menu, Transform root, GameObject layer)
    {
        MenuEntry(menu, layer, "PoliticsButton", "tPolitics", PoliticsRow, PoliticsWindow(root, layer));
    }

    private static GameObject PoliticsWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "PoliticsWindow", "tPolitics", new Vector2(10.5f, 7.4f));
        LetterPanel(window.transform);
        FlagPanel(window.transform);
        return window;
    }

    private static void LetterPanel(Transform window)
    {
        var panel = new GameObject("ChooseParty");
        panel.transform.SetParent(window, false);
        var t = panel.transform;
        var flag = FlagPicture("Flag", new Vector3(-2.6f, 2.1f, -0.2f), new Vector3(1.5f, 1f, 1f), t);
        flag.gameObject.AddComponent<FlagHomeParty>();
        var text = ScreenParts.Text("Text", "", new Vector3(-4.9f, 1.35f, -0.2f), 22, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        // Wrapping at 4.6 from the left edge at -4.9 ends the lines near -0.3, clear of the flag
        // buttons, which start at 0.19.
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 4.6f);
        var buy = ScreenParts.Button("BuyButton", "tBuyLetter", new Vector3(-3.85f, -2.9f, -0.2f), new Vector2(2f, 0.6f), t, 24);
        var free = ScreenParts.Button("FreelancerButton", "tGiveBackLetter", new Vector3(-1.55f, -2.9f, -0.2f), new Vector2(2.2f, 0.6f), t, 24);
        panel.AddComponent<ChooseParty>(c =>
        {
            c.text = text;
            c.flag = flag;
            c.buttonBuy = buy;
            c.buttonFree = free;
        });
        ScreenParts.CallOnClick(buy, panel, nameof(ChooseParty.BuyLetter));
        ScreenParts.CallOnClick(free, panel, nameof(ChooseParty.Freelancer));
    }

    private static void FlagPanel(Transform window)
    {
        var panel = new GameObject("ChooseFlag");
        panel.transform.SetParent(window, false);
        var t = panel.transform;
        ScreenParts.Text("Title", "tChooseFlag", new Vector3(2.6f, 2.75f, -0.2f), 26, ScreenParts.Ink, t, translated: true);
        var flag = FlagPicture("Flag", new Vector3(1.6f, 1.95f, -0.2f), new Vector3(1.5f, 1f, 1f), t);
        flag.gameObject.AddComponent<FlagInMenu>();
        var own = ScreenParts.Button("OwnFlagButton", "tOwnFlag", new Vector3(3.7f, 1.95f, -0.2f), new Vector2(2f, 0.6f), t, 22);
        // Number 0 stands for the captain's own flag, so the pirate buttons below pass i + 1.
        ScreenParts.CallOnClick(own, panel, nameof(ChooseFlag.SetFlag), 0);
        var flags = new GameObject?[PirateFlagCount];
        for (int i = 0; i < flags.Length; i++)
        {
            // Fills row by row, downwards: i = 8 gives column 2 and row 1, so x = 2.27 and y =
            // 0.2.
            var cell = new Vector3(0.55f + (i % FlagColumns) * 0.86f, 0.9f - (i / FlagColumns) * 0.7f, -0.2f);
            // The name carries the faction number, i + FirstFaction, while the click carries i +
            // 1; the two count from different bases.
            var b = ScreenParts.Button("Flag" + (i + ChooseFlag.FirstFaction), "", cell, FlagButton, t, 16, translated: false);
            FlagPicture("Face", new Vector3(0f, 0f, -0.7f), FlagFace, b.transform);
            ScreenParts.CallOnClick(b, panel, nameof(ChooseFlag.SetFlag), i + 1);
            flags[i] = b;
        }
        // Added after the loop, so the component receives a filled array in faction order.
        panel.AddComponent<ChooseFlag>(c =>
        {
            c.flag = flag;
            c.flags = flags;
        });
    }

    /// <summary>A flat picture of a flag, its material set when the panel opens.</summary>
    private static MeshRenderer FlagPicture(string name, Vector3 position, Vector3 scale, Transform parent)
    {
        var block = ScreenParts.Block(name, Color.white, position, scale, parent);
        block.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
        return block.GetComponent<MeshRenderer>()!;
    }
}
