namespace Marivel.Engine;

/// <summary>One clip of an <see cref="Animation"/> with its playback state.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => this.clip = clip;

    public AnimationClip clip { get; }
    public string name => clip.name;

    /// <summary>Playback speed; 1 plays the clip in its own time.</summary>
    public float speed { get; set; } = 1f;

    public float time { get; set; }

    /// <summary>Share of the pose, 0..1; a cross-fade moves it toward its target.</summary>
    public float weight { get; internal set; }

    internal float targetWeight;
    internal float fadeRate;
    internal bool enabled;
}
