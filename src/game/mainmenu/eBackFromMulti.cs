namespace Marivel;

/// <summary>How the player came back from a match, or from the multiplayer menus without one.</summary>
public enum eBackFromMulti
{
    Victory = 0,
    Defeat = 1,
    Draw = 2,
    Disconnected = 3,
    Exit = 4,
    BackFromSessionMenu = 5,
}
