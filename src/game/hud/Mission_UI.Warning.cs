/*
 * Shows or hides the match warning through the current hub, doing nothing without one, and keeps
 * in multiplayerWarningWindowVisible whether a warning is in force, which can be true while its
 * window is inactive.
 */
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    public const string warningTextPath = "Text";

    /// <summary>Puts a match warning in force; the info banner, while up, keeps it hidden.</summary>
    public static void ShowMultiplayerWarningMessage(string msg)
    {
        if (Instance() is not { } hub || !hub.MultiplayerWarningWindow) return;
        var window = hub.MultiplayerWarningWindow!;
        if (!window.activeSelf) window.SetActive(true);
        hub.multiplayerWarningWindowVisible = true;
        // Text that already matches is left alone, so repeating the same warning sends no further
        // TextChanged.
        if (window.transform.Find(warningTextPath)?.GetComponent<TextMesh>() is { } text && text.text != msg)
        {
            text.text = msg ?? "";
            text.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
        }
        if (hub.IngameMessageWindow && hub.IngameMessageWindow!.activeSelf) window.SetActive(false);
    }

    public static void HideMultiplayerWarningMessage()
    {
        if (Instance() is not { } hub) return;
        SetActive(hub.MultiplayerWarningWindow, false);
        hub.multiplayerWarningWindowVisible = false;
    }
}
