using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Plays named clips on an object and its parts: <see cref="Play"/> starts one at full weight,
/// <see cref="CrossFade"/> blends to one over a time, <see cref="Stop"/> halts them all and leaves the
/// pose where it is. Stepped with scaled time after every frame's updates.
/// </summary>
public sealed class Animation : GameBehaviour
{
    private readonly List<AnimationState> states = [];
    private readonly Dictionary<string, Transform?> parts = new(StringComparer.Ordinal);

    /// <summary>The state of a clip, or none.</summary>
    public AnimationState? this[string name] => states.Find(s => s.name == name);

    /// <summary>Whether any clip plays.</summary>
    public bool isPlaying => states.Exists(static s => s.enabled);

    public bool IsPlaying(string name) => this[name]?.enabled == true;

    public void AddClip(AnimationClip clip)
    {
        states.RemoveAll(s => s.name == clip.name);
        states.Add(new AnimationState(clip));
    }

    /// <summary>Plays the clip at full weight from its start, or the first clip when none is named.</summary>
    public bool Play(string? name = null)
    {
        var state = name is null ? (states.Count > 0 ? states[0] : null) : this[name];
        if (state is null) return false;
        foreach (var s in states)
        {
            s.enabled = false;
            s.weight = s.targetWeight = 0f;
        }
        state.enabled = true;
        state.time = 0f;
        state.weight = state.targetWeight = 1f;
        return true;
    }

    /// <summary>Fades the clip in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = this[name];
        if (state is null) return;
        float rate = fadeLength <= 0f ? float.PositiveInfinity : 1f / fadeLength;
        foreach (var s in states)
        {
            s.targetWeight = s == state ? 1f : 0f;
            s.fadeRate = rate;
        }
        if (!state.enabled)
        {
            state.enabled = true;
            state.time = 0f;
        }
    }

    public void Stop()
    {
        foreach (var s in states)
        {
            s.enabled = false;
            s.weight = s.targetWeight = 0f;
        }
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime;
        foreach (var s in states)
        {
            if (!s.enabled) continue;
            s.time += dt * s.speed;
            s.weight = Mathf.MoveTowards(s.weight, s.targetWeight, s.fadeRate * dt);
            if (s.weight <= 0f && s.targetWeight <= 0f) s.enabled = false;
        }
        Sample();
    }

    /// <summary>Blends the playing clips' rotations by weight, part by part.</summary>
    private void Sample()
    {
        foreach (var s in states)
        {
            if (!s.enabled || s.weight <= 0f) continue;
            float t = s.clip.Wrap(s.time);
            foreach (var (path, rotation) in s.clip.Curves)
            {
                var part = Part(path);
                if (part is null) continue;
                float total = TotalWeightBefore(s, path);
                var pose = rotation(t);
                part.localRotation = total <= 0f ? pose : Quaternion.Slerp(part.localRotation, pose, s.weight / (total + s.weight));
            }
        }
    }

    /// <summary>The weight already blended into a part by the states sampled before this one.</summary>
    private float TotalWeightBefore(AnimationState current, string path)
    {
        float total = 0f;
        foreach (var s in states)
        {
            if (s == current) break;
            if (!s.enabled || s.weight <= 0f) continue;
            foreach (var (p, _) in s.clip.Curves)
                if (p == path)
                {
                    total += s.weight;
                    break;
                }
        }
        return total;
    }

    private Transform? Part(string path)
    {
        if (parts.TryGetValue(path, out var t) && t.IsAlive()) return t;
        t = path.Length == 0 ? transform : transform.Find(path);
        parts[path] = t;
        return t;
    }
}
