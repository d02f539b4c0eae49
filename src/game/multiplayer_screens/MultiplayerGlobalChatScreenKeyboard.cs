/*
 * Connects the chat screen's overridable send and read calls to the global chat object; with none
 * set, sending does nothing and the line lists come back null. The player count is rewritten on
 * enable and whenever UpdatePlayersCount is called, and shows 0 without a live chat.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>A window of the harbour chat, with the number of players in the room.</summary>
public sealed class MultiplayerGlobalChatScreenKeyboard : ChatScreenKeyboard
{
    public MultiplayerGlobalChat? globalChat;
    public TextMesh? playersCount;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdatePlayersCount();
    }

    public void UpdatePlayersCount() =>
        MultiplayerScreenTexts.SetText(playersCount, MultiplayerScreenTexts.Format("tNetPlayersOnChatCountFormat",
            MultiplayerScreenTexts.Num(globalChat.IsAlive() ? globalChat!.GetPlayersOnChatCount() : 0)));

    public override void SendChat(string chatText) => globalChat?.SendChat(chatText);

    public override List<string>? GetChatLines() => globalChat?.GetChatLines();

    public override List<bool>? GetChatLinesForTeamOnly() => globalChat?.GetChatLinesForTeamOnly();

    public void CloseChat() => globalChat?.CloseChat();
}
