using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Plays the opening of a made-up battleships game once the HUD has started: this player hosts, the opponent's
/// messages are handed to the window as the match would hand them on, and both sides fire a few shots.
/// </summary>
public sealed class BattleshipsTestDriver : GameBehaviour
{
    private const int StartFrame = 10;
    private const int Opponent = 2;
    private const int ShotFrames = 6;
    private int frames, own, enemy;
    private BattleshipsWindow? window;

    /// <summary>This player's shots, taken in turn: a miss, then two hits that sink a two-cell ship, and a miss.</summary>
    private static readonly (int x, int y)[] ownShots = [(9, 9), (4, 3), (4, 4), (8, 8)];

    /// <summary>The opponent's shots at this player's unmoved fleet: two hits and a miss, then a miss.</summary>
    private static readonly (int x, int y)[] enemyShots = [(0, 0), (0, 1), (5, 5), (9, 2)];

    protected override void Update()
    {
        frames++;
        if (frames == StartFrame) Begin();
        if (window is null) return;
        int step = frames - StartFrame;
        if (step == 2)
        {
            window.OnClickReady();
            window.ReceiveBattleshipsPacket(1, (int)eBattleshipsPacket.Ready, 0, 0, 0, BattleshipsWindow.Scramble(window.boardPlayer!.GetShipsAsString()));
            window.ReceiveBattleshipsPacket(Opponent, (int)eBattleshipsPacket.Ready, 0, 0, 0,
                BattleshipsWindow.Scramble("0;0;2;2;0;2;2;4;2;4;0;2;4;3;2;4;6;2;6;0;2;6;2;2;6;4;2;6;6;2"));
        }
        if (step < 4 || step % ShotFrames != 0 || !window.playing) return;
        if (window.IsPlayerMove())
        {
            if (own < ownShots.Length) StartCoroutine(window.SetClickOnEnemyBoard(ownShots[own].x, ownShots[own].y));
            own++;
        }
        else if (enemy < enemyShots.Length)
        {
            window.ReceiveBattleshipsPacket(Opponent, (int)eBattleshipsPacket.Click, enemyShots[enemy].x, enemyShots[enemy].y, window.moveNumber + 1, "");
            enemy++;
        }
    }

    private void Begin()
    {
        var game = StagedMatch.Controller();
        game.gameConfig = new MultiplayerGameConfig { gameType = eMultiGameType.eMultiGameTypeBattleships, timeLimit = 15 };
        game.players.Clear();
        game.players.Add(new MultiplayerPlayer { networkNum = 1, name = "Anne" });
        game.players.Add(new MultiplayerPlayer { networkNum = Opponent, name = "Jack" });
        game.localPlayer = game.players[0];
        game.isServer = true;
        var hub = Mission_UI.Instance();
        if (hub?.windowMultiBattleships is not { } go) return;
        IngameUI.Hide();
        go.SetActive(true);
        window = go.GetComponent<BattleshipsWindow>();
    }
}
