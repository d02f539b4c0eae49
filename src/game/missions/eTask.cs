namespace Marivel;

/// <summary>The career's guided tasks, as far as the screens name them.</summary>
public enum eTask
{
    welcome = 0,
    towns = 16,
    attackTown = 27,
}
