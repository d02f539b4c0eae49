namespace Marivel;

/// <summary>The kind of background music wanted.</summary>
public enum MusicType
{
    menu = 0,
    exploration = 1,
    battle = 2,
    home = 3,
}
