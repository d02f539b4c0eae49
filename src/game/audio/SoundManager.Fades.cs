/*
 * Lowers a playback source's volume to zero in a coroutine, then stops it; the manager's Play sets
 * the volume afresh for the next sound.
 */
using System.Collections;
using Marivel.Engine;

namespace Marivel;

public sealed partial class SoundManager
{
    public void FadeOutStart(AudioSource sound, float time) => StartCoroutine(FadeOutCO(sound, time));

    public IEnumerator FadeOutCO(AudioSource sound, float time)
    {
        if (time < minFadeTime)
        {
            sound.Stop();
            yield break;
        }
        float v = sound.volume;
        // A volume of 0.8 over 2 seconds falls by 0.4 per second.
        float rate = v / time;
        while (v > 0f)
        {
            v -= Time.deltaTime * rate;
            if (!sound.IsAlive()) yield break;
            sound.volume = MathF.Max(0f, v);
            yield return null;
        }
        if (sound.IsAlive()) sound.Stop();
    }
}
