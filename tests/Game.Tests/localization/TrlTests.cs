/*
 * Exercises the text lookup Trl: how a language file is parsed, which language gets loaded, and
 * what Get returns when a key is absent. Tests that need files start a host through
 * HostWithLanguages, which writes loc<code>.txt files, and then drive Trl and the stored
 * PlayerPrefs values. Trl loads on demand at the first lookup, so files, preferences and device
 * culture must be in place before it. Where a LogCapture is opened decides which messages a test
 * sees, so its position among the steps matters.
 */
using Marivel.Engine;

namespace Marivel.Tests.Localization;

public class TrlTests
{
    /// <summary>
    /// The guide keys stand in the order b, a with another key between them, so file order can be
    /// told from alphabetical order.
    /// </summary>
    private const string English =
        "// base\n" +
        "tYes = Yes\n" +
        "tNo = No\n" +
        "tHello = Hello {0}, you have {1}\n" +
        "tGuide_b = second page\n" +
        "tOnlyEnglish = only in English\n" +
        "tGuide_a = first page\n";

    /// <summary>A host whose resources are the given language files, keyed by code.</summary>
    private static GameTestHost HostWithLanguages(params (string code, string text)[] files)
    {
        // The host is created before the files because they are written below Resources.Root. The
        // caller owns the returned host and disposes it.
        var host = GameTestHost.CreateWithConfig("GameID = Marivel\nConfigVersion = 1.0\n");
        foreach (var (code, text) in files)
            File.WriteAllText(Path.Combine(Resources.Root, "Localization", "loc" + code + ".txt"), text);
        return host;
    }

    /// <summary>
    /// A line that starts with a blank continues the value above: the blank is cut and the rest is
    /// joined with a line feed. A ^ becomes a line feed only on the key's own line, so "one^two"
    /// splits but " two^three" keeps its ^. Trailing blanks and \r are trimmed from the key's line,
    /// not from a continuation. Empty lines are skipped, while a line of one blank adds an empty
    /// line. A repeated key replaces the whole earlier value, continuations included.
    /// </summary>
    [Theory]
    [InlineData("tA = one^two", "tA", "one\ntwo")]
    [InlineData("tA = one\n two", "tA", "one\ntwo")]
    [InlineData("tA = one\n two^three", "tA", "one\ntwo^three")]
    [InlineData("tA = one \r\n two\r\ntB=x", "tA", "one\ntwo\r")]
    [InlineData("tA = one \r\n two\r\ntB=x \r", "tB", "x")]
    [InlineData("\uFEFFtA = a\u00A0b", "tA", "a b")]
    [InlineData("tA   =  spaced", "tA", " spaced")]
    [InlineData("tA=x\ntNoEquals\n//tA = comment\n\n\r\ntB=y", "tA", "x")]
    [InlineData("tA=x\n\n line", "tA", "x\nline")]
    [InlineData("tA=x\n \n", "tA", "x\n")]
    [InlineData(" before any key\ntA=x", "", "\nbefore any key")]
    [InlineData("tA=1\n a\ntB=2\n b\ntA=3\n c\n d", "tA", "3\nc\nd")]
    [InlineData("tA=1\n a\ntB=2\n b\ntA=3\n c", "tB", "2\nb")]
    public void FileGrammar(string text, string key, string expected)
    {
        // The English file shares no key with the rows, so an expected value cannot come from the
        // English fallback.
        using var host = HostWithLanguages(("EN", "tZ=z"));
        Trl.SetLanguageFromText(text, reportDuplicates: false, initOrder: false);
        Assert.Equal(expected, Trl.Get(key));
    }

    [Fact]
    public void AVeryLongRunOfContinuationLinesBuildsTheWholeValue()
    {
        using var host = HostWithLanguages(("EN", "tZ=z"));
        // Joining with "\n " gives each line its continuation blank, and the expected value has
        // the same lines without it. With 200,000 lines, a parser that copied the growing value at
        // each step would take quadratic time.
        var lines = Enumerable.Range(0, 200_000).Select(i => "line" + i).ToList();
        Trl.SetLanguageFromText("tLong=start\n " + string.Join("\n ", lines) + "\ntNext=n", false, false);
        Assert.Equal("start\n" + string.Join("\n", lines), Trl.Get("tLong"));
        Assert.Equal("n", Trl.Get("tNext"));
    }

