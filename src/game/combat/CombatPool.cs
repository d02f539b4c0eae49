using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lends projectiles and effects by template name and takes them back deactivated, so steady firing
/// builds no new objects once every kind has been made often enough. Objects that died with their
/// scene or their parent are dropped when they come up.
/// </summary>
public static class CombatPool
{
    private static readonly Dictionary<string, Stack<GameObject>> free = new(StringComparer.Ordinal);

    public static void Reset() => free.Clear();

    /// <summary>An active object of the template at that place; null when the template is unknown.</summary>
    public static GameObject? Take(string template, Vector3 position, Quaternion rotation)
    {
        var stack = StackOf(template);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.IsAlive()) continue;
            go.transform.SetPositionAndRotation(position, rotation);
            go.SetActive(true);
            return go;
        }
        return Make(template, position, rotation);
    }

    /// <summary>As <see cref="Take"/>; the object goes back after <paramref name="lifetime"/> seconds.</summary>
    public static GameObject? Spawn(string template, Vector3 position, Quaternion rotation, float lifetime)
    {
        var go = Take(template, position, rotation);
        var p = go?.GetComponent<Pooled>();
        if (p is not null) p.returnAt = Time.time + lifetime;
        return go;
    }

    public static void Release(GameObject go)
    {
        var p = go.GetComponent<Pooled>();
        if (p is null)
        {
            EngineObject.Destroy(go);
            return;
        }
        p.returnAt = float.PositiveInfinity;
        if (go.transform.parent is not null) go.transform.SetParent(null, true);
        go.SetActive(false);
        StackOf(p.key).Push(go);
    }

    /// <summary>Objects waiting in the pool of that template.</summary>
    public static int FreeCount(string template) => free.TryGetValue(template, out var s) ? s.Count : 0;

    private static GameObject? Make(string template, Vector3 position, Quaternion rotation)
    {
        var go = Resources.Instantiate(template);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(position, rotation);
        var p = go.GetComponent<Pooled>() ?? go.AddComponent<Pooled>();
        p.key = template;
        return go;
    }

    private static Stack<GameObject> StackOf(string template)
    {
        if (!free.TryGetValue(template, out var s))
        {
            s = new Stack<GameObject>();
            free[template] = s;
        }
        return s;
    }
}
