namespace Marivel;

/// <summary>One message of the web server to the player: a clan invitation, an answer to one, a removal from a clan.</summary>
public sealed class PlayerMessage
{
    public int id;
    public int type;
    public uint sender_id;
    public string sender_name = "";
    public string[] @params = [];
    public string message = "";
    public DateTime add_date = DateTime.Now;
}
