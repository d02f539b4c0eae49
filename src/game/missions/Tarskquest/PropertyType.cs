namespace Tarskquest;

/// <summary>The type of a quest-data property as the editor writes it; the value text is converted only when asked.</summary>
public enum PropertyType
{
    typeBool = 0,
    typeInt = 1,
    typeFloat = 2,
    typeString = 3,
    typeEnum = 4,
    typeItemPrefix = 5,
}
