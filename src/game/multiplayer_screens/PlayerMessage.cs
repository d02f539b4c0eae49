namespace Marivel;

/// <summary>One message of the web server to the player: 2 clan invitation, 3 answer to an invitation sent, 4 removal from a clan.</summary>
public sealed class PlayerMessage
{
    public const int typeClanInvite = 2;
    public const int typeInviteAnswer = 3;
    public const int typeRemovedFromClan = 4;

    public int id;
    public int type;
    public uint sender_id;
    public string sender_name = "";
    public string[] @params = [];
    public string message = "";
    public DateTime add_date = DateTime.Now;
}
