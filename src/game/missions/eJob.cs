namespace Marivel;

/// <summary>The kinds of town contracts.</summary>
public enum eJob
{
    none = 0, passenger = 1, cargo = 2, smuggle = 3, escort = 4, attackTown = 5, cure = 6, protectTown = 7,
    captureShip = 8, sideQuest = 9,
}
