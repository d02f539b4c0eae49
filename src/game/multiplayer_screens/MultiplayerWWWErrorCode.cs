namespace Marivel;

/// <summary>Why a request to the web server failed.</summary>
public enum MultiplayerWWWErrorCode
{
    CloudSaveNotInitialized = 0,
    CloudSaveNotLoggedIn = 1,
    ErrorConnectingServer = 2,
}
