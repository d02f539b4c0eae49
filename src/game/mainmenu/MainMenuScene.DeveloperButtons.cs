#if MARIVEL_DEVELOPER_BUILD
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public static partial class MainMenuScene
{
    static partial void AddDeveloperButtons(MainMenu menu, GameObject main)
    {
        string[] handlers = [nameof(MainMenu.OnTestCmd1), nameof(MainMenu.OnTestCmd2), nameof(MainMenu.OnTestCmd3)];
        for (int i = 0; i < handlers.Length; i++)
        {
            var button = ScreenParts.Button("TestCmd" + (i + 1), "Test " + (i + 1), new Vector3(-6.2f, 3.5f - i * 0.6f, 0f), new Vector2(1.4f, 0.45f), main.transform, 24, translated: false);
            ScreenParts.CallOnClick(button, menu.gameObject, handlers[i]);
        }
    }

    /// <summary>The offer wall's list, which this edition's players never reach, opens here for developers.</summary>
    static partial void AddOfferWallDeveloperButton(GameObject main, GameObject wall)
    {
        var button = ScreenParts.Button("TestOfferWall", "Offer wall", new Vector3(-6.2f, 3.5f - 3 * 0.6f, 0f), new Vector2(1.4f, 0.45f), main.transform, 24, translated: false);
        ScreenParts.Switches(button, wall, main);
    }
}
#endif
