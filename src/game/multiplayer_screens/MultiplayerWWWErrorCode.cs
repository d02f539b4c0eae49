namespace Marivel;

/// <summary>Why a request to the web server failed.</summary>
public enum MultiplayerWWWErrorCode
{
    noError = 0,
    noConnection = 1,
}
