using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>The battleships game's board messages: four numbers and a text whose meaning is the board game's.</summary>
public partial class MultiplayerGame
{
    /// <summary>To every player, this one included, with a negative target; else to that player only, when it is known.</summary>
    public void SendBattleshipsPacket(int toPlayerNum, int p1, int p2, int p3, int p4, string p5)
    {
        if (toPlayerNum >= 0 && FindPlayer(toPlayerNum) is null) return;
        var packet = new BattleshipsPacket { p1 = p1, p2 = p2, p3 = p3, p4 = p4, p5 = p5 ?? "" };
        if (toPlayerNum < 0) SendR(SendTarget.All, MatchPacket.BattleshipsPacket, packet);
        else SendR(toPlayerNum, MatchPacket.BattleshipsPacket, packet);
    }

    private void Receive_BattleshipsPacket(int from, BattleshipsPacket p)
    {
        var window = Mission_UI.Instance()?.windowMultiBattleships;
        if (window.IsAlive()) window!.GetComponent<BattleshipsWindow>()?.ReceiveBattleshipsPacket(from, p.p1, p.p2, p.p3, p.p4, p.p5);
    }
}
