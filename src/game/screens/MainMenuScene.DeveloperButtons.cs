#if MARIVEL_DEVELOPER_BUILD
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public static partial class MainMenuScene
{
    static partial void AddDeveloperButtons(MainMenu menu, GameObject main)
    {
        string[] handlers = { nameof(MainMenu.OnTestCmd1), nameof(MainMenu.OnTestCmd2), nameof(MainMenu.OnTestCmd3) };
        for (int i = 0; i < handlers.Length; i++)
        {
            var button = ScreenParts.Button("TestCmd" + (i + 1), "Test " + (i + 1), new Vector3(-6.2f, 3.5f - i * 0.6f, 0f), new Vector2(1.4f, 0.45f), main.transform, 24, translated: false);
            ScreenParts.CallOnClick(button, menu.gameObject, handlers[i]);
        }
        LogInFromEnvironment();
    }

    /// <summary>
    /// MARIVEL_WEB_LOGIN="ADDRESS DIGEST" (the password's MD5) logs the test commands in until the cloud screens
    /// can: developer builds only.
    /// </summary>
    private static void LogInFromEnvironment()
    {
        var login = Environment.GetEnvironmentVariable("MARIVEL_WEB_LOGIN")?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (login is not { Length: 2 } || CloudSave_UserSession.IsLoggedIn()) return;
        CloudSave_UserSession.SetAccountDigest(login[0], login[1]);
        EngineLog.Info("Developer login from the environment: " + login[0]);
    }
}
#endif
