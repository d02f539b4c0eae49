namespace Marivel;

/// <summary>How the player came back from multiplayer.</summary>
public enum eBackFromMulti
{
    Exit = 4,
    BackFromSessionMenu = 5,
}
