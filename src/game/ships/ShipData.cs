namespace Marivel;

/// <summary>
/// The ship-type catalogue as far as the sound service reads it: the maxima of hull and sails by type.
/// Entries are added in code until the catalogue resource is read; an unknown type has maxima 0.
/// </summary>
public static class ShipData
{
    private static readonly Dictionary<int, ShipDataElement> entries = new();

    public static void Reset() => entries.Clear();

    public static void AddEntry(ShipDataElement element) => entries[element.id] = element;

    public static ShipDataElement? GetEntry(int id) => entries.GetValueOrDefault(id);

    public static int GetHull(Manifest m) => GetEntry(m.typeID)?.hull ?? 0;

    public static int GetSail(Manifest m) => GetEntry(m.typeID)?.sail ?? 0;
}
