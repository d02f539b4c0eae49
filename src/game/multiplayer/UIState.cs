/*
 * Numbers the multiplayer menu's states, from failure and progress notices through the play, score
 * and settings screens to the clan screens and the shop. failedInfo is 0, so a UIState field that
 * nothing has set reads as failedInfo.
 */
namespace Marivel;

/// <summary>The screen the multiplayer menu considers current; also where a clan screen returns to.</summary>
public enum UIState
{
    failedInfo = 0,
    failedInfoRegisterServer = 1,
    failedInfoInvalidMasterServerVersion = 2,
    infoLanFoundFilteredSession = 3,
    infoChangePlayerName = 4,
    waitingForSessionsListInfo = 5,
    joiningToSession = 6,
    startScreen = 7,
    playerScoreScreen = 8,
    leaderboardsScreen = 9,
    tournamentsScreen = 10,
    settingsScreen = 11,
    startGameScreen = 12,
    waitForQuickStartScreen = 13,
    manualLaunchSessionScreen = 14,
    manualSessionsListScreen = 15,
    globalChat = 16,
    gameRulesScreen = 17,
    clanSetupScreen = 18,
    clanMainScreen = 19,
    clanMembersScreen = 20,
    clanRulesScreen = 21,
    clanInviteScreen = 22,
    premiumShop = 23,
}
