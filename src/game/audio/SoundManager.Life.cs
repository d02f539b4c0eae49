/*
 * Watches the player's ship for as long as the manager lives. Start launches three endless
 * coroutines, for barrels, rum and ship condition; each asks ShipAtSea every round and announces
 * through the static Play, so the voice options and the pack and group delays can still refuse a
 * sound. Every scene load rereads the voice-over language.
 */
using System.Collections;
using Marivel.Engine;

namespace Marivel;

public sealed partial class SoundManager
{
    protected override void Start()
    {
        // The event is static and can outlive the manager, so OnDestroy detaches the handler;
        // detaching here first keeps it attached only once.
        SceneManager.sceneLoaded -= OnLevelLoaded;
        SceneManager.sceneLoaded += OnLevelLoaded;
        StartCoroutine(StepNearBarrels());
        StartCoroutine(StepRum());
        StartCoroutine(StepShipCondition());
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnLevelLoaded;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void OnLevelLoaded(Scene scene) => voiceoversLanguage = GetVoiceoversLanguage();

    /// <summary>The current ship at sea, or null without a controller, without a ship, or in a base or town.</summary>
    private static Ship? ShipAtSea()
    {
        if (ShipControl.Instance() is null || Player.IsInBaseOrTown()) return null;
        return ShipControl.GetShip();
    }

    public IEnumerator StepNearBarrels()
    {
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            yield return wait;
            if (ShipAtSea() is { } ship && ShipsManager.IsBarrelInDist(ship.transform.position, barrelWarningDistance))
                Play(eSoundFX.barrels_warning);
        }
    }

    public IEnumerator StepRum()
    {
        yield return new WaitForSeconds(GameRandom.Range(30, 90));
        while (true)
        {
            int next = GameRandom.Range(120, 180);
            if (ShipAtSea() is { mode: eShipMode.sail } ship && ship.GetCargoCount(eCargo.rum) > 0 && !ship.UsesRum())
                Play(eSoundFX.rum);
            yield return new WaitForSeconds(next);
        }
    }

    private static readonly Action<eSoundFX> announce = static sound => Play(sound);

    public IEnumerator StepShipCondition()
    {
        var wait = new WaitForSeconds(0.5f);
        var ammoWait = new WaitForSeconds(2f);
        var old = new ShipConditionSnapshot();
        while (true)
        {
            yield return wait;
            if (ShipAtSea() is not { manifest: { } record } ship) continue;
            // A first or different ship is only recorded, so differences between two ships are not
            // announced as losses.
            if (!old.hasShip || old.uid != record.uid)
            {
                old.Take(ship, record);
                continue;
            }
            old.AnnounceChanges(record, announce);
            for (int kind = 0; kind < ShipConditionSnapshot.ammoKinds; kind++)
            {
                // Only a drop to zero counts: 5 to 0 is announced after 2 seconds, 0 to 0 stays
                // silent.
                if (old.ammo[kind] <= 0 || ship.GetCargoCount((eCargo)kind) != 0) continue;
                yield return ammoWait;
                Play(ShipConditionSnapshot.ammoSounds[kind]);
            }
            // The ship may be gone after the waits above, so it is checked again before becoming
            // the next baseline.
            if (EngineObjectExtensions.IsAlive(ship) && ship.manifest is { } now) old.Take(ship, now);
        }
    }
}
