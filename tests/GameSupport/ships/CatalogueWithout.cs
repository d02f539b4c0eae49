namespace Marivel.Tests.Ships;

/// <summary>
/// The loaded ship catalogue without some of its entries until disposed, for the paths where a type a stored
/// career or a store names is missing from this build.
/// </summary>
public sealed class CatalogueWithout : IDisposable
{
    private readonly ShipDataElement[] full;

    public CatalogueWithout(Func<ShipDataElement, bool> drop)
    {
        ShipData.Initiate();
        full = ShipData.inst!.data;
        ShipData.inst.data = full.Where(e => !drop(e)).ToArray();
    }

    public CatalogueWithout(params int[] ids) : this(e => ids.Contains(e.id)) { }

    public void Dispose()
    {
        if (ShipData.inst is { } inst) inst.data = full;
    }
}
