namespace Marivel;

public partial class MultiplayerGame
{
    /// <summary>The ship an observer watches; the match picks none until its team rules are in place.</summary>
    public static Ship? GetOtherTeamShipToFollow() => null;
}
