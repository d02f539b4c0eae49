/*
 * Wraps the fields in typed reads that go through the indexer, so missing and empty look alike
 * except to Has.
 */
namespace Marivel.WebServer;

/// <summary>The posted fields; a missing field reads as empty.</summary>
public sealed class Form
{
    private readonly IReadOnlyDictionary<string, string> fields;

    public Form(IReadOnlyDictionary<string, string> fields) => this.fields = fields;

    public string this[string name] => fields.TryGetValue(name, out string? v) ? v : "";

    public bool Has(string name) => fields.ContainsKey(name);

    public bool Flag(string name) => this[name] == "1";

    /// <summary>
    /// False with value 0 for missing, empty, spaced or out-of-range text; "-5" gives -5.
    /// </summary>
    public bool TryInt(string name, out int value) =>
        int.TryParse(this[name], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Digits only: "+1" and "-1" fail, as does 4294967296, one past the maximum.
    /// </summary>
    public bool TryUInt(string name, out uint value) =>
        uint.TryParse(this[name], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
}
