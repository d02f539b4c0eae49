namespace Marivel;

/// <summary>Why a host refuses a joining player before the library's own checks.</summary>
public enum JoinCustomRefuse
{
    None = 0,
    PlayerBanned = 1,
    ClansOnlyGameFull = 2,
}
