/*
 * Checks clip playback on a small figure whose Arm part is turned by clips built in code: walk
 * turns it 40 degrees per second about X, idle holds it at no rotation. Frames stepped on the host
 * advance the clips, so the time elapsed gives the expected arm angle.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// Angles above 180 become their negative equal, 350 giving -10, so a tiny turn below zero does
    /// not compare as nearly 360.
    /// </summary>
    private static float ArmAngle(Transform arm) => Quat.ToEuler(arm.localRotation).X is var x && x > 180f ? x - 360f : x;

    private static (Engine.Animation anim, Transform arm) Figure()
    {
        var go = new GameObject("figure");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(go.transform, false);
        var anim = go.AddComponent<Engine.Animation>();
        anim.AddClip(new AnimationClip("walk", 1f).Rotate("Arm", t => Quat.Euler(40f * t, 0f, 0f)));
        anim.AddClip(new AnimationClip("idle", 1f).Rotate("Arm", _ => Quaternion.Identity));
        return (anim, arm);
    }

    [Fact]
    public void PlayPosesThePartBySpeedAndStopLeavesThePose()
    {
        using var t = TestHost.Create();
        var (anim, arm) = Figure();
        anim["walk"]!.speed = 2f;
        Assert.True(anim.Play("walk"));
        // Fifteen frames of 1/60 s are 0.25 s, doubled by the speed to 0.5 s of walk: 40 * 0.5 =
        // 20 degrees.
        t.Step(15);
        Assert.Equal(20f, ArmAngle(arm), 0);
        anim.Stop();
        t.Step(5);
        Assert.False(anim.isPlaying);
        Assert.Equal(20f, ArmAngle(arm), 0);
        Assert.False(anim.Play("run"));
    }

    [Fact]
    public void ACrossFadeBlendsOverItsTimeAndThenPlaysOnlyTheNewClip()
    {
        using var t = TestHost.Create();
        var (anim, arm) = Figure();
        anim.Play("walk");
        t.Step(30);
        anim.CrossFade("idle", 0.5f);
        t.Step(6);
        // A tenth of a second in: walk at 0.6 s (24 degrees) keeps four fifths of the pose.
        Assert.Equal(24f * 0.8f, ArmAngle(arm), 0);
        // Brings the fade to 0.6 s, past its 0.5 s, so walk no longer adds to the pose.
        t.Step(30);
        Assert.Equal(0f, ArmAngle(arm), 1);
        Assert.True(anim.IsPlaying("idle"));
        Assert.False(anim.IsPlaying("walk"));
    }
}
