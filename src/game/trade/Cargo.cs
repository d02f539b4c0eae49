using Marivel.Engine;

namespace Marivel;

/// <summary>The goods catalogue: weights and the random choices of goods for generated holds.</summary>
public static class Cargo
{
    public const int Kinds = (int)eCargo.num;

    /// <summary>Weight of one unit in hold units, by <see cref="eCargo"/>.</summary>
    public static readonly int[] weight = { 1, 1, 1, 1, 50, 40, 40, 30, 30, 30, 60, 50, 50, 40, 1 };

    public static int GetWeight(eCargo type, int num) => weight[(int)type] * num;

    /// <summary>A trade good (rum to tobacco).</summary>
    public static eCargo GetRandomCivilCargo() => (eCargo)GameRandom.Range((int)eCargo.rum, (int)eCargo.num);

    /// <summary>The valuable good a floating wreck carries.</summary>
    public static eCargo GetFloatingExpensiveCargo() => GameRandom.Range(0, 2) == 0 ? eCargo.spices : eCargo.tobacco;
}
