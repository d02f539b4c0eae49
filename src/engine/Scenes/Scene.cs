/*
 * Keeps a scene's root objects in an ordered list: AddRoot appends, so creation order holds, and
 * GetRootGameObjects hands out a copy, while Roots exposes the live list that changes with each
 * add or remove.
 */
namespace Marivel.Engine;

/// <summary>A loaded scene: its name and its top-level objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();
    internal List<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}
