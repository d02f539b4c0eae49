/*
 * Checks the arithmetic that turns positions into a gain and a left-right pan. Rolloff gives the
 * gain for a distance, and Place combines it with the source's spatialBlend and the listener's
 * position and rotation. Without a listener the result is plain, centred sound.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Audio;

public class AudioSpatialTests
{
    /// <summary>
    /// Full gain up to the minimum distance of 2, then minimum over distance: 2 / 4 = 0.5. At the
    /// maximum of 100 the gain is 0, not 2 / 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(100f, 0f)]
    public void FallsOffWithDistance(float distance, float gain) =>
        Assert.Equal(gain, AudioSpatial.Rolloff(distance, 2f, 100f), 4);

    /// <summary>
    /// With a minimum distance of 1, ten units away gives 1 / 10. Half blend averages that with the
    /// flat gain, (1 + 0.1) / 2 = 0.55, and halves the pan.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, 0.1f, 1f)]
    [InlineData(-10f, 0f, 1f, 0.1f, -1f)]
    [InlineData(0f, 10f, 1f, 0.1f, 0f)]
    [InlineData(10f, 0f, 0f, 1f, 0f)]
    [InlineData(10f, 0f, 0.5f, 0.55f, 0.5f)]
    public void PlacesTheSourceAroundTheListener(float x, float z, float blend, float gain, float pan)
    {
        using var t = TestHost.Create();
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        var s = new GameObject("s").AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = blend;
            s.minDistance = 1f;
        });
        s.transform.position = new Vector3(x, 0f, z);

        var (g, p) = AudioSpatial.Place(s, AudioListener.current);

        Assert.Same(ears, AudioListener.current);
        Assert.Equal(gain, g, 3);
        Assert.Equal(pan, p, 3);
    }

    [Fact]
    public void TurnedListenerHearsFromItsOwnRight()
    {
        using var t = TestHost.Create();
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        // A quarter turn about Y points the listener along +X and its right side along -Z, where
        // the source stands. Judged by world axes the pan would be 0.
        ears.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var s = new GameObject("s").AddComponent<AudioSource>(s => s.spatialBlend = 1f);
        s.transform.position = new Vector3(0f, 0f, -5f);

        Assert.Equal(1f, AudioSpatial.Place(s, ears).pan, 3);
    }

    [Fact]
    public void NoListenerMeansFlatSound()
    {
        using var t = TestHost.Create();
        var s = new GameObject("s").AddComponent<AudioSource>(s => s.spatialBlend = 1f);
        s.transform.position = new Vector3(1000f, 0f, 0f);

        Assert.Null(AudioListener.current);
        Assert.Equal((1f, 0f), AudioSpatial.Place(s, AudioListener.current));
    }
}
