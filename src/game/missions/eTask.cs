namespace Marivel;

/// <summary>The career's guided tasks, as far as the career itself needs to name them.</summary>
public enum eTask
{
    none = 0,
    recoverCargo2 = 6,
}
