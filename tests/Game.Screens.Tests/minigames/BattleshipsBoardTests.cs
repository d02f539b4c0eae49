using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Minigames;

/// <summary>The battleships board: the fleet's rules, random placement, editing by hand, layouts and shots.</summary>
public sealed class BattleshipsBoardTests
{
    private const string DefaultLayout = "0;0;2;2;0;2;2;4;2;4;0;2;4;3;2;4;6;2;6;0;2;6;2;2;6;4;2;6;6;2";

    /// <summary>A board of world size 10 centred on the origin, so a world unit is a cell; with models when it has templates.</summary>
    private static BattleshipsBoard Board(bool player = true, bool models = false, BattleshipsWindow? window = null)
    {
        var go = new GameObject("Board");
        go.SetActive(false);
        go.transform.localScale = new Vector3(10f, 10f, 1f);
        go.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 1f, 0.02f));
        var board = go.AddComponent<BattleshipsBoard>();
        if (models)
        {
            for (int k = 0; k < 4; k++)
            {
                board.shipTemplates[k] = ScreenParts.Block("Mast" + k, new Color(0.5f, 0.3f, 0.1f + 0.1f * k), new Vector3(0f, 0f, -0.02f), Vector3.One * 0.05f, go.transform);
                board.sunkShipTemplates[k] = ScreenParts.Block("Sunk" + k, Color.black, new Vector3(0f, 0f, -0.02f), Vector3.One * 0.05f, go.transform);
            }
            board.hitTemplate = ScreenParts.Block("Hit", Color.red, new Vector3(0f, 0f, -0.04f), Vector3.One * 0.03f, go.transform);
            board.missTemplate = ScreenParts.Block("Miss", Color.white, new Vector3(0f, 0f, -0.04f), Vector3.One * 0.03f, go.transform);
            board.hitTemplate.AddComponent<BattleshipsScaleAnim>();
        }
        go.SetActive(true);
        board.Init(window, player);
        return board;
    }

    private static bool AllValid(BShipInfo[] fleet) =>
        fleet.All(s => BattleshipsBoard.GetBoardCoords(s).All(c => BattleshipsBoard.OnBoard(c.x, c.y))
            && BattleshipsBoard.IsValidShipPosition(fleet, s, s.x, s.y, s.dir));

    [Fact]
    public void TheDefaultFleetIsValidAndWritesTheKnownLayout()
    {
        using var host = GameTestHost.Create();
        var board = Board();
        Assert.False(board.AreSomeShipsOnBadPos());
        Assert.True(AllValid(board.ships));
        Assert.Equal(DefaultLayout, board.GetShipsAsString());
        Assert.Equal(new[] { 4, 3, 3, 2, 2, 2, 1, 1, 1, 1 }, board.ships.Select(s => s.Length));
    }

    [Theory]
    [InlineData(7, 1, true)]   // the single ship at (6,0) touched at its corner by the one at (7,1)
    [InlineData(6, 1, true)]   // right below it
    [InlineData(8, 0, false)]  // one free column between
    [InlineData(6, 0, true)]   // on top of it
    public void ShipsMayNeitherOverlapNorTouchNotEvenAtACorner(int x, int y, bool bad)
    {
        using var host = GameTestHost.Create();
        var board = Board(models: true);
        var moved = board.ships[7];
        board.SetEditingShipPos(moved, 9, 9, eBShipDir.down);
        Assert.False(board.AreSomeShipsOnBadPos());

        board.SetEditingShipPos(moved, x, y, eBShipDir.down);

        Assert.Equal(bad, moved.badPos);
        Assert.Equal(bad, board.ships[6].badPos);
        var colour = moved.go!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        Assert.Equal(bad ? board.mastBadPosColor : board.mast1Color, colour);
        board.SetEditingShipPos(moved, 9, 9, eBShipDir.down);
        Assert.False(board.AreSomeShipsOnBadPos());
        Assert.Equal(board.mast1Color, board.ships[6].go!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Theory]
    [InlineData(eBShipType.mast4, 8, 2, eBShipDir.right, 6, 2)]
    [InlineData(eBShipType.mast4, -3, 2, eBShipDir.left, 3, 2)]
    [InlineData(eBShipType.mast3, 4, 1, eBShipDir.up, 4, 2)]
    [InlineData(eBShipType.mast2, 5, 9, eBShipDir.down, 5, 8)]
    [InlineData(eBShipType.mast1, 12, -4, eBShipDir.down, 9, 0)]
    [InlineData(eBShipType.mast3, 2, 2, eBShipDir.down, 2, 2)]
    public void ClampingPushesAShipBackInsideByWholeCells(eBShipType type, int x, int y, eBShipDir dir, int ex, int ey) =>
        Assert.Equal((ex, ey), BattleshipsBoard.ClampBoardPositionToBoard(type, x, y, dir));

    [Fact]
    public void TappingACellOfAShipTurnsItAQuarterClockwiseAboutThatCell()
    {
        using var host = GameTestHost.Create();
        var board = Board();
        var four = board.ships[0];
        board.SetEditingShipPos(four, 3, 3, eBShipDir.down);

        board.RotateAbout(four, 3, 5);

        Assert.Equal((5, 5, eBShipDir.left), (four.x, four.y, four.dir));
        Assert.Equal(new[] { (5, 5), (4, 5), (3, 5), (2, 5) }, BattleshipsBoard.GetBoardCoords(four));

        var one = board.ships[9];
        board.RotateAbout(one, one.x, one.y);
        Assert.Equal((6, 6, eBShipDir.left), (one.x, one.y, one.dir));

        // Turned about its first cell on the top edge, the ship would reach above the board: pushed down.
        board.SetEditingShipPos(four, 3, 0, eBShipDir.left);
        board.RotateAbout(four, 3, 0);
        Assert.Equal((3, 3, eBShipDir.up), (four.x, four.y, four.dir));
    }

    private static RaycastHit On(BattleshipsBoard board, float x, float y) =>
        new() { point = new Vector3(x, y, 0f), collider = board.GetComponent<BoxCollider>() };

    /// <summary>The world point over a cell's centre on the test board (a world unit per cell).</summary>
    private static (float x, float y) Over(int cx, int cy)
    {
        var c = BattleshipsBoard.CellCentre(cx, cy);
        return (c.X * 10f, c.Y * 10f);
    }

    [Fact]
    public void DraggingAShipMovesItInWholeCellsAndStopsAtTheEdge()
    {
        using var host = GameTestHost.Create();
        var board = Board(models: true);
        var four = board.ships[0];
        board.SetEditingShipPos(four, 0, 9, eBShipDir.right);
        Assert.False(four.badPos);

        var (px, py) = Over(1, 9);
        board.DownExt(On(board, px, py));
        Assert.Same(four, board.editingShip);
        board.DragExt(On(board, px + 3.2f, py));
        Assert.Equal((3, 9), (four.x, four.y));
        board.DragExt(On(board, px + 40f, py));
        Assert.Equal((6, 9), (four.x, four.y));
        Assert.Equal(9, BattleshipsBoard.GetBoardCoords(four).Max(c => c.x));
        board.UpExt(On(board, px + 40f, py));

        Assert.Null(board.editingShip);
        Assert.Equal(eBShipDir.right, four.dir);
    }

    [Fact]
    public void ATapWithoutDragTurnsTheShipAndAPressOnOpenWaterDoesNothing()
    {
        using var host = GameTestHost.Create();
        var board = Board(models: true);
        var (ex, ey) = Over(9, 9);
        board.DownExt(On(board, ex, ey));
        Assert.Null(board.editingShip);

        var three = board.ships[1];
        var (px, py) = Over(2, 1);
        board.DownExt(On(board, px, py));
        board.UpExt(On(board, px, py));
        Assert.Equal(eBShipDir.left, three.dir);
        Assert.Contains((2, 1), BattleshipsBoard.GetBoardCoords(three));

        board.FinishEditMode();
        board.DownExt(On(board, px, py));
        Assert.Null(board.editingShip);
    }

    [Fact]
    public void RandomPlacementAlwaysEndsWithTheWholeFleetOnValidPlaces()
    {
        for (int seed = 0; seed < 400; seed++)
        {
            var fleet = BattleshipsBoard.DefaultFleet();
            if (!BattleshipsBoard.TryPlaceFleet(fleet, new Random(seed))) continue;
            Assert.True(AllValid(fleet), "seed " + seed);
        }
        using var host = GameTestHost.Create();
        var board = Board(models: true);
        for (int i = 0; i < 5; i++)
        {
            board.RandomizePositions();
            Assert.True(AllValid(board.ships));
            Assert.False(board.AreSomeShipsOnBadPos());
        }
    }

    public static TheoryData<string, string> Layouts => new()
    {
        { "29 numbers", string.Join(";", DefaultLayout.Split(';').Take(29)) },
        { "31 numbers", DefaultLayout + ";1" },
        { "a word", DefaultLayout.Replace("6;6;2", "6;x;2") },
        { "a signed number", DefaultLayout.Replace("6;6;2", "6;+6;2") },
        { "a column past the board", DefaultLayout.Replace("6;6;2", "10;6;2") },
        { "a direction of 4", DefaultLayout.Replace("6;6;2", "6;6;4") },
        { "a ship running off the board", "0;8;2" + DefaultLayout[5..] },
        { "two ships touching", DefaultLayout.Replace("6;6;2", "7;5;2") },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnUnfitLayoutFromThePeerLeavesTheDefaultFleet(string what, string layout)
    {
        using var host = GameTestHost.Create();
        var board = Board(player: false);
        board.ReadShipsFromString(layout);
        Assert.True(board.GetShipsAsString() == DefaultLayout, what);
        Assert.All(board.ships, s => Assert.Null(s.go));
    }

    [Fact]
    public void AFitLayoutIsTakenAsSentAndModelsStayHidden()
    {
        using var host = GameTestHost.Create();
        var own = Board(models: true);
        own.RandomizePositions();
        var enemy = Board(player: false, models: true);
        enemy.ReadShipsFromString(own.GetShipsAsString());
        Assert.Equal(own.GetShipsAsString(), enemy.GetShipsAsString());
        Assert.All(enemy.ships, s => Assert.Null(s.go));
    }

    [Fact]
    public void ShotsHitMissAndSinkAndTheTallyFillsByKind()
    {
        using var host = GameTestHost.Create();
        var windowObject = new GameObject("Window");
        var window = windowObject.AddComponent<BattleshipsWindow>();
        window.sunkEnemyShips2 = Enumerable.Range(0, 10).Select(i => new GameObject("Icon2_" + i)).ToArray<GameObject?>();
        window.sunkEnemyShips1 = Enumerable.Range(0, 10).Select(i => new GameObject("Icon1_" + i)).ToArray<GameObject?>();
        var icons2 = window.sunkEnemyShips2.ToArray();
        var enemy = Board(player: false, models: true, window: window);
        enemy.ReadShipsFromString(DefaultLayout);

        Assert.False(enemy.SetClick(9, 9));
        Assert.False(enemy.SetClick(9, 9));
        Assert.False(enemy.SetClick(10, 0));
        Assert.Single(enemy.clicksObjects);

        Assert.True(enemy.SetClick(6, 4));
        Assert.True(enemy.ships[8].sunk);
        Assert.NotNull(enemy.ships[8].go);
        // The first single ship's slot takes the first sunk single ship, whichever it was.
        Assert.True(enemy.sunkEnemyShips[6]);
        Assert.NotSame(icons2[6], window.sunkEnemyShips2[6]);
        Assert.Same(icons2[7], window.sunkEnemyShips2[7]);
        Assert.True(enemy.SetClick(6, 0));
        Assert.True(enemy.sunkEnemyShips[7]);

        Assert.True(enemy.SetClick(0, 0));
        Assert.False(enemy.ships[0].sunk);
        Assert.Null(enemy.ships[0].go);
        Assert.False(enemy.AreAllShipsSunk());
        foreach (var s in enemy.ships)
            foreach (var (x, y) in BattleshipsBoard.GetBoardCoords(s)) enemy.SetClick(x, y);
        Assert.True(enemy.AreAllShipsSunk());
        Assert.All(enemy.sunkEnemyShips, Assert.True);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.35f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(0.6f, 0.85f)]
    [InlineData(0.7f, 1f)]
    [InlineData(5f, 1f)]
    public void APegPopsLargeShrinksAndSettles(float t, float factor) =>
        Assert.Equal(factor, BattleshipsScaleAnim.Factor(t, 2f, 0.7f, 0.5f, 1f, 0.7f), 3);

    [Theory]
    [InlineData("RU", "АБВГДЕЖЗИК")]
    [InlineData("UA", "АБВГДЕЖЗИІ")]
    [InlineData("EN", "")]
    public void RussianAndUkrainianLetterTheColumnsInTheirOwnAlphabet(string language, string columns) =>
        Assert.Equal(columns, string.Concat(BattleshipsBoard.ColumnAlphabet(language).Take(10)));
}
