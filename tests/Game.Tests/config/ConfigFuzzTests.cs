/*
 * Feeds mutated variants of two seed configurations to GameConfig.ReadConfigValues and fails if
 * the reader throws or gives an entry whose key is null.
 */
namespace Marivel.Tests.Config;

public sealed class ConfigFuzzTests
{
    /// <summary>Mutated configuration texts never throw, and every entry read has a key.</summary>
    [Fact]
    public void MutatedConfigurationTextsReadWithoutThrowing()
    {
        using var host = GameTestHost.Create();
        // Mutation can remove the = from a line, which the reader logs as an error and skips.
        host.Test.ExpectError("GameConfig - incorrect line");
        string[] seeds =
        [
            "GameID = Marivel\nConfigVersion = 1.1\nApplicationVersion = 1.0.0\nloc = locEN.txt 1.0 English Switch to English?\n"
                + "loc = locFR.txt 1.0 Français Passer au français ?\nMultiplayerServer = 127.0.0.1,27100,27101\n// comment\n",
            "\uFEFFMarker = built-in\r\nEmpty =\r\n = no key\r\n",
        ];
        Fuzz.RunText("configuration", seeds, text =>
        {
            // Only null fails here; an empty key is accepted.
            foreach (var entry in GameConfig.ReadConfigValues(text))
                if (entry.key is null) throw new InvalidOperationException("an entry without a key");
        });
    }
}
