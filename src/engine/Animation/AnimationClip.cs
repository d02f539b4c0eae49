using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// A named motion: local rotations of parts of the animated object (by path below it) as functions of
/// the clip time in seconds. Made in code; a looping clip repeats after <see cref="length"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(string path, Func<float, Quaternion> rotation)> curves = [];

    public AnimationClip(string name, float length, bool loop = true)
    {
        this.name = name;
        this.length = MathF.Max(0.001f, length);
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    // The list itself, not an interface over it: sampling walks it every frame and must not box an enumerator.
    internal List<(string path, Func<float, Quaternion> rotation)> Curves => curves;

    /// <summary>Turns the part at <paramref name="path"/> ("" the object itself) by the curve.</summary>
    public AnimationClip Rotate(string path, Func<float, Quaternion> rotation)
    {
        curves.Add((path, rotation));
        return this;
    }

    /// <summary>The clip time at which a state that has run <paramref name="t"/> seconds samples.</summary>
    internal float Wrap(float t) => loop ? t - MathF.Floor(t / length) * length : MathF.Min(t, length);
}
