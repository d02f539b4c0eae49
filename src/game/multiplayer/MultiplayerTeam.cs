/*
 * Tells two sides apart, with values fixed at 0 and 1.
 */
namespace Marivel;

public enum MultiplayerTeam
{
    TeamA = 0,
    TeamB = 1,
}
