using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The main menu's salute: a short after the menu opens, a ship fires a broadside, one gun after
/// another along the row.
/// </summary>
public sealed class MenuBroadside : GameBehaviour
{
    public const string combatFolder = "Sounds/Combat/";
    public static readonly string[] cannonClips = ["cannon_1", "cannon_2", "cannon_3"];

    /// <summary>Seconds of game time from the menu opening to the first gun.</summary>
    public float startDelay = 1.5f;

    public int guns = 6;

    /// <summary>The lowest pitch a shot plays at, which makes it last longest.</summary>
    private const float RandomPitchMin = 0.9f;

    protected override void Start() => StartCoroutine(Fire());

    private IEnumerator Fire()
    {
        var clips = GameSounds.Clips(combatFolder, cannonClips);
        if (clips.Length == 0) yield break;
        yield return new WaitForSeconds(startDelay);
        for (int i = 0; i < guns; i++)
        {
            Shot(clips);
            yield return new WaitForSeconds(GameRandom.Range(0.12f, 0.3f));
        }
    }

    private void Shot(AudioClip[] clips)
    {
        var go = new GameObject("CannonShot");
        go.transform.SetParent(transform, false);
        go.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = clips[0];
        });
        go.AddComponent<RandomPitch>(r => r.screams = clips);
        Destroy(go, clips.Max(c => c.length) / RandomPitchMin + 0.5f);
    }
}
