using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit.Abstractions;

namespace Marivel.Tests.Combat;

/// <summary>
/// The career's first fight, at the first pirate base, staged as the lesson leaves the career before it: the
/// ketch repaired, with the shot the task asked for. A newcomer who does what the lesson's lines say (raise the
/// sails, clear for action, choose a side, and fire when the range line says the enemy is in range, showing her
/// the loaded side) wins it in most draws of the fight's chances.
/// </summary>
public class FirstFightTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a fight may last before the test calls it lost.</summary>
    private const float FightSeconds = 300f;

    private const int Balls = 50;

    [Fact]
    public void ANewcomerWhoFollowsTheLessonWinsTheFirstFightInMostDraws()
    {
        int[] seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
        var results = seeds.Select(Fight).ToArray();
        for (int i = 0; i < seeds.Length; i++) output.WriteLine($"seed {seeds[i]}: {results[i]}");
        Assert.True(results.Count(r => r.StartsWith("won", StringComparison.Ordinal)) >= 8, string.Join("; ", results));
    }

    private static string Fight(int seed)
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(1280, 720, 96f);
        MUI_data.Init();
        ShipData.Initiate();
        Player.Init();
        LessonCareer();
        GameRandom.InitState(seed);
        Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, "fightForBase:0");
        try
        {
            host.LoadScene(LoadingLevel.levelGame);
            Assert.True(host.Host.StepUntil(() => ShipControl.GetShip() is not null && !MUI_Fade.IsFading(), 900), "the fleet never took the helm");
        }
        finally
        {
            Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, null);
        }
        SeaPlay.ReadTaskWindow(host);
        var newcomer = new Newcomer(host);
        for (int i = 0; i < FightSeconds / TestHost.Dt; i++)
        {
            if (Player.maxBaseArea == 0 || Visible(Mission_UI.Instance()?.VictoryWindow)) return $"won after {i * TestHost.Dt:F0} s";
            if (Visible(Mission_UI.Instance()?.DefeatWindow))
                return $"lost ({newcomer}): " + Mission_UI.Instance()!.defeatText!.text.Replace('\n', ' ');
            if (i % 30 == 0) SeaPlay.ReadTaskWindow(host);
            newcomer.Act();
            host.Step();
        }
        return $"undecided after {FightSeconds} s: {newcomer}";
    }

    /// <summary>Every computer captain's rank is drawn within its kind's bounds, the career's first fights included.</summary>
    [Theory]
    [InlineData(PortCutter, (int)eTask.sailToPirateBase)]
    [InlineData(GunRange.Brig, (int)eTask.sailToPirateBase)]
    [InlineData(GunRange.Brig, (int)eTask.destroyPirateShip)]
    [InlineData(GunRange.Brig, (int)eTask.sailToYourBase)]
    [InlineData(Flute, 0)]
    [InlineData(Flute, (int)eTask.destroyPirateShip)]
    public void EveryCaptainsRankIsDrawnWithinItsKindsBounds(int type, int task)
    {
        using var sea = new LiveShipScope();
        Player.task = task;
        var m = new Manifest();
        m.Init(eManifest.ship, type);
        int least = ShipData.GetShipMinRank(m), most = ShipData.GetShipMaxRank(m);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 24; i++)
        {
            var ship = sea.Spawn(type, eParty.pirate1, new Vector3(i * 40f, 0f, 0f));
            Assert.InRange(ship.rank, least, most);
            drawn.Add(ship.rank);
        }
        Assert.True(drawn.Count > 1 || least == most, $"ranks {least}..{most} drawn as only {string.Join(", ", drawn)}");
    }

    private const int PortCutter = 201;
    private const int Flute = 1701;

    private static bool Visible(GameObject? go) => go.IsAlive() && go!.activeInHierarchy;

    /// <summary>The career as its first tasks leave it: the ketch for the sloop, repaired, and the shot bought.</summary>
    private static void LessonCareer()
    {
        var sloop = Player.manifest![0];
        var ketch = Player.AddShip(TaskManager.ExchangeShipTypeID);
        ketch.area = sloop.area;
        ketch.myName = "Sea Lark";
        ketch.hold!.SetHold((int)eCargo.ball, Balls);
        Player.RemoveManifest(sloop);
        Player.task = (int)eTask.sailToPirateBase;
    }

    /// <summary>
    /// A player who reads the lesson's line and does what it says, by key presses and the helm alone: the
    /// sails, the batteries, the side, and a broadside whenever the range line says she is in range.
    /// </summary>
    private sealed class Newcomer(GameTestHost host)
    {
        /// <summary>Frames between two presses, as a hand makes them.</summary>
        private const int PressGap = 20;

        private int sincePress = PressGap;
        private int broadsides;

        private InputState Input => host.Test.Input;

        private static string Line => Message.inst?.text is { } t && t.gameObject.activeInHierarchy ? t.text : "";

        public void Act()
        {
            sincePress++;
            var own = ShipControl.GetShip();
            if (own is null) return;
            string line = Line;
            if (own.sailState != eSailState.full && (line == Trl.Get("tTutorialAttack1") || own.mode == eShipMode.sail))
            {
                Tap(own.sailState == eSailState.none || own.sailState == eSailState.back ? KeyCode.W : KeyCode.S);
                return;
            }
            if (line == Trl.Get("tTutorialAttack2") && own.mode != eShipMode.guns)
            {
                Tap(KeyCode.Z);
                return;
            }
            if (line == Trl.Get("tTutorialAttack3") && ShipControl.GetBatteryDir() != (int)batteryDirection.left)
            {
                Tap(KeyCode.X);
                return;
            }
            if (line == Trl.Get("tTutorialAttack1")) Close(own);
            else Fight(own);
        }

        private void Tap(KeyCode key)
        {
            if (sincePress < PressGap) return;
            Input.TapKey(key);
            sincePress = 0;
        }

        /// <summary>Closes in, turns the loaded side to the enemy and fires when the range line says she is in range.</summary>
        private void Fight(Ship own)
        {
            var enemy = ShipsManager.FindNearestShipEnemyParty(own);
            var control = ShipControl.Instance();
            if (enemy is null || control is null)
            {
                Steer(0f);
                return;
            }
            var d = enemy.transform.position - own.transform.position;
            d.Y = 0f;
            float distance = d.Length();
            var dir = distance > 0.01f ? d / distance : own.transform.forward;
            var left = own.GetBattery(batteryDirection.left);
            var right = own.GetBattery(batteryDirection.right);
            float range = (left ?? right)?.GetRange() ?? 100f;
            float side = Vector3.Dot(dir, own.transform.right);
            // The side to show her: the loaded one, else the one that will be loaded first.
            bool useRight = right is not null && (left is null || (right.Ready() && !left.Ready()) ||
                (right.Ready() == left.Ready() && right.LoadPercent() > left.LoadPercent() + 0.2f) ||
                (right.Ready() == left.Ready() && MathF.Abs(right.LoadPercent() - left.LoadPercent()) <= 0.2f && side > 0f));
            Vector3 want;
            if (distance > range * 0.8f) want = dir;
            else
            {
                // Beam on, with the chosen side towards her.
                var across = useRight ? new Vector3(-dir.Z, 0f, dir.X) : new Vector3(dir.Z, 0f, -dir.X);
                want = Vector3.Dot(RightOf(across), dir) > 0f == useRight ? across : -across;
            }
            SteerFor(own, want);
            var chosen = useRight ? batteryDirection.right : batteryDirection.left;
            if (ShipControl.GetBatteryDir() != (int)chosen)
            {
                Tap(KeyCode.X);
                return;
            }
            // The range line above the guns says when she is in range of the chosen side.
            bool inRange = control.rangeText is { } r && r.gameObject.activeInHierarchy && r.text.EndsWith("in range, fire!", StringComparison.Ordinal);
            if (inRange && sincePress >= PressGap)
            {
                Input.TapKey(KeyCode.Space);
                sincePress = 0;
                broadsides++;
            }
        }

        /// <summary>Towards the enemy, to get under way.</summary>
        private void Close(Ship own)
        {
            var enemy = ShipsManager.FindNearestShipEnemyParty(own);
            if (enemy is null) return;
            var d = enemy.transform.position - own.transform.position;
            d.Y = 0f;
            var want = Vector3.Normalize(d);
            SteerFor(own, want);
        }

        /// <summary>The direction on the right hand of a heading in this world's axes.</summary>
        private static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0f, -heading.X);

        /// <summary>The helm towards a heading: the side it lies on, hard over when it lies astern.</summary>
        private void SteerFor(Ship own, Vector3 want)
        {
            float turn = Vector3.Dot(want, own.transform.right);
            if (Vector3.Dot(want, own.transform.forward) < 0f) turn += MathF.Sign(turn + 1e-3f);
            Steer(turn);
        }

        private void Steer(float turn)
        {
            Input.SetKey(KeyCode.D, turn > 0.05f);
            Input.SetKey(KeyCode.A, turn < -0.05f);
        }

        public override string ToString() => $"{broadsides} broadsides";
    }
}
