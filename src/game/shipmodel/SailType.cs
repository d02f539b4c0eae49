namespace Marivel;

/// <summary>Shape of a sail, or of the yard that carries it; <c>none</c> for masts and other parts.</summary>
public enum SailType
{
    none = 0,
    square = 1,
    trapez = 2,

    /// <summary>A staysail on a stay.</summary>
    fok = 3,

    /// <summary>A gaff sail.</summary>
    gafel = 4,

    /// <summary>A lateen sail.</summary>
    latin = 5,
    jonk = 6,
}
