using System.Numerics;

namespace Marivel.Engine;

/// <summary>How loud and from which side a source is heard by a listener; backends share it.</summary>
public static class AudioSpatial
{
    /// <summary>Inverse-distance fall-off: full within the minimum distance, silent past the maximum.</summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        if (distance >= maxDistance) return 0f;
        if (distance <= minDistance) return 1f;
        return minDistance / distance;
    }

    /// <summary>Gain 0..1 from distance and pan -1 (left) .. 1 (right) of the source as the listener hears it.</summary>
    public static (float gain, float pan) Place(AudioSource source, AudioListener? listener)
    {
        if (listener is null || source.spatialBlend <= 0f) return (1f, 0f);
        var ears = listener.transform;
        var offset = source.transform.position - ears.position;
        float distance = offset.Length();
        float gain = Mathf.Lerp(1f, Rolloff(distance, source.minDistance, source.maxDistance), source.spatialBlend);
        if (distance < 1e-4f) return (gain, 0f);
        float pan = Vector3.Dot(offset / distance, ears.right) * source.spatialBlend;
        return (gain, pan);
    }
}
