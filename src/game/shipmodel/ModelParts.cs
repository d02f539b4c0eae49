using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Small helpers for models built in code.</summary>
internal static class ModelParts
{
    /// <summary>An empty child object at a local position.</summary>
    public static Transform Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }
}
