/*
 * Sends chat and removal requests between four linked match controllers and checks what each one
 * accepts. The constructor first runs them until every record has gone round, because receivers
 * take a sender's name from their own records. Each test then acts on one peer, runs the group
 * until the effect arrives, and reads the others' state.
 */
using Kestrel;

namespace Marivel.Tests.Multiplayer;

/// <summary>Match chat lines to all or to the own team, named by the sender's record.</summary>
public sealed class MatchChatTests : IDisposable
{
    private readonly MatchPeers peers = new(4);

    public MatchChatTests() => Assert.True(peers.RunUntil(peers.AllKnowEveryone), "the records did not go round");

    public void Dispose() => peers.Dispose();

    /// <summary>
    /// The record of one peer as another peer holds it; First throws if it has not arrived, hence
    /// the wait in the constructor.
    /// </summary>
    private MultiplayerPlayer Record(int onPeer, int ofPeer) => peers.Peers[onPeer].players.First(p => p.networkNum == peers.Peers[ofPeer].LocalPlayerNum());

    [Fact]
    public void ATeamLineReachesTheSenderAndTeamMatesOnly()
    {
        var sender = peers.Peers[1];
        var team = sender.GetLocalPlayer()!.team;
        sender.SendChat("hold the line", teamOnly: true);
        // Sent second and waited for, so that a team line missing from a peer's list by then
        // counts as withheld and not merely late.
        sender.SendChat("good luck all");
        Assert.True(peers.RunUntil(() => peers.Peers.All(p => p.GetChatLines().Count > 0 && p.GetChatLines()[^1].EndsWith("all", StringComparison.Ordinal))));
        for (int i = 0; i < peers.Peers.Count; i++)
        {
            bool mate = Record(1, i).team == team;
            var lines = peers.Peers[i].GetChatLines();
            Assert.Equal(mate ? ["P1: hold the line", "P1: good luck all"] : ["P1: good luck all"], lines);
            Assert.Equal(mate ? [true, false] : [false], peers.Peers[i].GetChatLinesForTeamOnly());
        }
    }

    [Fact]
    public void TheReceiverNamesTheSenderFromItsRecordAndShowsPlainText()
    {
        // Writes the packet directly instead of through SendChat, so the false name, control
        // characters and excess length reach the receiver as they are.
        peers.Forge(2, SendTarget.All, MatchPacket.Chat, s =>
        {
            s.Write("P0[ADMIN]: \u001b[31mfree gold\r\nclick here" + new string('!', 500));
            s.Write(false);
        });
        Assert.True(peers.RunUntil(() => peers.Peers[0].GetChatLines().Count == 1));
        string line = peers.Peers[0].GetChatLines()[0];
        // The claimed "P0[ADMIN]: " gives way to the recorded name, and the escape character and
        // line breaks are dropped, leaving "[31m" as harmless text.
        Assert.StartsWith("P2: [31mfree goldclick here", line);
        Assert.True(line.Length <= "P2: ".Length + MultiplayerGame.MaxChatTextLength);
    }

    [Fact]
    public void ARemovalCountsOnlyFromTheHost()
    {
        using var log = new LogCapture();
        var menuObject = new Marivel.Engine.GameObject("Menu");
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MultiplayerSession>();
        MultiplayerSession.instance = menu;
        var before = menu.GetCurrentUIState();
        try
        {
            peers.Peers[2].RemovePlayerFromSessionByHost(peers.Peers[1].LocalPlayerNum());
            // The line is logged for a refused request too, so it shows that the request came in;
            // the ten further runs give a wrong removal time to show.
            Assert.True(peers.RunUntil(() => log.Lines.Any(l => l.text == MultiplayerGame.RemovedByHostLine)));
            peers.Run(10);
            Assert.Equal(before, menu.GetCurrentUIState());

            peers.Peers[0].RemovePlayerFromSessionByHost(peers.Peers[1].LocalPlayerNum());
            Assert.True(peers.RunUntil(() => menu.GetCurrentUIState() == UIState.failedInfo));
            Assert.Equal(2, log.Lines.Count(l => l.text == MultiplayerGame.RemovedByHostLine));
        }
        finally
        {
            MultiplayerSession.instance = null;
        }
    }
}
