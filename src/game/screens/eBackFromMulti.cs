namespace Marivel;

/// <summary>How the player came back from a match or the multiplayer menu.</summary>
public enum eBackFromMulti
{
    Victory = 0,
    Defeat = 1,
    Draw = 2,
    Disconnected = 3,
    Exit = 4,
    BackFromSessionMenu = 5,
}
