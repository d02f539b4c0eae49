using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>
/// A scripted battleships player: once the window is up it places its fleet at random and declares ready,
/// then on each of its moves shoots the next cell of the opponent's board not yet shot, row by row.
/// </summary>
public sealed class BoardCaptain : GameBehaviour
{
    private bool readied;
    private int frames;

    protected override void Update()
    {
        var window = Mission_UI.Instance()?.windowMultiBattleships?.GetComponent<BattleshipsWindow>();
        if (window is null || !window.gameObject.activeInHierarchy || window.boardPlayer is null || window.boardEnemy is null) return;
        if (!readied)
        {
            if (++frames < 30) return;
            readied = true;
            window.OnClickRandom();
            window.OnClickReady();
            return;
        }
        if (!window.playing || !window.IsPlayerMove() || window.IsEndGame()) return;
        for (int cell = 0; cell < BattleshipsBoard.boardSize * BattleshipsBoard.boardSize; cell++)
        {
            int x = cell % BattleshipsBoard.boardSize, y = cell / BattleshipsBoard.boardSize;
            if (window.boardEnemy.IsClick(x, y)) continue;
            StartCoroutine(window.SetClickOnEnemyBoard(x, y));
            return;
        }
    }
}
