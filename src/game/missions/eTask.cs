namespace Marivel;

/// <summary>The career's guided tasks, as far as the career and the screens name them.</summary>
public enum eTask
{
    welcome = 0,
    recoverCargo2 = 6,
    towns = 16,
    attackTown = 27,
}
