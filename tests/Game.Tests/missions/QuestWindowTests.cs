/*
 * Drives the quest dialog window through ShowText, Next and the answer methods, and checks what is
 * visible after each call. Open builds a test host, an IngameUI layer and the window, and every
 * test disposes the host it returns. A text with lines starting in # is split into speaker pages,
 * while a plain text uses the name and portrait the caller passes. Portraits exist only after
 * QuestPortraits.Register, which decides whether the narrow text beside the icon or the full-width
 * text is used.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The side quests' dialog window: speaker pages, portraits and names, paging, the answer buttons and the answers.</summary>
public class QuestWindowTests
{
    /// <summary>
    /// The layer is returned as well because the window hides it while a dialog is up and shows it
    /// again after an answer. The caller owns the game and must dispose it.
    /// </summary>
    private static (GameTestHost game, Window_Quest window, GameObject layer) Open()
    {
        var game = GameTestHost.Create();
        var layer = new GameObject("IngameUI");
        layer.AddComponent<IngameUI>();
        var window = QuestWindowParts.Build(new GameObject("HUD").transform);
        return (game, window, layer);
    }

    /// <summary>
    /// Each row gives the text, the expected tags and the expected pages; null for both means a
    /// text without tags. Text before the first tag is dropped, as are blank lines right after a
    /// tag, while later blank lines stay. Tags are trimmed, and a tag with nothing after it still
    /// gets an empty page, so both lists keep the same length.
    /// </summary>
    public static TheoryData<string, string[]?, string[]?> Dialogs => new()
    {
        { "#Dona\nfirst line\nsecond line\n#null\nlast", new[] { "Dona", "null" }, new[] { "first line\nsecond line", "last" } },
        { "said before anyone\n#Padre\nbless you", new[] { "Padre" }, new[] { "bless you" } },
        { "a plain text\nwith two lines", null, null },
        { "#Dona\n\n\nafter blanks\n\nkept blank", new[] { "Dona" }, new[] { "after blanks\n\nkept blank" } },
        { "#  Mestre  \r\nwindows lines\r\n#Pirata\r\n", new[] { "Mestre", "Pirata" }, new[] { "windows lines", "" } },
        { "# \nnobody named", new[] { "" }, new[] { "nobody named" } },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void ADialogSplitsIntoSpeakerPages(string text, string[]? tags, string[]? pages)
    {
        var (game, window, _) = Open();
        using var _g = game;
        // Starts from a stale index, so the -1 checked below must come from ReadMulticharacter
        // resetting it.
        window.currMultiCharacterIndex = 3;
        window.ReadMulticharacter(text);
        Assert.Equal(tags, window.multiCharacterTags?.ToArray());
        Assert.Equal(pages, window.multiCharacterTexts?.ToArray());
        Assert.Equal(-1, window.currMultiCharacterIndex);
    }

    /// <summary>Every button of the window carries a label the translations hold, the next-line button's included.</summary>
    [Theory]
    [InlineData("ButtonNextLine")]
    [InlineData("ButtonYes")]
    [InlineData("ButtonNo")]
    [InlineData("ButtonClose")]
    [InlineData("ButtonResign")]
    public void EachButtonShowsATranslatedLabel(string button)
    {
        var (game, window, _) = Open();
        using var _g = game;
        var label = window.transform.Find(button + "/Text")!.GetComponent<TextMesh>()!;
        Assert.False(string.IsNullOrWhiteSpace(label.text), button + " has no label");
        // Recognises an untranslated key by its shape, a small t followed by a capital, as in
        // "tWave1".
        Assert.False(label.text.StartsWith('t') && label.text.Length > 1 && char.IsUpper(label.text[1]), button + " shows the bare key " + label.text);
    }

    /// <summary>
    /// Treats a missing object as not shown. It reads only the object's own active flag, not that
    /// of its parents.
    /// </summary>
    private static bool On(GameObject? go) => go is not null && go.activeSelf;

    [Fact]
    public void EachPageShowsItsSpeakerAndTheAnswersComeOnlyOnTheLast()
    {
        var (game, window, layer) = Open();
        using var _g = game;
        QuestPortraits.Register();
        window.ShowText("#Dona\nTwo cutters stop every boat.\nThey took my pilot.\n#null\nThe wind rises.", "", null, false, false, null);
        // ShowText hides the HUD layer and displays the first page itself; Next is needed only
        // from the second page on.
        Assert.False(layer.activeSelf);
        Assert.True(On(window.icon));
        Assert.Same(MaterialResources.Load("Quests/icon_Dona"), window.icon!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(window.dialogText!.gameObject.activeSelf);
        Assert.False(window.dialogTextFullWidth!.gameObject.activeSelf);
        Assert.Equal("Two cutters stop every boat.\nThey took my pilot.", window.dialogText.text);
        Assert.Equal("Dona Ines", window.characterName!.text);
        Assert.True(On(window.buttonNextLine));
        Assert.False(On(window.buttonCloseSingle));

        // The second page's tag is the word "null", which stands for a narrator: no icon, an empty
        // name and the full-width text. As it is also the last page, the next button gives way to
        // the closing one.
        window.Next();
        Assert.Equal(1, window.currMultiCharacterIndex);
        Assert.False(On(window.icon));
        Assert.True(window.dialogTextFullWidth.gameObject.activeSelf);
        Assert.Equal("The wind rises.", window.dialogTextFullWidth.text);
        Assert.Equal("", window.characterName.text);
        Assert.False(On(window.buttonNextLine));
        Assert.True(On(window.buttonCloseSingle));
    }

    [Fact]
    public void ASpeakerWithoutAPortraitKeepsTheNameAndABadTagIsNeverLookedUp()
    {
        var (game, window, _) = Open();
        using var _g = game;
        // No portraits registered: the giver has a name but no picture.
        window.ShowText("#Dona\nHello.", "", null, false, false, null);
        Assert.False(On(window.icon));
        Assert.True(window.dialogTextFullWidth!.gameObject.activeSelf);
        Assert.Equal("Dona Ines", window.characterName!.text);

        game.ExpectError("not a resource name");
        // The tag holds path characters, so it is rejected with the expected error. The name must
        // come out empty, not remain "Dona Ines" from the text shown before.
        window.ShowText("#../../secret\nHello.", "", null, false, false, null);
        Assert.False(On(window.icon));
        Assert.Equal("", window.characterName.text);
    }

    [Fact]
    public void APlainTextShowsTheCallersNameAndPortrait()
    {
        var (game, window, _) = Open();
        using var _g = game;
        QuestPortraits.Register();
        var portrait = MaterialResources.Load("Quests/icon_Padre");
        // Without tags the page index stays at -1, and the second and third arguments supply what
        // a tag would otherwise provide.
        window.ShowText("Go in peace.", "Father Miguel", portrait, false, false, null);
        Assert.Equal(-1, window.currMultiCharacterIndex);
        Assert.True(On(window.icon));
        Assert.Equal("Go in peace.", window.dialogText!.text);
        Assert.Equal("Father Miguel", window.characterName!.text);
    }

    [Fact]
    public void ALongSpeechPagesThroughBeforeTheNextSpeaker()
    {
        var (game, window, _) = Open();
        using var _g = game;
        // Three lines more than a page holds, so Dona's speech needs exactly two pages before
        // Padre's turn.
        var lines = Enumerable.Range(1, QuestWindowParts.linesPerPage + 3).Select(i => "line " + i);
        window.ShowText("#Dona\n" + string.Join("\n", lines) + "\n#Padre\nAmen.", "", null, true, false, null);
        Assert.True(On(window.buttonNextLine));
        // False while the current speech has pages left: the coming Next turns a page within it,
        // and the speaker index stays at 0.
        Assert.False(window.showNextTextMultiCharacter);
        Assert.StartsWith("line 1\n", window.dialogTextFullWidth!.text);

        window.Next();
        Assert.Equal(0, window.currMultiCharacterIndex);
        Assert.StartsWith("line " + (QuestWindowParts.linesPerPage + 1), window.dialogTextFullWidth.text);
        Assert.True(On(window.buttonNextLine));
        // Yes and no were asked for in ShowText but are held back until the last page of the last
        // speaker.
        Assert.False(On(window.buttonYes));

        window.Next();
        Assert.Equal(1, window.currMultiCharacterIndex);
        Assert.Equal("Amen.", window.dialogTextFullWidth.text);
        Assert.True(On(window.buttonYes) && On(window.buttonNo));
    }

    /// <summary>
    /// Columns are custom choices, yes/no, resign and the buttons expected. Custom choices win over
    /// the other flags, and yes/no replaces close. Resign is added to either, and the single close
    /// button appears only when nothing else was asked for.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> ButtonSets => new()
    {
        { true, true, true, "custom" },
        { true, false, false, "custom" },
        { false, true, false, "yes no" },
        { false, true, true, "yes no resign" },
        { false, false, true, "close resign" },
        { false, false, false, "single" },
    };

    [Theory]
    [MemberData(nameof(ButtonSets))]
    public void TheLastPageOffersTheAnswersAskedFor(bool custom, bool yesNo, bool resign, string expected)
    {
        var (game, window, _) = Open();
        using var _g = game;
        string[]? choices = custom ? new[] { "Pay him", "Fight him", "Walk away", "Sing" } : null;
        window.ShowText("Well, captain?", choices, "", null, yesNo, resign, null);
        // Names are added in a fixed order and joined with blanks, so a surplus button fails the
        // comparison just as a missing one does.
        var shown = new List<string>();
        if (On(window.buttonYes)) shown.Add("yes");
        if (On(window.buttonNo)) shown.Add("no");
        if (On(window.buttonClose)) shown.Add("close");
        if (On(window.buttonResign)) shown.Add("resign");
        if (On(window.buttonCloseSingle)) shown.Add("single");
        if (window.customChoiceButtons.Any(On)) shown.Add("custom");
        Assert.Equal(expected, string.Join(" ", shown));
        if (!custom) return;
        // Four answers, three buttons: the fourth cannot be chosen.
        Assert.All(window.customChoiceButtons, b => Assert.True(On(b)));
        Assert.Equal(new[] { "Pay him", "Fight him", "Walk away" }, window.customChoiceButtons.Select(b => b!.GetComponentInChildren<TextMesh>()!.text));
    }

    [Fact]
    public void AnAnswerClosesTheWindowBringsTheHudBackAndReachesTheCallerOnce()
    {
        var (game, window, layer) = Open();
        using var _g = game;
        // Holds objects because the answers differ in type: a bool from the fixed buttons, an int
        // from a custom choice.
        var answers = new List<object>();
        window.ShowText("Will you help?", "", null, true, true, answers.Add);
        window.OnNo();
        Assert.False(window.gameObject.activeSelf);
        Assert.True(layer.activeSelf);
        window.ShowText("Choose.", new[] { "a", "b", "c" }, "", null, false, false, answers.Add);
        // Clicks the button object itself, so its wiring to the window is tested too. The third
        // choice must arrive as index 2, counted from 0.
        window.customChoiceButtons[2]!.SendMessage("Click");
        window.ShowText("Gave up?", "", null, false, true, answers.Add);
        window.OnResign();
        window.ShowText("Done.", "", null, false, false, answers.Add);
        window.OnClose();
        // No and resign both answer false and a plain close answers true, so a caller cannot tell
        // no from resign by the value. Comparing the whole list also proves that each of the four
        // dialogs answered exactly once.
        Assert.Equal(new object[] { false, 2, false, true }, answers);
    }
}
