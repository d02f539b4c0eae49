/*
 * Runs mutated variants of two seed translation texts through Trl.ReadInto, with a limit of 64
 * bytes for each byte of input.
 */
namespace Marivel.Tests.Localization;

public sealed class TranslationFuzzTests
{
    /// <summary>Mutated translation texts never throw, and take time and memory in proportion to their size.</summary>
    [Fact]
    public void MutatedTranslationTextsReadWithoutThrowing()
    {
        using var host = GameTestHost.Create();
        host.Test.ExpectError("Error in  entry");
        host.Test.ExpectError("Duplicate Entry");
        string[] seeds =
        [
            "// English\ntYes = Yes\ntNo = No\ntHello = Hello {0}^you have {1}\ntLong = one\n two\n three\ntGuide_a = first page\n",
            "\uFEFFtA = a\u00A0b\r\n more\r\n\r\ntB=x \r",
        ];
        var order = new List<string>();
        // The dictionary is new for each text, so a duplicate entry means a key repeated within
        // that text; the order list is shared by the runs.
        Fuzz.RunText("translation", seeds, text => Trl.ReadInto(new Dictionary<string, string>(StringComparer.Ordinal), text, true, order),
            bytesPerInputByte: 64);
    }
}
