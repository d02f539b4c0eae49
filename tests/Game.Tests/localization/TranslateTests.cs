/*
 * Follows text labels through their start and through language switches. Label builds an object
 * whose TextMesh holds a translation key; when Translate starts, it swaps the key for the current
 * language's text and keeps the key in oryginalText, so a later switch can translate again. Host
 * replaces the English and German files with tiny ones, which makes the expected words independent
 * of the shipped texts.
 */
using Marivel.Engine;

namespace Marivel.Tests.Localization;

public class TranslateTests
{
    /// <summary>
    /// Counts the TextChanged calls that reach the label's object, to show that its layout is told
    /// once per translation.
    /// </summary>
    public sealed class LayoutProbe : GameBehaviour
    {
        public int changes;
        public void TextChanged() => changes++;
    }

    private static GameTestHost Host()
    {
        var host = GameTestHost.CreateWithConfig("GameID = Marivel\n");
        File.WriteAllText(Path.Combine(Resources.Root, "Localization", "locEN.txt"), "tYes = Yes\ntNo = No\n");
        // tNo is left out, so "Nein" can come only from a downloaded text.
        File.WriteAllText(Path.Combine(Resources.Root, "Localization", "locGE.txt"), "tYes = Ja\n");
        return host;
    }

    private static (TextMesh mesh, LayoutProbe probe) Label(string key, bool active = true)
    {
        var go = new GameObject("Label");
        // Deactivated before the components are added, so Translate is hidden from the moment it
        // exists.
        if (!active) go.SetActive(false);
        var mesh = go.AddComponent<TextMesh>(m => m.text = key);
        var probe = go.AddComponent<LayoutProbe>();
        go.AddComponent<Translate>();
        return (mesh, probe);
    }

    [Fact]
    public void AStartingLabelShowsItsTranslationAndTellsItsLayout()
    {
        using var host = Host();
        var (mesh, probe) = Label("tYes");
        host.Step();
        Assert.Equal("Yes", mesh.text);
        Assert.Equal(1, probe.changes);
    }

    [Fact]
    public void ADownloadedLanguageRetranslatesEveryLabelShownOrHidden()
    {
        using var host = Host();
        var (shown, _) = Label("tYes");
        var (hidden, _) = Label("tNo", active: false);
        host.Step();

        PlayerPrefs.SetString("locGE", "tYes = Ja\ntNo = Nein\n");
        // No Step follows: the call itself must retranslate the labels, including the one that was
        // never shown.
        Trl.SetDownloadedLanguage("GE", setInPrefs: true);

        Assert.Equal("Ja", shown.text);
        Assert.Equal("Nein", hidden.text);
        Assert.Equal("GE", PlayerPrefs.GetString("Language"));
    }

    [Fact]
    public void TranslateFromStartTakesTheShownTextAsTheNewKey()
    {
        using var host = Host();
        var (mesh, _) = Label("tYes");
        host.Step();
        // After the start the mesh shows "Yes" and the key lives in oryginalText. Writing a key
        // into the mesh has no effect on that until TranslateFromStart takes it over.
        mesh.text = "tNo";
        mesh.gameObject.SendMessage("TranslateFromStart");
        Assert.Equal("No", mesh.text);
        Assert.Equal("tNo", mesh.GetComponent<Translate>()!.oryginalText);
    }

    [Fact]
    public void ForcedLanguageTakesEffectAtTheNextStart()
    {
        using var host = Host();
        // This lookup loads English, and Force leaves a loaded language alone. Trl.Reset drops it,
        // as a new start would, and the next lookup picks the forced one.
        Assert.Equal("Yes", Trl.Get("tYes"));
        var go = new GameObject("Force");
        go.AddComponent<ForceLanguage>(f => f.language = "GE");
        go.SendMessage("Force");
        Assert.Equal("Yes", Trl.Get("tYes"));
        Trl.Reset();
        Assert.Equal("Ja", Trl.Get("tYes"));
    }

    [Fact]
    public void TheMainMenuLanguageButtonSwitchesAndRetranslatesTheMenu()
    {
        using var host = Host();
        var (mesh, _) = Label("tYes");
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        host.Step();
        Assert.Equal("Yes", mesh.text);

        menu.gameObject.SendMessage(nameof(MainMenu.SetLanguage), "GE");

        Assert.Equal("Ja", mesh.text);
        Assert.Equal("GE", PlayerPrefs.GetString("Language"));
    }
}
