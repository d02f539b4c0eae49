using Marivel.Engine;

namespace Marivel;

/// <summary>The towns the captain conquered and the hidden towns the captain uncovered.</summary>
public static partial class Player
{
    /// <summary>Appends a conquered town; the same town twice is listed twice.</summary>
    public static void AddTown(int t) => towns = Appended(towns, t);

    public static bool IsConqueredTown(int townArea) => towns is not null && Array.IndexOf(towns, townArea) >= 0;

    public static bool IsTownConquered(int i) => IsConqueredTown(i);

    /// <summary>A random conquered town; -1 when there is none.</summary>
    public static int GetRandomConqueredTown() =>
        towns is null || towns.Length == 0 ? -1 : towns[GameRandom.Range(0, towns.Length)];

    /// <summary>Removes the first entry of the town; the last entry takes its slot.</summary>
    public static void RemoveTown(int t)
    {
        if (towns is null) return;
        int i = Array.IndexOf(towns, t);
        if (i < 0) return;
        if (towns.Length == 1)
        {
            towns = null;
            return;
        }
        int[] shorter = new int[towns.Length - 1];
        Array.Copy(towns, shorter, shorter.Length);
        if (i < shorter.Length) shorter[i] = towns[^1];
        towns = shorter;
    }

    public static void UncoverTown(int t)
    {
        if (IsTownUncovered(t)) return;
        hiddenTowns = Appended(hiddenTowns, t);
        RaiseChangesCounter();
    }

    public static void ClearUncoveredTowns() => hiddenTowns = null;

    /// <summary>The uncovered hidden towns, not counting the pirate port.</summary>
    public static int TownsFound()
    {
        if (hiddenTowns is null) return 0;
        int n = 0;
        foreach (int t in hiddenTowns)
            if (t != Map.areaPuertoMalditos) n++;
        return n;
    }

    private static int[] Appended(int[]? list, int value)
    {
        int n = list?.Length ?? 0;
        int[] longer = new int[n + 1];
        if (list is not null) Array.Copy(list, longer, n);
        longer[n] = value;
        return longer;
    }
}
