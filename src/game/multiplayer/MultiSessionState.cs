namespace Marivel;

/// <summary>The network state of the multiplayer menu's current attempt to find, create or join a session.</summary>
public enum MultiSessionState
{
    nothing = 0,
    searchingLanSession = 1,
    waitingForSessionsListFromMaster = 2,
    creatingSession = 3,
    createdSession = 4,
    joiningToSession = 5,
    joinedSession = 6,
    restarting = 7,
}
