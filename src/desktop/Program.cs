using Marivel.Render;

namespace Marivel.Desktop;

public static class Program
{
    /// <summary>Developers open a demo or test scene directly by naming it here.</summary>
    private const string FirstSceneVariable = "MARIVEL_FIRST_SCENE";

    public static int Main(string[] args)
    {
        return DesktopRunner.Run(args, () =>
        {
            GameBootstrap.RegisterAll();
            // The desktop keeps the cloud login in the keyring where it has one.
            CloudSave_StoreLogin.preferSecretService = true;
            GameCommandLine.Apply(args);
            string scene = GameBootstrap.FirstScene(Environment.GetEnvironmentVariable(FirstSceneVariable));
            // A scene opened first still gets the networking the start-up scene would have prepared.
            if (scene != LoadingLevel.levelStart) MultiplayerConfig.StartupIninitialize();
            return scene;
        }, ScreenReport.Describe);
    }
}