    [Fact]
    public void AKeyLineWithoutEqualsIsSkippedSilently()
    {
        using var host = HostWithLanguages(("EN", "tZ=z"));
        using var log = new LogCapture();
        Trl.SetLanguageFromText("tA=x\ntNoEquals\ntB=y", false, false);
        // The line is neither stored as a key nor appended to tA, and parsing goes on with tB.
        Assert.False(Trl.Has("tNoEquals"));
        Assert.Equal("y", Trl.Get("tB"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AContinuationWithoutItsBlankIsLoggedAndTakenAllTheSame()
    {
        using var host = HostWithLanguages(("EN", "tZ=z"));
        // ExpectError gets a fragment of the message, while the assertion below compares the
        // complete line. The double blank belongs to the logged text.
        host.ExpectError("Error in  entry: tA");
        using var log = new LogCapture();
        Trl.SetLanguageFromText("tA=x\nword", false, false);
        // The first character of a continuation is cut whatever it is, so "word" arrives as "ord".
        Assert.Equal("x\nord", Trl.Get("tA"));
        Assert.Contains("######################## Error in  entry: tA line: 1", log.Errors);
    }

    [Fact]
    public void FirstLoadReportsEnglishDuplicatesExceptPromotionKeysAndTheSecondValueWins()
    {
        using var host = HostWithLanguages(("EN", "tA=1\ntA=2\ntGamePromo1=a\ntGamePromo1=b\ntGamesPromoX=a\ntGamesPromoX=b"));
        host.ExpectError("Trl ERROR: Duplicate Entry: tA");
        using var log = new LogCapture();
        // This lookup triggers the first load, so the log has to be open before it. The exact
        // comparison that follows also proves that the repeated tGamePromo1 and tGamesPromoX were
        // not reported.
        Assert.Equal("2", Trl.Get("tA"));
        Assert.Equal(new[] { "Trl ERROR: Duplicate Entry: tA" }, log.Errors.ToArray());
    }

    [Fact]
    public void ATranslationLackingAKeyShowsTheEnglishTextAndAKeyInNeitherComesBackLoggedOnce()
    {
        using var host = HostWithLanguages(("EN", English), ("FR", "tYes = Oui\n"));
        Trl.SetLanguage("FR");
        using var log = new LogCapture();

        Assert.Equal("Oui", Trl.Get("tYes"));
        Assert.Equal("No", Trl.Get("tNo"));
        Assert.Equal("tNowhere", Trl.Get("tNowhere"));
        // The second request must add no log line, yet Has must still answer false: remembering
        // that a key was reported must not turn it into a known text.
        Assert.Equal("tNowhere", Trl.Get("tNowhere"));
        Assert.False(Trl.Has("tNowhere"));
        Assert.Single(log.Lines, l => l.text.Contains("tNowhere"));
    }

    [Fact]
    public void ASwitchNeverKeepsTextsOfThePreviousLanguage()
    {
        using var host = HostWithLanguages(("EN", English), ("PL", "tYes = Tak\ntOnlyPolish = tylko\n"), ("GE", "tNo = Nein\n"));
        Trl.SetLanguage("PL");
        Assert.Equal("tylko", Trl.Get("tOnlyPolish"));

        Trl.SetLanguage("GE");
        // The German file lacks tYes, so the English "Yes" has to show and not the Polish "Tak". A
        // key known only to Polish comes back as the key itself.
        Assert.Equal("Yes", Trl.Get("tYes"));
        Assert.Equal("Nein", Trl.Get("tNo"));
        Assert.Equal("tOnlyPolish", Trl.Get("tOnlyPolish"));

        Trl.SetLanguage("EN");
        Assert.Equal("No", Trl.Get("tNo"));
        Assert.Equal("EN", Trl.GetLanguage());
        Assert.Equal("EN", PlayerPrefs.GetString("Language"));
    }

    [Fact]
    public void ALanguageWithoutTextLeavesThePreviousOneActive()
    {
        using var host = HostWithLanguages(("EN", English), ("GE", "tNo = Nein\n"));
        Trl.SetLanguage("GE");
        using var log = new LogCapture();
        // No text exists for XX, so the call logs one line and leaves both the language code and
        // the loaded table as they were.
        Trl.SetLanguage("XX");
        Assert.Equal("GE", Trl.GetLanguage());
        Assert.Equal("Nein", Trl.Get("tNo"));
        Assert.Contains(log.Lines, l => l.text == "Trl.SetLanguage XX no language data -> not changing");
    }

    /// <summary>
    /// Each parameter is looked up as a key first: "tYes" becomes "Yes", while "Ann", "42" and the
    /// unknown "tMissing" go in unchanged. An unknown text key serves as the template itself.
    /// </summary>
    [Theory]
    [InlineData("tHello", new[] { "Ann", "42" }, "Hello Ann, you have 42")]
    [InlineData("tHello", new[] { "tYes", "tNo" }, "Hello Yes, you have No")]
    [InlineData("tHello", new[] { "", "tMissing" }, "Hello , you have tMissing")]
    [InlineData("tNotAKey {0}", new[] { "x" }, "tNotAKey x")]
    public void GetFormatTranslatesKeyParametersThenFillsThePlaceholders(string key, string[] parameters, string expected)
    {
        using var host = HostWithLanguages(("EN", English));
        Assert.Equal(expected, Trl.GetFormat(key, parameters));
    }

    [Fact]
    public void GetFormatShowsATextWithBadPlaceholdersUnfilled()
    {
        using var host = HostWithLanguages(("EN", "tBad = {0} and {5}\ntBrace = {oops\n"));
        host.ExpectError("Trl ERROR: bad placeholders");
        using var log = new LogCapture();
        // Only one argument is given, so {5} cannot be filled. The text then comes back whole,
        // with {0} unfilled too, and each of the two bad texts logs one error.
        Assert.Equal("{0} and {5}", Trl.GetFormat("tBad", "a"));
        Assert.Equal("{oops", Trl.GetFormat("tBrace", "a"));
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Trl ERROR: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGuideOrderFollowsTheEnglishFile()
    {
        using var host = HostWithLanguages(("EN", English), ("GE", "tGuide_z = extra\ntGuide_a = erste\n"));
        Trl.SetLanguage("GE");
        Assert.Equal("erste", Trl.Get("tGuide_a"));
        // German lists z before a, but the order is b, a as in English, and tGuide_z is left out
        // because English does not define it.
        Assert.Equal(new[] { "tGuide_b", "tGuide_a" }, Trl.GetGuide_order());
    }

    /// <summary>
    /// The codes are the game's own, so th gives MA and eu gives BS. German maps alike with and
    /// without its region, but Chinese does not: bare zh gives CH, while zh-Hans and zh-TW give EN.
    /// Unlisted and empty cultures fall back to EN.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "GE")]
    [InlineData("de", "GE")]
    [InlineData("ja-JP", "JP")]
    [InlineData("th-TH", "MA")]
    [InlineData("sv-SE", "SE")]
    [InlineData("da-DK", "DN")]
    [InlineData("he-IL", "IL")]
    [InlineData("eu-ES", "BS")]
    [InlineData("ca-ES", "CL")]
    [InlineData("nb-NO", "NO")]
    [InlineData("hr-HR", "SC")]
    [InlineData("uk-UA", "UA")]
    [InlineData("vi-VN", "VT")]
    [InlineData("zh", "CH")]
    [InlineData("zh-Hans", "EN")]
    [InlineData("zh-TW", "EN")]
    [InlineData("sw-KE", "EN")]
    [InlineData("", "EN")]
    public void SystemLanguageCodes(string culture, string code) => Assert.Equal(code, SystemLanguage.CodeOf(culture));

    [Fact]
    public void TheFirstLoadUsesTheSystemLanguageAndStoresItAsTheChoice()
    {
        using var host = HostWithLanguages(("EN", English), ("GE", "tNo = Nein\n"));
        // No choice is stored yet, so the culture decides. The lookups must run inside the
        // callback, because the first of them performs the load.
        UiCulture.With("de-DE", () =>
        {
            Assert.Equal("GE", Trl.GetCurrentLanguageCode());
            Assert.Equal("Nein", Trl.Get("tNo"));
            Assert.Equal("GE", PlayerPrefs.GetString("Language"));
            Assert.Equal("GE", PlayerPrefs.GetString("LastSystemLanguageID"));
        });
    }

    [Fact]
    public void ChineseSimplifiedStartsInEnglishUnlessAChoiceIsStored()
    {
        using (var host = HostWithLanguages(("EN", English), ("CH", "tNo = 不\n")))
            UiCulture.With("zh-Hans", () =>
            {
                Assert.Equal("No", Trl.Get("tNo"));
                // The line-break flags are set by the load, so they are read after the Get.
                Assert.False(MUI_data.lineBreakCH);
                Assert.False(MUI_setup_LineBreak.dontRemoveLineBreaks);
            });

        using (var host = HostWithLanguages(("EN", English), ("CH", "tNo = 不\n")))
            UiCulture.With("zh-Hans", () =>
            {
                // zh-Hans maps to EN, so EN has to be stored as the last device language. Any
                // other value would look like a changed device and discard the stored CH.
                PlayerPrefs.SetString("LastSystemLanguageID", "EN");
                PlayerPrefs.SetString("Language", "CH");
                Assert.Equal("不", Trl.Get("tNo"));
                Assert.True(MUI_data.lineBreakCH);
                Assert.True(MUI_setup_LineBreak.dontRemoveLineBreaks);
            });
    }

    [Theory]
    [InlineData(true, "FR", "Non")]
    [InlineData(false, "EN", "No")]
    public void AChangedDeviceLanguageForgetsTheStoredChoice(bool frenchExists, string language, string no)
    {
        var files = frenchExists ? new[] { ("EN", English), ("GE", "tNo = Nein\n"), ("FR", "tNo = Non\n") } : new[] { ("EN", English), ("GE", "tNo = Nein\n") };
        using var host = HostWithLanguages(files);
        // The stored device language is GE but fr-FR maps to FR, so the stored choice is dropped.
        // French is used if it has a text, otherwise English.
        PlayerPrefs.SetString("LastSystemLanguageID", "GE");
        PlayerPrefs.SetString("Language", "GE");
        PlayerPrefs.SetInt("locGE_syschecked", 1);
        PlayerPrefs.SetInt("locFR_syschecked", 1);
        PlayerPrefs.SetInt("locPL_syschecked", 1);
        UiCulture.With("fr-FR", () =>
        {
            Assert.Equal(no, Trl.Get("tNo"));
            Assert.Equal(language, Trl.GetLanguage());
        });
        // The flags of the old and the new language are cleared and that of Polish stays. FR is
        // stored as the device language even when no French text exists.
        Assert.False(PlayerPrefs.HasKey("locGE_syschecked") || PlayerPrefs.HasKey("locFR_syschecked"));
        Assert.True(PlayerPrefs.HasKey("locPL_syschecked"));
        Assert.Equal("FR", PlayerPrefs.GetString("LastSystemLanguageID"));
    }

    [Fact]
    public void ADownloadedTextAndItsBuiltInSecondPartWinOverTheBuiltInFile()
    {
        using var host = HostWithLanguages(("EN", English), ("GE", "tNo = Nein\n"), ("GE2", "tYes = Ja\n"));
        // The stored locGE replaces the built-in locGE file, but the built-in GE2 file is still
        // merged in, which is where "Ja" comes from.
        PlayerPrefs.SetString("locGE", "tNo = Nee\n");
        Trl.SetLanguage("GE");
        Assert.Equal("Nee", Trl.Get("tNo"));
        Assert.Equal("Ja", Trl.Get("tYes"));
    }

    [Fact]
    public void ReloadReadsTheTextsAgain()
    {
        using var host = HostWithLanguages(("EN", English), ("GE", "tNo = Nein\n"));
        Trl.SetLanguage("GE");
        // Stored after German was loaded, so "Nee" can only appear if Reload reads the source
        // again.
        PlayerPrefs.SetString("locGE", "tNo = Nee\n");
        using var log = new LogCapture();
        Trl.Reload();
        Assert.Contains(log.Lines, l => l.text == "Trl.Reload()");
        Assert.Equal("Nee", Trl.Get("tNo"));
        Assert.Equal("GE", Trl.GetLanguage());
    }

    [Fact]
    public void TheCompletenessReportListsExtraAndMissingKeysThenForgetsTheTable()
    {
        using var host = HostWithLanguages(("EN", "tA = one^two\ntB = b\n"), ("GE", "tB = bb\ntC = c\n"));
        using var log = new LogCapture();
        Trl.Test("GE");
        Assert.Contains("----------- locGE - 1 extra keys:\ntC", log.Lines.Select(l => l.text));
        // The full listing writes values back in file form: "one^two" was loaded as two lines and
        // is printed as "tA=one" followed by the continuation " two".
        Assert.Contains("----------- loc GE - 1 missing keys:\ntA\n\n----------- Full\ntA=one\n two\n", log.Lines.Select(l => l.text));
        // The report loaded German, where tB is "bb". Getting "b" shows that this table was
        // dropped and the lookup loaded English afresh.
        Assert.Equal("b", Trl.Get("tB"));
    }
}
