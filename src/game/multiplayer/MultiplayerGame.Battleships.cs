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
        var w = Begin();
        w.Write(p1);
        w.Write(p2);
        w.Write(p3);
        w.Write(p4);
        w.Write(p5 ?? "");
        if (toPlayerNum < 0) SendR(SendTarget.All, MatchPacket.BattleshipsPacket);
        else SendR(toPlayerNum, MatchPacket.BattleshipsPacket);
    }

    private void Receive_BattleshipsPacket(int from, NetByteStream s)
    {
        int p1 = s.ReadInt(), p2 = s.ReadInt(), p3 = s.ReadInt(), p4 = s.ReadInt();
        string p5 = s.ReadString();
        var window = Mission_UI.Instance()?.windowMultiBattleships;
        if (window.IsAlive()) window!.GetComponent<BattleshipsWindow>()?.ReceiveBattleshipsPacket(from, p1, p2, p3, p4, p5);
    }
}
