namespace Marivel;

/// <summary>One clan as the web server describes it.</summary>
public sealed class ClanInfo
{
    public uint clan_id;
    public string tag = "";
    public string name = "";
    public string public_www = "";
    public string private_www = "";
    public uint owner_id;
}
