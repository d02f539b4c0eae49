/*
 * Searches the active scene and then the persistent one, root by root and depth first. The lookups
 * by name and tag share FindActive and CollectActive, which cut off inactive branches, while
 * FindObjectsOfType leaves that choice to its caller and AllObjects includes inactive objects.
 * Nothing is indexed, so each search walks the trees again.
 */
namespace Marivel.Engine;

public sealed partial class EngineHost
{
    private IEnumerable<GameObject> AllRoots()
    {
        // The roots are copied so that the caller may add or remove some while iterating. The
        // second copy is taken when the iteration gets there, not at the start.
        foreach (var r in ActiveScene.Roots.ToArray()) yield return r;
        foreach (var r in DontDestroyScene.Roots.ToArray()) yield return r;
    }

    internal GameObject? FindObject(string nameOrPath)
    {
        // A slash anchors the search at a root. "A/B/C" splits into "A" and "B/C", and the rest is
        // looked up below root A; "/A" leaves one part and matches roots alone. Without a slash an
        // object at any depth can match.
        if (nameOrPath.Contains('/'))
        {
            string[] parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in AllRoots())
            {
                // Several roots may share a name, so a failed path goes on to the next root.
                if (root.name != parts[0] || !root.activeInHierarchy) continue;
                var found = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindActive(root, go => go.name == nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FindActive(root, go => go.tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in AllRoots()) CollectActive(root, go => go.tag == tag, list);
        return list.ToArray();
    }

    /// <summary>
    /// Starting from a root, testing activeSelf on the way down amounts to activeInHierarchy. A
    /// parent is tested before its children, so the first match in depth-first order wins. The
    /// match must not change the hierarchy, as the child list is walked directly.
    /// </summary>
    private static GameObject? FindActive(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeSelf) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.ChildList)
        {
            var found = FindActive(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectActive(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!go.activeSelf) return;
        if (match(go)) list.Add(go);
        foreach (var child in go.transform.ChildList) CollectActive(child.gameObject, match, list);
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots())
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    /// <summary>Every object of both scenes, depth first; for tools and tests.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in AllRoots())
            foreach (var go in Walk(root)) yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        // Copied after the object itself was handed out, so children the consumer adds to it at
        // that moment are still visited.
        foreach (var child in go.transform.ChildList.ToArray())
            foreach (var d in Walk(child.gameObject)) yield return d;
    }
}
