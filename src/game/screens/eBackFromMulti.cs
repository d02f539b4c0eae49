namespace Marivel;

/// <summary>How the player came back from a match; only leaving it is asked for so far.</summary>
public enum eBackFromMulti
{
    Exit = 4,
}
