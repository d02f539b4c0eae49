namespace Marivel;

/// <summary>The base buildings catalogue, reduced to their translated names.</summary>
public static class BData
{
    public static string GetName(eBuilding type) => Trl.Get("t" + type);
}
