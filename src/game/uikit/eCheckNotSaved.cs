namespace Marivel;

/// <summary>Flags of the running game that are never saved.</summary>
public enum eCheckNotSaved
{
    none = 0,
    freeCamera = 1,
    num = 2,
}
