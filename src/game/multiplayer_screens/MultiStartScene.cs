using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The multiplayer menu scene: the session controller's object with its message box and info box, and the
/// menu's screens as children of the controller's object, each hidden until the controller shows it.
/// </summary>
public static partial class MultiStartScene
{
    private static readonly Color Night = new(0.06f, 0.1f, 0.2f);

    public static void Register()
    {
        MultiplayerSession.RegisterTemplates();
        Scenes.Register(LoadingLevel.levelMultiplayer, Build);
    }

    public static void Build()
    {
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.SolidColor, Night, 0f).gameObject.tag = Camera.MainCameraTag;
        var root = new GameObject("MultiplayerSession");
        root.AddComponent<MUI_Init>();
        PrepareCareer();
        var box = MessageBox(root);
        var info = InfoBox(root);
        var session = root.AddComponent<MultiplayerSession>(s =>
        {
            s.messageBoxScreen = box;
            s.messageBoxText = Find(box, "Text");
            s.messageBoxTextL = Find(box, "TextL");
            s.messageBoxTextOK = Find(box, "OK/Text");
            s.messageBoxTextCancel = Find(box, "Cancel/Text");
            s.messageBoxTextClose = Find(box, "Close/Text");
            s.infoBoxScreen = info;
            s.infoBoxText = Find(info, "Text");
        });
        BuildScreens(session);
    }

    /// <summary>
    /// The menu needs the ship catalogue and the career's ships; a name (and an account id, which the players
    /// window and bans need) comes from MARIVEL_PLAYER_NAME and MARIVEL_PLAYER_ACCOUNT until the cloud screens
    /// log in.
    /// </summary>
    private static void PrepareCareer()
    {
        if (!ShipData.IsReady()) ShipData.Initiate();
        if (!Player.initialized) Player.Init();
        string? name = Environment.GetEnvironmentVariable(PlayerNameVariable);
        if (CloudSave_UserSession.logged_player_name.Length == 0 && !string.IsNullOrWhiteSpace(name))
            CloudSave_UserSession.logged_player_name = name.Trim();
        if (CloudSave_UserSession.logged_account_id == 0
            && uint.TryParse(Environment.GetEnvironmentVariable(PlayerAccountVariable), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out uint account))
            CloudSave_UserSession.logged_account_id = account;
    }

    public const string PlayerAccountVariable = "MARIVEL_PLAYER_ACCOUNT";

    public const string PlayerNameVariable = "MARIVEL_PLAYER_NAME";

    /// <summary>A modal box over the screens: a centred or a left-aligned text, OK and Cancel, or Close alone.</summary>
    private static GameObject MessageBox(GameObject root)
    {
        var box = ScreenParts.Panel("MessageBox", new Vector3(0f, 0f, -2f), new Vector2(8f, 4.4f), root.transform);
        // Long texts wrap inside the box: the centred one with a margin each side, the left-aligned one from its start.
        var text = ScreenParts.Text("Text", "", new Vector3(0f, 0.6f, -0.1f), 34, ScreenParts.Ink, box.transform);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 7.2f);
        var left = ScreenParts.Text("TextL", "", new Vector3(-3.7f, 0.6f, -0.1f), 30, ScreenParts.Ink, box.transform, anchor: TextAnchor.MiddleLeft);
        left.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 7.4f);
        var ok = ScreenParts.Button("OK", "tOK", new Vector3(-1.6f, -1.5f, -0.1f), new Vector2(2.4f, 0.7f), box.transform);
        var cancel = ScreenParts.Button("Cancel", "tCancel", new Vector3(1.6f, -1.5f, -0.1f), new Vector2(2.4f, 0.7f), box.transform);
        var close = ScreenParts.Button("Close", "tClose", new Vector3(0f, -1.5f, -0.1f), new Vector2(2.4f, 0.7f), box.transform);
        ScreenParts.CallOnClick(ok, root, nameof(MultiplayerSession.OnMessageBoxOK));
        ScreenParts.CallOnClick(cancel, root, nameof(MultiplayerSession.OnMessageBoxCancel));
        ScreenParts.CallOnClick(close, root, nameof(MultiplayerSession.OnMessageBoxOK));
        // The back key answers the box as its cancel (or its only) button does; the box shows one of them.
        cancel.AddComponent<MUI_backButton>();
        close.AddComponent<MUI_backButton>();
        box.SetActive(false);
        return box;
    }

    /// <summary>A small notice at the bottom while a web request runs; it blocks nothing.</summary>
    private static GameObject InfoBox(GameObject root)
    {
        var box = new GameObject("InfoBox");
        box.transform.SetParent(root.transform, false);
        box.transform.localPosition = new Vector3(0f, -3.3f, -2.5f);
        ScreenParts.Block("Face", ScreenParts.Parchment, Vector3.Zero, new Vector3(6f, 0.8f, 0.1f), box.transform);
        ScreenParts.Text("Text", "", new Vector3(0f, 0f, -0.1f), 28, ScreenParts.Ink, box.transform);
        box.SetActive(false);
        return box;
    }

    private static TextMesh? Find(GameObject parent, string path) => parent.transform.Find(path)?.gameObject.GetComponent<TextMesh>();
}
