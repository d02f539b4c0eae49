/*
 * Runs a boarding fight around the static fight flag. While it is false, Update polls for a target
 * to offer the button, and CheckAIFight may let the enemy begin instead; both routes meet in
 * StartFightMode, which needs aShip already chosen. While it is true, FightFrame counts down
 * reloads and fires the enemy's volleys, Fight takes the player's taps, and LateUpdate holds the
 * hulls together. EndFightNow picks the closing sound and leaves the rest to CloseWindow, which
 * clears the flag. The field time is shared: next button check when idle, next enemy volley in a
 * fight.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The crew fight alongside an enemy: the boarding button, the fight window with its five weapons and
/// the enemy's volleys, the computer's own boarding, the ghost ship's surprises, and the two hulls held
/// side by side while the crews fight.
/// </summary>
public sealed partial class Ship_UI_Fight : GameBehaviour
{
    public const int Weapons = 5;
    public const float AIBoardingCrewFactor = 1.9f;
    public const int GhostGold = 200;

    private const float ButtonCheckPeriod = 0.5f;
    private const float AICheckPeriod = 1.3f;
    private const float AIPauseAfterFight = 15f;
    private const float FirstCheckDelay = 5f;
    private const float FireLifetime = 300f;

    private static readonly float[] StartDelays = [0.8f, 1.5f, 3f, 2f, 2f];

    public TextMesh? name1, name2, crew1, crew2, state, broadSideRatio;
    public GameObject? fightButton, mainScreen, fightScreen;

    public static bool fight;

    public int falconetEnemy;
    public Ship? aShip;
    public Ship? myShip;
    /// <summary>
    /// StartFightMode leaves this value alone, so the first enemy volley falls due when the next
    /// button check would have been.
    /// </summary>
    public float time;
    public float AIFightTime;
    public GameObject?[] fireButton = new GameObject?[Weapons];
    public float[] delay = new float[Weapons];
    public bool[] showButton = [true, true, true, true, true];
    public float fightDist = 10f;

    public static void Reset() => fight = false;

    protected override void Awake()
    {
        fightButton?.SetActive(false);
        fightScreen?.SetActive(false);
        time = AIFightTime = Time.time + FirstCheckDelay;
        if (MultiplayerGame.instance.IsAlive()) Destroy(this);
    }

    protected override void Update()
    {
        float now = Time.time;
        // EnemyVolley dereferences both ships and their manifests, so a ship lost since the last
        // frame has to end the fight before FightFrame runs.
        if (fight && (!Alive(myShip) || !Alive(aShip)))
        {
            EndFightNow();
            return;
        }
        if (fight) FightFrame(now);
        else if (now > time) OfferButton(now);
        CheckAIFight();
        if (fightScreen is not null && fightScreen.activeSelf && (!Alive(aShip) || !Alive(myShip))) EndFightNow();
    }

    protected override void LateUpdate()
    {
        if (fight && Alive(myShip) && Alive(aShip)) HoldTogether(myShip!, aShip!, fightDist, Time.deltaTime);
    }

    private void FightFrame(float now)
    {
        for (int i = 0; i < Weapons; i++)
        {
            if (delay[i] > 0f) delay[i] -= Time.deltaTime;
            fireButton[i]?.SetActive(delay[i] <= 0f && showButton[i]);
        }
        if (now > time) EnemyVolley(now);
    }

    private void OfferButton(float now)
    {
        time = now + ButtonCheckPeriod;
        if (Player.IsInBaseOrTown() || !Player.upgrade.Has(eSkill.hooks)) return;
        fightButton?.SetActive(false);
        var ship = ShipControl.GetShip();
        if (ship is null || !ship.IsAlive()) return;
        aShip = ShipsManager.FindShipToFight(ship);
        if (aShip is not null) fightButton?.SetActive(true);
    }

    /// <summary>
    /// The clock moves on only once the gates are passed, giving a test every 1.3 seconds.
    /// CloseWindow pushes it 15 seconds ahead, so an enemy can't board straight after a fight,
    /// though the button may be offered sooner.
    /// </summary>
    public void CheckAIFight()
    {
        float now = Time.time;
        if (Player.IsInBaseOrTown() || now < AIFightTime || fight) return;
        AIFightTime = now + AICheckPeriod;
        var ship = ShipControl.GetShip();
        if (ship is null || !ship.IsAlive()) return;
        var enemy = ShipsManager.FindShipToAIFight(ship);
        if (enemy is null || !AIBoards(enemy.GetCrewCount(), ship.GetCrewCount())) return;
        aShip = enemy;
        StartFightMode(true);
    }

    /// <summary>A computer ship boards only with strictly more than 1.9 times the player's crew.</summary>
    public static bool AIBoards(int enemyCrew, int playerCrew) => enemyCrew > AIBoardingCrewFactor * playerCrew;

    public void StartFight() => StartFightMode(false);

    public void StartFightMode(bool fromAI)
    {
        Time.timeScale = 1f;
        var ship = ShipControl.GetShip();
        if (!Alive(ship) || !Alive(aShip))
        {
            CloseWindow();
            return;
        }
        myShip = ship;
        var enemy = aShip!;
        // A ship with no crew is a ghost. Only its pirates outcome fills the crew and returns
        // true; the others have already closed the window, so nothing below may run for them.
        if (enemy.manifest!.GetCrew() == 0 && !GhostShip(enemy)) return;
        fightButton?.SetActive(false);
        fightScreen?.SetActive(true);
        mainScreen?.SetActive(false);
        ShipAI.holdFire = true;
        myShip!.Stop();
        enemy.Stop();
        // Copied by value, because FightFrame counts delay down in place and the starting table
        // must stay intact.
        Array.Copy(StartDelays, delay, Weapons);
        // With sizeV.X of 10 and 8 the hulls are held at 0.7 × 18 = 12.6, well inside the 30.6 at
        // which FindShipToFight accepts the pair, so HoldTogether draws them in.
        fightDist = 0.7f * (enemy.sizeV.X + myShip.sizeV.X);
        var own = myShip.manifest!.upgrade;
        showButton[0] = true;
        showButton[1] = own?.Has(eUpgrade.weapon1) ?? false;
        showButton[2] = own?.Has(eUpgrade.weapon2) ?? false;
        showButton[3] = own?.Has(eUpgrade.falconet1) ?? false;
        showButton[4] = own?.Has(eUpgrade.falconet2) ?? false;
        // CloseWindow sends the matching EndFight, also after a ghost outcome or a rejected start,
        // so that message can arrive without this one.
        enemy.gameObject.SendMessage("StartFight", null, false);
        SetState(Trl.Get("tAbordage"));
        fight = true;
        falconetEnemy = EnemyFalconets(enemy.manifest!.upgrade);
        UpdateText();
        SoundManager.Play(fromAI ? eSoundFX.hooks_incoming : eSoundFX.throw_hooks);
        StartCoroutine(RandomFightSounds());
    }

    private static int EnemyFalconets(Upgrade? u) =>
        (u?.Has(eUpgrade.falconet1) == true ? 1 : 0) + (u?.Has(eUpgrade.falconet2) == true ? 1 : 0);

    /// <summary>Broadside comparison of two ships from their types' ratings; 0 when either is missing.</summary>
    public static float GetBroadsideRatio(Ship? attacking, Ship? defending)
    {
        if (attacking?.manifest is not { } a || defending?.manifest is not { } d) return 0f;
        return BroadsideRatio(Rating(a), Rating(d));
    }

    /// <summary>
    /// Six rating points make the full advantage: 5 against 2 gives 0.5, while 9 against 2 is cut
    /// to 1. These limits keep the divisors in the hit and draw formulas at 3 or more, so don't
    /// widen them without checking those.
    /// </summary>
    public static float BroadsideRatio(float attackerRating, float defenderRating) =>
        Math.Clamp((attackerRating - defenderRating) / 6f, -1f, 1f);

    private static float Rating(Manifest m) => ShipData.Get(m.typeID).GetBroadsideRatioFloat();

    public void Fight(int i) => StartCoroutine(Attack(i));

    private IEnumerator Attack(int i)
    {
        if (i is < 0 or >= Weapons || delay[i] > 0f || !showButton[i] || !Alive(myShip) || !Alive(aShip)) yield break;
        float r = GetBroadsideRatio(myShip, aShip);
        // Set before the hit, so a second tap is refused at once. Button 0 takes 1.5 s whatever
        // the broadside; button 4 takes 4 × 1.07 + 1.5 = 5.78 s at r = 1 and 8.18 s at r = -1.
        delay[i] = ReloadTime(i, r);
        int hit = DrawPlayerHit(myShip!.GetCrewCount(), aShip!.GetCrewCount(), r);
        if (i == 0) hit = LeaderBonus(hit, Player.upgrade.Has(eSkill.leader1), Player.upgrade.Has(eSkill.leader2));
        aShip.HitCrew(hit, false, myShip.party);
        SetState(Trl.Get(AttackKey(i)) + " " + hit.ToString(CultureInfo.InvariantCulture));
        UpdateText();
        SoundManager.Play(WeaponSound(i));
        yield return new WaitForSeconds(GameRandom.Range(1f, 1.5f));
        SoundManager.Play(eSoundFX.boarding_player_attack);
    }

    /// <summary>Reload of weapon button i, seconds: longer for heavier weapons, shorter with the better broadside.</summary>
    public static float ReloadTime(int i, float r) => i * (1.37f - 0.3f * r) + 1.5f;

    /// <summary>The player's hit before the random draw.</summary>
    public static int PlayerHitBase(int own, int enemy, float r)
    {
        // Crew 100 against 40 at r = 0: 40 / 15 + 1 is cut to 3, then the surplus adds 60 / 30 =
        // 2, giving 5. The + 1 keeps the result at 1 even when a crew is 0.
        int hit = (int)(Math.Min(own, enemy) / (15f - 3f * r) + 1f);
        if (enemy < own) hit = (int)(hit + (own - enemy) / (30f - 3f * r));
        return hit;
    }

    /// <summary>The enemy's volley before the random draw.</summary>
    public static int EnemyHitBase(int own, int enemy, float r)
    {
        // Here r is the enemy's ratio. An enemy crew of 100 against 40 at r = 0 gives 3 + 60 / 20
        // = 6, so outnumbering counts for more than in PlayerHitBase.
        int c = (int)(Math.Min(own, enemy) / (15f - 3f * r) + 1f);
        if (own < enemy) c = (int)(c + (enemy - own) / (20f - 3f * r));
        return c;
    }

    /// <summary>
    /// Draw cuts the random value to a whole number, so the upper end lies one above hit to let hit
    /// itself come up. A hit of 5 at r = 0 draws from 1 to 6.
    /// </summary>
    public static (float low, float high) PlayerDrawRange(int hit, float r) => (MathF.Max(1f, hit / (5f - 2f * r)), hit + 1f);

    public static (float low, float high) EnemyDrawRange(int c, float r) => (MathF.Max(1f, c / (4f - r)), c + 1f);

    private static int DrawPlayerHit(int own, int enemy, float r) => Draw(PlayerDrawRange(PlayerHitBase(own, enemy, r), r));

    private static int Draw((float low, float high) range) => (int)GameRandom.Range(range.low, range.high);

    /// <summary>The captain's leadership on a melee hit: the second rank first, then the first on the raised value.</summary>
    public static int LeaderBonus(int hit, bool leader1, bool leader2)
    {
        // Whole-number division with a floor of 1, so small hits gain too. With both ranks 38
        // becomes 39, then 39 + 3 = 42; the reverse order would give 43.
        if (leader2) hit += Math.Max(1, hit / 20);
        if (leader1) hit += Math.Max(1, hit / 10);
        return hit;
    }

    private static string AttackKey(int i) => i switch { 0 => "tWeFight", 1 or 2 => "tWeFire", _ => "tFireFalconet" };

    private static eSoundFX WeaponSound(int i) => i switch
    {
        0 => eSoundFX.boarding_saber,
        1 => eSoundFX.boarding_pistols,
        2 => eSoundFX.boarding_muskets,
        _ => eSoundFX.boarding_falconets,
    };

    private void EnemyVolley(float now)
    {
        var own = myShip!;
        var enemy = aShip!;
        // The ships are swapped compared with Attack, so a positive r favours the enemy: it raises
        // the damage and shortens the waits below.
        float r = GetBroadsideRatio(enemy, own);
        int damage = Draw(EnemyDrawRange(EnemyHitBase(own.GetCrewCount(), enemy.GetCrewCount(), r), r));
        string key;
        // Falconet shots are spent first, 0.6 to 1.0 s apart, and are not reloaded during the
        // fight. After them the wait is random, from 0.7 s up to 1.3 s at r = 1 or 1.9 s at r =
        // -1.
        if (falconetEnemy >= 1)
        {
            time = now + 0.8f - 0.2f * r;
            falconetEnemy--;
            key = "tEnemyFireFalconet";
        }
        else
        {
            time = now + 0.7f + GameRandom.Range(0f, 0.9f - 0.3f * r);
            var u = enemy.manifest!.upgrade;
            if (u?.Has(eUpgrade.weapon1) == true) damage++;
            if (u?.Has(eUpgrade.weapon2) == true) damage++;
            key = "tEnemyFire";
        }
        // Credited to the player's own side, so the player's losses earn no mission damage.
        own.HitCrew(damage, false, own.party);
        SetState(Trl.Get(key) + " " + damage.ToString(CultureInfo.InvariantCulture));
        SoundManager.Play(eSoundFX.boarding_enemy_attack);
        UpdateText();
        // Attack doesn't end the fight itself, so an enemy that strikes its flag under the
        // player's hit is noticed here, after its next volley.
        if (!Alive(own) || !Alive(enemy) || own.party == eParty.whiteFlag || enemy.party == eParty.whiteFlag) EndFightNow();
    }

    public void EndFightNow()
    {
        // Tested with Exists, not Alive, so a struck flag still counts on a ship that is no longer
        // alive. When a ship is lost and neither flag was struck, no sound is played.
        bool enemyStruck = Exists(aShip) && aShip!.party == eParty.whiteFlag;
        if (enemyStruck) SoundManager.Play(eSoundFX.boarding_win, false);
        else if ((Exists(myShip) && myShip!.party == eParty.whiteFlag) || (Alive(myShip) && Alive(aShip))) SoundManager.Play(eSoundFX.boarding_fail);
        CloseWindow();
    }

    public void CloseWindow()
    {
        AIFightTime = Time.time + AIPauseAfterFight;
        ShipAI.holdFire = false;
        if (Exists(aShip)) aShip!.gameObject.SendMessage("EndFight", null, false);
        fightButton?.SetActive(false);
        fightScreen?.SetActive(false);
        mainScreen?.SetActive(true);
        fight = false;
    }

    private IEnumerator RandomFightSounds()
    {
        while (fight)
        {
            yield return new WaitForSeconds(GameRandom.Range(1.5f, 3f));
            if (fight) SoundManager.Play(eSoundFX.boarding_player_attack);
        }
    }

    /// <summary>Swings both hulls toward lying side by side and pulls them to the fighting distance.</summary>
    public static void HoldTogether(Ship own, Ship enemy, float fightDist, float dt)
    {
        var ot = own.transform;
        var et = enemy.transform;
        // Zero when the hulls are parallel, whichever way they point, so the turn fades out as
        // they line up; k picks the nearer of same and opposite heading. With s = 0.5, like
        // headings and dt = 0.02, a is -0.1 and the hulls turn by 0.1 in opposite senses.
        float s = Vector3.Dot(et.forward, ot.right);
        float k = Vector3.Dot(et.forward, ot.forward) > 0f ? -1f : 1f;
        float a = s * k * 10f * dt;
        ot.Rotate(0f, -a, 0f);
        et.Rotate(0f, a, 0f);
        var d = et.position - ot.position;
        if (d.Length() <= fightDist) return;
        own.PushTo(d / 14f);
        enemy.PushTo(-d / 14f);
    }

    private void SetState(string text)
    {
        if (state is not null) state.text = text;
    }

    private static bool Exists(Ship? s) => s is not null && !s.IsDestroyed;

    /// <summary>
    /// Also guarantees a manifest, on which the unchecked manifest reads in StartFightMode and
    /// EnemyVolley rely.
    /// </summary>
    private static bool Alive(Ship? s) => Exists(s) && s!.manifest is not null && s.IsAlive();
}
