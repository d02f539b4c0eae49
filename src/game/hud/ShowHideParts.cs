using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Hides an object while it stays active: its box colliders, renderers and texts are switched off, and
/// those of its descendants that carry no show condition of their own. Only what this switched off is
/// switched on again, so parts the designer had off stay off.
/// </summary>
public sealed class ShowHideParts
{
    private readonly List<BoxCollider> colliders = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<TextMesh> texts = [];

    public bool currEnabled = true;

    /// <summary>Switches to the state; nothing happens when it is already in it.</summary>
    public void Set(GameObject owner, bool show)
    {
        if (show == currEnabled) return;
        currEnabled = show;
        if (show) ShowAll();
        else HideAll(owner);
    }

    private void HideAll(GameObject owner)
    {
        colliders.Clear();
        renderers.Clear();
        texts.Clear();
        Collect(owner);
        foreach (var child in owner.GetComponentsInChildren<Transform>(includeInactive: true))
            if (child.gameObject != owner && child.gameObject.GetComponent<ShowGameCondition>() is null) Collect(child.gameObject);
    }

    private void Collect(GameObject go)
    {
        foreach (var c in go.GetComponents<BoxCollider>())
            if (c.enabled) { c.enabled = false; colliders.Add(c); }
        foreach (var r in go.GetComponents<Renderer>())
            if (r.enabled) { r.enabled = false; renderers.Add(r); }
        foreach (var t in go.GetComponents<TextMesh>())
            if (t.enabled) { t.enabled = false; texts.Add(t); }
    }

    private void ShowAll()
    {
        foreach (var c in colliders)
            if (c.IsAlive()) c.enabled = true;
        foreach (var r in renderers)
            if (r.IsAlive()) r.enabled = true;
        foreach (var t in texts)
            if (t.IsAlive()) t.enabled = true;
        colliders.Clear();
        renderers.Clear();
        texts.Clear();
    }
}
