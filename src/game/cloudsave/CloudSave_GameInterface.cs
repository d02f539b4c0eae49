using Marivel.Engine;

namespace Marivel;

/// <summary>The game as the cloud module sees it; none until the start-up sets the module up.</summary>
public sealed class CloudSave_GameInterface
{
    public static CloudSave_GameInterface? instance { get; private set; }

    public static void Setup()
    {
        CloudSave_Config.Reset();
        instance ??= new CloudSave_GameInterface();
    }

    public static void Reset() => instance = null;

    public string GetGameID() => CloudSave_Game.gameID;

    public string GetGameVersion() => Application.version;
}
