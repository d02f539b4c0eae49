/*
 * Checks how the guide window turns language keys into a tree and the tree into rows of text,
 * buttons and bullets. Most tests open the real window through GuideScope, which loads the keys,
 * builds the screen and runs two frames; others call the static LoadTextItems or GetDepthFromID
 * directly. A row index means the same in Lines(), in window.currItems and in the OnClick methods,
 * and it counts only the rows currently laid out, so it shifts when an entry opens or closes.
 * Switches are followed by a frame before the layout is read.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The beginners guide's outline: its tree from the keys, and the lines, bullets and scroll range it lays out.</summary>
public class BeginnersGuideTests
{
    /// <summary>Wraps to three lines at the guide's width.</summary>
    private const string ThreeLines = "Sail close to the wind with the foresails set and the mainsails reefed, and your sloop will outrun any "
        + "merchant and most brigs that come after her, as long as she stays clear of the reefs.";

    /// <summary>
    /// Owns the host and the opened guide for one test. The language text is loaded before the
    /// window is built and activated, because the outline comes from those keys.
    /// </summary>
    private sealed class GuideScope : IDisposable
    {
        public GuideScope(string keys)
        {
            Game = GameTestHost.Create();
            Trl.SetLanguageFromText(keys, false, true);
            ScreenParts.InterfaceCamera("HudCamera", CameraClearFlags.Depth, Color.clear, 10f);
            var root = new GameObject("HUD");
            var back = new GameObject("Back");
            back.transform.SetParent(root.transform, false);
            Window = BeginnersGuideScreen.Build(root.transform, back).GetComponent<Window_BeginnersGuide>()!;
            Window.gameObject.SetActive(true);
            Game.Step(2);
        }

        public GameTestHost Game { get; }
        public Window_BeginnersGuide Window { get; }

        /// <summary>
        /// Picks the text rows out of createdObjects by their name prefix and keeps their order,
        /// top row first. Buttons and bullets share that list, so its raw indexes are not row
        /// indexes.
        /// </summary>
        public List<GameObject> Lines() => Window.createdObjects.Where(o => o.name.StartsWith("TextPrefab", StringComparison.Ordinal)).ToList();

        public GameObject Line(int idx) => Lines()[idx];

        public string Text(int idx) => Line(idx).GetComponent<TextMesh>()!.text;

        /// <summary>The bullet or the two buttons laid out for a line, by their template names.</summary>
        public string[] MarksOf(int idx)
        {
            // A mark has no link to its row, so it is found by height: its local Y must equal the
            // row's Y plus the offset between the two templates, within 1e-4. Inactive marks are
            // left out.
            float y = Line(idx).transform.localPosition.Y;
            return Window.createdObjects.Where(o => !o.name.StartsWith("TextPrefab", StringComparison.Ordinal) && o.activeSelf
                && MathF.Abs(o.transform.localPosition.Y - (y + MarkOffset(o))) < 1e-4f).Select(o => o.name.Replace("(Clone)", "")).ToArray();
        }

        /// <summary>
        /// Marks keep the height difference that their template has to the text template, so this
        /// is what separates a mark from its row.
        /// </summary>
        private float MarkOffset(GameObject mark) =>
            Template(mark).transform.localPosition.Y - Window.textPrefab!.transform.localPosition.Y;

        /// <summary>
        /// Finds the template from the clone's name without its "(Clone)" suffix. A name that is
        /// none of the three listed is treated as the closed bullet.
        /// </summary>
        private GameObject Template(GameObject mark) => mark.name.Replace("(Clone)", "") switch
        {
            "ShowButton" => Window.showButtonPrefab!,
            "HideButton" => Window.hideButtonPrefab!,
            "BulletOn" => Window.bulletOnTextPrefab!,
            _ => Window.bulletOffTextPrefab!,
        };

        /// <summary>
        /// Switches the row between cut and full text, then runs one frame so that the caller reads
        /// the layout after the change.
        /// </summary>
        public void Tap(int idx)
        {
            Window.OnClickSwitchShowFullText(idx);
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The depth comes from the length of the part after the last underscore, less one: "Ab" gives
    /// 1 and "Abc" gives 2. In "tGuide_x_Ab" the middle part does not count, and a key without an
    /// underscore gives 0.
    /// </summary>
    [Theory]
    [InlineData("tGuide_A", 0)]
    [InlineData("tGuide_Ab", 1)]
    [InlineData("tGuide_Abc", 2)]
    [InlineData("tGuide", 0)]
    [InlineData("tGuide_x_Ab", 1)]
    public void ADepthIsTheKeysEndingLessOne(string key, int depth) => Assert.Equal(depth, Window_BeginnersGuide.GetDepthFromID(key));

    [Fact]
    public void DepthsZeroOneOneZeroGiveTwoOpenTopEntriesTheFirstWithTwoLeaves()
    {
        // Key endings of 1, 2, 2 and 1 letters give depths 0, 1, 1 and 0, so Sails and Rudder hang
        // under Sailing and Guns starts a new top entry.
        using var scope = new GuideScope("tGuide_A = Sailing\ntGuide_Aa = Sails\ntGuide_Ab = Rudder\ntGuide_B = Guns\n");
        var top = scope.Window.rootItem!.childs!;
        Assert.Equal(new[] { "tGuide_A", "tGuide_B" }, top.Select(i => i.tID));
        Assert.Equal(new[] { "tGuide_Aa", "tGuide_Ab" }, top[0].childs!.Select(i => i.tID));
        // A leaf has a null child list, not an empty one, so code that walks the tree must check
        // for it.
        Assert.All(top[0].childs!, c => Assert.Null(c.childs));
        Assert.All(top, t => Assert.True(t.childsOpen));
        Assert.Equal(new[] { "Sailing", "Sails", "Rudder", "Guns" }, Enumerable.Range(0, 4).Select(scope.Text));
        Assert.Equal(new[] { "HideButton" }, scope.MarksOf(0));
        Assert.Equal(new[] { "BulletOn" }, scope.MarksOf(1));
        // Guns is marked open like the other top entry, yet it has nothing to fold and therefore
        // gets a bullet instead of a button.
        Assert.Equal(new[] { "BulletOn" }, scope.MarksOf(3));
    }

    [Fact]
    public void ALongLeafShowsItsFirstLineUntilTappedAndThenPushesTheRestDown()
    {
        using var scope = new GuideScope("tGuide_A = Sailing\ntGuide_Aa = " + ThreeLines + "\ntGuide_Ab = Rudder\n");
        Assert.EndsWith(Window_BeginnersGuide.Ellipsis, scope.Text(1));
        Assert.DoesNotContain("\n", scope.Text(1));
        Assert.Equal(new[] { "BulletOff" }, scope.MarksOf(1));
        Assert.True(scope.Window.currItems[1].currCutText);
        float rudderBefore = scope.Line(2).transform.localPosition.Y;
        // Both rows show one line here, so their distance is the height of one line. Y falls down
        // the list, which makes the difference positive.
        float lineStep = scope.Line(1).transform.localPosition.Y - rudderBefore;

        scope.Tap(1);
        // Two line breaks mean three lines. The row below must therefore sink by two further line
        // steps, and the collider must cover three, so that a tap on the added lines still hits
        // the entry.
        Assert.Equal(2, scope.Text(1).Count(c => c == '\n'));
        Assert.Equal(new[] { "BulletOn" }, scope.MarksOf(1));
        Assert.Equal(rudderBefore - 2f * lineStep, scope.Line(2).transform.localPosition.Y, 2);
        var box = scope.Line(1).GetComponent<BoxCollider>()!;
        Assert.Equal(3f * lineStep, box.size.Y, 2);

        scope.Tap(1);
        Assert.EndsWith(Window_BeginnersGuide.Ellipsis, scope.Text(1));
    }

    [Fact]
    public void ClosingAnEntryRemovesItsSubtreeAndReopeningKeepsTheSubtreesStates()
    {
        // Forty one-line entries at depth 1 make the outline taller than the window, which the
        // scroll range check needs. Upper and lower case endings are different keys.
        var shortLines = string.Concat("bcdefghijklmnopqrstuvwxyzBCDEFGHIJKLMNOP".Select((c, i) => $"tGuide_A{c} = Line {i}\n"));
        using var scope = new GuideScope("tGuide_A = Sailing\ntGuide_Aa = Wind\ntGuide_Aaa = " + ThreeLines + "\n" + shortLines + "tGuide_B = Guns\n");
        var window = scope.Window;
        // Sailing, Wind, the 40 short lines and Guns make 43 rows. The long text under Wind is not
        // among them, since an entry at depth 1 starts closed.
        Assert.Equal(43, window.currItems.Count);
        // Opening Wind puts its child at row 2, which the tap then unfolds. Both states must
        // survive the closing of their parent further down.
        window.OnClickSwitchShowChilds(1);
        scope.Game.Step();
        scope.Tap(2);
        Assert.True(window.currItems[2].fullText);
        float open = window.ScrollRange();
        Assert.True(open > 0f);

        // Closing Sailing takes away its whole subtree, open grandchild included. The two rows
        // left fit the window, so the scroll range drops to 0.
        window.OnClickSwitchShowChilds(0);
        scope.Game.Step();
        Assert.Equal(new[] { "tGuide_A", "tGuide_B" }, window.currItems.Select(i => i.tID));
        Assert.Equal(new[] { "ShowButton" }, scope.MarksOf(0));
        Assert.Equal(0f, window.ScrollRange());

        window.OnClickSwitchShowChilds(0);
        scope.Game.Step();
        // The 43 rows plus the child of Wind, which is still open. The equal scroll range and the
        // two line breaks show that the child's unfolded text was kept too.
        Assert.Equal(44, window.currItems.Count);
        Assert.Equal(open, window.ScrollRange(), 3);
        Assert.Equal(new[] { "HideButton" }, scope.MarksOf(1));
        Assert.Equal(2, scope.Text(2).Count(c => c == '\n'));
    }

    [Fact]
    public void ADepthTwoEntryIsIndentedByThreeBulletWidthsAndWrapsNarrower()
    {
        using var scope = new GuideScope("tGuide_A = Sailing\ntGuide_Aa = Wind\ntGuide_Aaa = Dead angle\n");
        var window = scope.Window;
        window.OnClickSwitchShowChilds(1);
        scope.Game.Step();
        var template = window.textPrefab!;
        var bullet = window.bulletOnTextPrefab!.GetComponent<TextMesh>()!;
        // The bullet template is switched on only while its drawn width is measured, and off again
        // so that it does not stay visible.
        bullet.gameObject.SetActive(true);
        float width = UiText.RendererOf(bullet).bounds.size.X;
        bullet.gameObject.SetActive(false);
        float indent = scope.Line(2).transform.localPosition.X - template.transform.localPosition.X;
        Assert.Equal(3f * width, indent, 3);
        // What the indent takes on the left is taken from the wrap width and from the collider as
        // well; otherwise a deep entry would run past the right edge of the others.
        Assert.Equal(template.GetComponent<MUI_setup_LineBreak>()!.wantedWidth - indent, scope.Line(2).GetComponent<MUI_setup_LineBreak>()!.wantedWidth, 3);
        Assert.Equal(template.GetComponent<BoxCollider>()!.size.X - indent, scope.Line(2).GetComponent<BoxCollider>()!.size.X, 3);
    }

    [Fact]
    public void BadDepthJumpsAreLoggedAndTheTreeStaysWhole()
    {
        using var host = GameTestHost.Create();
        // The expected errors are announced before the tree is built. The number in brackets is
        // not the depth that GetDepthFromID gives the named key, which is 2 for tGuide_Aaa and 0
        // for tGuide_B.
        host.Test.ExpectError("Wrong child depth (1) - tGuide_Aaa");
        host.Test.ExpectError("Wrong child depth (2) - tGuide_B");
        Trl.SetLanguageFromText("tGuide_Aa = Deep first\ntGuide_B = Top\ntGuide_C = Chapter\ntGuide_Aaa = Too deep\n", false, false);
        var root = Window_BeginnersGuide.LoadTextItems(new[] { "tGuide_Aa", "tGuide_B", "tGuide_C", "tGuide_Aaa" });
        // No key is dropped: tGuide_Aa has no entry above it and becomes a top entry, while
        // tGuide_Aaa skips a level and lands directly under the last one, tGuide_C.
        Assert.Equal(new[] { "tGuide_Aa", "tGuide_B", "tGuide_C" }, root.childs!.Select(i => i.tID));
        Assert.Equal("tGuide_Aaa", Assert.Single(root.childs![2].childs!).tID);
        Assert.All(root.childs!, c => Assert.Same(root, c.parent));
    }

    [Fact]
    public void WithoutGuideKeysTheWindowStaysEmptyAndOutOfRangeTapsAreIgnored()
    {
        // A key that does not belong to the guide yields no rows, so both 0 and -1 are out of
        // range for the clicks below and must change nothing.
        using var scope = new GuideScope("tOther = Nothing\n");
        Assert.Empty(scope.Window.createdObjects);
        scope.Window.OnClickSwitchShowFullText(0);
        scope.Window.OnClickSwitchShowChilds(-1);
        Assert.Empty(scope.Window.createdObjects);
    }

    [Fact]
    public void TheEnglishGuideOpensWithItsChaptersAndEveryKeyHasAPlaceInTheTree()
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage(Trl.english);
        var keys = Trl.GetGuide_order();
        // Guards the checks below, which would pass on an empty list of keys.
        Assert.True(keys.Count > 30);
        // Captures only what building the tree logs, such as a wrong depth in the shipped text;
        // messages from loading the language come earlier.
        using var log = new LogCapture();
        var root = Window_BeginnersGuide.LoadTextItems(keys);
        Assert.Empty(log.Errors);
        Assert.All(keys, k => Assert.InRange(Window_BeginnersGuide.GetDepthFromID(k), 0, 2));
        Assert.True(root.childs!.Count >= 8);
    }

    [Fact]
    public void TheOpenButtonsKeepOffTheirLinesAndTheLongOutlineIsCutToTheWindow()
    {
        string guide = string.Concat(Enumerable.Range(0, 30).Select(i => $"tGuide_{i:00}a = Chapter {i}\ntGuide_{i:00}aa = {ThreeLines}\n"));
        using var scope = new GuideScope(guide);
        var window = scope.Window;
        var lines = scope.Lines();
        foreach (var button in window.createdObjects.Where(o => o.activeSelf && o.name.Contains("Button")))
        {
            // Joins the button's meshes into one world box and leaves out renderers that carry a
            // TextMesh. Encapsulate grows a in place, so the lambda has to return it.
            var box = button.GetComponentsInChildren<MeshRenderer>().Where(r => r.GetComponent<TextMesh>() is null)
                .Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
            // Pairs the button with its row by height: the row's world Y lies within 0.3 of the
            // top of the box. The gap is then measured to the left edge of the drawn letters, not
            // to the row's position.
            var line = lines.First(l => MathF.Abs(l.transform.position.Y - box.max.Y) < 0.3f);
            float letter = UiText.RendererOf(line.GetComponent<TextMesh>()!).bounds.min.X;
            Assert.True(box.max.X < letter - 0.05f, $"{button.name} reaches {box.max.X}, over the line starting at {letter}");
        }

        var face = window.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        var below = lines.Where(l => UiText.RendererOf(l.GetComponent<TextMesh>()!).bounds.min.Y < face.min.Y).ToList();
        // Without a row below the face the clipping checks would prove nothing.
        Assert.NotEmpty(below);
        var drawn = window.createdObjects.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()).Append(window.bkg!.GetComponent<MeshRenderer>()!);
        foreach (var r in drawn)
        {
            var m = r.sharedMaterial!;
            // Only these two shaders are accepted, because the clip limits read below must belong
            // to a material that cuts by them.
            Assert.True(m.shaderName is Engine.Shader.UnlitClip or Engine.Shader.TextClip, $"{r.name} draws with {m.shaderName}");
            // The visible band runs from the bottom of the face to the bottom of the header, so
            // scrolled rows cannot show over the title. The 1e-3 allows for float rounding.
            Assert.True(m.GetFloat(Engine.Shader.ClipMinY) >= face.min.Y - 1e-3f && m.GetFloat(Engine.Shader.ClipMaxY) <= window.transform.Find("Header")!.GetComponent<MeshRenderer>()!.bounds.min.Y + 1e-3f, $"{r.name} shows outside the window");
            Assert.True(m.GetFloat(Engine.Shader.ClipMinX) >= face.min.X - 1e-3f && m.GetFloat(Engine.Shader.ClipMaxX) <= face.max.X + 1e-3f);
            if (r != window.bkg.GetComponent<MeshRenderer>()) Assert.True(r.sortingOrder > window.bkg.GetComponent<MeshRenderer>()!.sortingOrder, $"the sheet may cover {r.name}");
        }
    }
    [Fact]
    public void TheOpenButtonsOfConsecutiveEntriesKeepApart()
    {
        using var scope = new GuideScope("tGuide_A = Sailing\ntGuide_Aa = Wind\ntGuide_Aaa = Gusts\ntGuide_B = Guns\ntGuide_Ba = Shot\ntGuide_Baa = Grape\ntGuide_C = Trade\n");
        var boxes = scope.Window.createdObjects.Where(o => o.activeSelf && o.name.Contains("Button"))
            .Select(o => (o.name, b: o.GetComponentsInChildren<MeshRenderer>().Where(r => r.GetComponent<TextMesh>() is null)
                .Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; }))).ToList();
        // Sailing and Guns are open and Wind and Shot are closed, which gives four buttons. Trade
        // is a leaf without one, and the closed entries' children are not laid out.
        Assert.Equal(4, boxes.Count);
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].b, boxes[j].b);
                // Two boxes overlap only if their ranges cross on both axes. The comparisons are
                // strict, so boxes that merely touch are accepted.
                bool overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
                Assert.False(overlap, $"{boxes[i].name} {a.min}..{a.max} overlaps {boxes[j].name} {b.min}..{b.max}");
            }
    }

    [Fact]
    public void TheWheelOverTheSheetScrollsTheOutlineAndTheCameraStaysLockedWhileTheGuideIsOpen()
    {
        string guide = string.Concat(Enumerable.Range(0, 30).Select(i => $"tGuide_{i:00}a = Chapter {i}\ntGuide_{i:00}aa = {ThreeLines}\n"));
        using var scope = new GuideScope(guide);
        var scroller = scope.Window.scroller!;
        Assert.True(scope.Window.ScrollRange() > 0f);
        Assert.True(LockGameInput.IsLockedCamera(), "a drag on the guide would turn the camera behind it");
        Assert.True(LockGameInput.IsLockedInputKeys());

        // Away from the window the wheel is not the guide's.
        scope.Game.Test.Input.MousePosition = new Vector2(4f, 4f);
        scope.Game.Test.Input.ScrollDelta = new Vector2(0f, -1f);
        scope.Game.Step();
        Assert.Equal(0f, scroller.GetPosYScaled());

        scope.Game.Test.Input.MousePosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
        float top = scroller.transform.localPosition.Y;
        scope.Game.Test.Input.ScrollDelta = new Vector2(0f, -1f);
        scope.Game.Step();
        float down = scroller.transform.localPosition.Y - top;
        Assert.True(down > 0f, "a notch towards the player moves the outline up");
        // The line size is in world units while the scroller moves in local ones, so it is divided
        // by the window's world scale before the comparison.
        float line = scope.Window.initTextLineSize / scope.Window.transform.lossyScale.Y;
        Assert.Equal(Window_BeginnersGuide.WheelLines * line, down, 3);
        scope.Game.Test.Input.ScrollDelta = new Vector2(0f, 1f);
        scope.Game.Step();
        Assert.Equal(top, scroller.transform.localPosition.Y, 3);
        // The outline is already at its top, so another notch upwards must leave it there.
        scope.Game.Test.Input.ScrollDelta = new Vector2(0f, 1f);
        scope.Game.Step();
        Assert.Equal(top, scroller.transform.localPosition.Y, 3);
        // Far more than the whole range: the scaled position has to stop at 1, its lower end.
        scope.Game.Test.Input.ScrollDelta = new Vector2(0f, -1000f);
        scope.Game.Step();
        Assert.Equal(1f, scroller.GetPosYScaled(), 3);

        // Closing the guide must release the camera lock, or the player could not turn the view
        // afterwards.
        scope.Window.gameObject.SetActive(false);
        scope.Game.Step();
        Assert.False(LockGameInput.IsLockedCamera());
    }
}
