/*
 * Turns the contents of a scroll area into a clip rectangle, a scroll range, bar sizes and cut
 * colliders. UpdateAfterChanged is the full pass: it rebuilds clipArea, lets UpdateMaterials write
 * it to the materials and measure the contents, derives scrollMargin and ends in UpdateScroll.
 * UpdateScroll is the cheaper pass used for each movement, and relies on clipArea and scrollMargin
 * from the last full one. Colliders are cut from the geometry kept in boxCollidersOrgSize, so
 * repeated cuts do not add up. The static methods at the end open the rectangle for objects
 * outside an area.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class MUI_ClippedScroll
{
    /// <summary>Far enough that nothing of an object outside any area is ever clipped, world units.</summary>
    private const float NoClipReach = 100f;

    /// <summary>Reused by the collider pass, which runs on every frame of a drag.</summary>
    private readonly List<Collider> collidersOfObject = [];

    /// <summary>Layout refresh: clip rectangle, content box, scroll range and bar lengths.</summary>
    public void UpdateAfterChanged()
    {
        var s = Scale();
        // scrollSize is in local units; multiplied by the parents' scales it gives the world size,
        // centred on this object.
        clipArea = new Bounds(transform.position, new Vector3(s.X * scrollSize.X, s.Y * scrollSize.Y, clipArea.size.Z));
        if (container is null) return;
        var box = new Bounds();
        UpdateMaterials(container, ref box);
        // The margin is added only to contents that already overflow, so contents that just fit do
        // not become scrollable through it.
        if (box.size.Y > clipArea.size.Y) box.SetMinMax(box.min - new Vector3(0f, boundsMarginY, 0f), box.max);
        // The left edge is the end a horizontal reader reaches last, as the bottom is vertically.
        if (box.size.X > clipArea.size.X) box.SetMinMax(box.min - new Vector3(boundsMarginX, 0f, 0f), box.max);
        if (HasArea(box))
        {
            // The box was measured at the current scroll position. Taking the offset out gives the
            // box at container position 0, so the range does not depend on how far the reader has
            // scrolled: at offset 2 and scale 1, a top edge measured at 4.5 counts as 2.5.
            var c = container.transform.localPosition;
            box.center -= new Vector3(s.X * c.X, s.Y * c.Y, 0f);
        }
        var (minX, maxX) = HorizontalRange(box, s.X);
        var (minY, maxY) = VerticalRange(box, s.Y);
        scrollMargin = Bounds.FromMinMax(new Vector3(minX, minY, 0f), new Vector3(maxX, maxY, 0f));
        UpdateScroll();
    }

    /// <summary>
    /// Gives the container's lowest and highest local X. At the minimum the right edge of the
    /// contents is in view, at the maximum the left edge. Contents that fit, or an area without
    /// this bar, give (0, 0), which pins the container at 0.
    /// </summary>
    private (float min, float max) HorizontalRange(Bounds box, float a)
    {
        if (box.size.X <= clipArea.size.X || scrollbarHorz is null)
        {
            scrollbarHorz?.SetActive(false);
            return (0f, 0f);
        }
        float min = box.max.X > clipArea.max.X ? -(box.max.X - clipArea.max.X) / a : 0f;
        float max = box.min.X < clipArea.min.X ? (clipArea.min.X - box.min.X) / a : 0f;
        var bar = scrollbarHorz.transform;
        bar.localScale = bar.localScale with { X = scrollbarHorz_scale.X * MathF.Max(clipArea.size.X / box.size.X, minScrollbarSize) };
        scrollbarHorz.SetActive(true);
        scrollbarHorz.SendMessage("Calculate", null, false);
        return (min, max);
    }

    /// <summary>
    /// Gives the container's lowest and highest local Y; the minimum shows the top of the contents,
    /// the maximum the bottom. With a clip from -2.5 to 2.5, contents from -7.6 to 2.5 and scale 1,
    /// the result is (0, 5.1).
    /// </summary>
    private (float min, float max) VerticalRange(Bounds box, float b)
    {
        if (box.size.Y <= clipArea.size.Y || scrollbarVert is null)
        {
            scrollbarVert?.SetActive(false);
            return (0f, 0f);
        }
        float min = box.max.Y > clipArea.max.Y ? -(box.max.Y - clipArea.max.Y) / b : 0f;
        float max = box.min.Y < clipArea.min.Y ? (clipArea.min.Y - box.min.Y) / b : 0f;
        var bar = scrollbarVert.transform;
        // The bar's share of its full length is the visible share of the contents, with a floor: 5
        // of 10 gives 0.5, while 5 of 50 would give 0.1 and is raised to 0.2.
        bar.localScale = bar.localScale with { Y = scrollbarVert_scale.Y * MathF.Max(clipArea.size.Y / box.size.Y, minScrollbarSize) };
        scrollbarVert.SetActive(true);
        scrollbarVert.SendMessage("Calculate", null, false);
        return (min, max);
    }

    /// <summary>Sets the clip rectangle on every material below <paramref name="go"/> and merges the drawn boxes.</summary>
    public void UpdateMaterials(GameObject go, ref Bounds mergedBounds)
    {
        var r = go.GetComponent<Renderer>();
        if (r?.sharedMaterial is not null) SetClip(r.material!, clipArea.min.X, clipArea.max.X, clipArea.min.Y, clipArea.max.Y);
        // Inactive objects get the rectangle above but do not count towards the size of the
        // contents.
        if (go.activeInHierarchy && DrawnBox(go, r, out var box) && HasArea(box))
        {
            // A box without area is replaced, not extended; otherwise the empty starting box would
            // pull the world origin into the result.
            if (HasArea(mergedBounds)) mergedBounds.Encapsulate(box);
            else mergedBounds = box;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) UpdateMaterials(t.GetChild(i).gameObject, ref mergedBounds);
    }

    /// <summary>Placement: clamp the container, move the bars, cut the colliders.</summary>
    public void UpdateScroll()
    {
        if (container is null) return;
        var t = container.transform;
        var p = t.localPosition;
        // An axis with no range has both limits at 0, so this also brings the container back to 0
        // there.
        p = new Vector3(Mathf.Clamp(p.X, scrollMargin.min.X, scrollMargin.max.X), Mathf.Clamp(p.Y, scrollMargin.min.Y, scrollMargin.max.Y), p.Z);
        t.localPosition = p;
        var range = scrollMargin.size;
        if (scrollbarHorz is not null && scrollbarHorz.activeSelf && range.X > 0f)
        {
            var bar = scrollbarHorz.transform;
            // Runs opposite to the container: at the minimum the bar is at +0.5 of its travel, at
            // the maximum at -0.5. Travel is the area's width less the bar's share of it.
            // DragHorizontalBar inverts this formula, so the two must change together.
            float x = scrollSize.X * (0.5f - (p.X - scrollMargin.min.X) / range.X) * (1f - bar.localScale.X / scrollbarHorz_scale.X);
            bar.localPosition = bar.localPosition with { X = x };
        }
        if (scrollbarVert is not null && scrollbarVert.activeSelf && range.Y > 0f)
        {
            var bar = scrollbarVert.transform;
            // The same mapping for Y, inverted by DragVerticalBar; the container's minimum puts
            // the bar at the top.
            float y = scrollSize.Y * (0.5f - (p.Y - scrollMargin.min.Y) / range.Y) * (1f - bar.localScale.Y / scrollbarVert_scale.Y);
            bar.localPosition = bar.localPosition with { Y = y };
        }
        UpdateColliders(container);
    }

    /// <summary>Cuts every box collider below <paramref name="go"/> to the clip rectangle; wholly hidden ones are switched off.</summary>
    public void UpdateColliders(GameObject go)
    {
        go.GetComponents(collidersOfObject);
        for (int i = 0; i < collidersOfObject.Count; i++)
        {
            if (collidersOfObject[i] is BoxCollider box) ClipCollider(go, box);
            else EngineLog.Error("Error - " + go.name + " - collider inside ClippedScroll must be BoxCollider");
        }
        // The loop above is finished with the shared list before the recursion fills it again for
        // a child.
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) UpdateColliders(t.GetChild(i).gameObject);
    }

    /// <summary>
    /// Returns the geometry recorded for the box, recording it on the first call. That call must
    /// come before the box is cut, or the cut size would be kept as the full one. The world bounds
    /// are stored relative to the object's position, so they stay usable as the contents scroll.
    /// </summary>
    public BoxColliderInfo GetBoxColliderOrgSize(BoxCollider box)
    {
        foreach (var info in boxCollidersOrgSize)
            if (info.box == box) return info;
        var world = box.bounds;
        var relative = new Bounds(world.center - box.transform.position, world.size);
        var added = new BoxColliderInfo(box, box.center, box.size, relative);
        boxCollidersOrgSize.Add(added);
        return added;
    }

    /// <summary>
    /// Places the recorded bounds at the object's present position and compares them with the
    /// rectangle: wholly outside switches the collider off, wholly inside restores the recorded
    /// box, and a partial overlap cuts it.
    /// </summary>
    private void ClipCollider(GameObject go, BoxCollider collider)
    {
        var info = GetBoxColliderOrgSize(collider);
        var s = Scale(go, true);
        var o = go.transform.position;
        var b = new Bounds(o + info.bounds.center, info.bounds.size);
        var clip = clipArea;
        if (b.max.X < clip.min.X || b.min.X > clip.max.X || b.max.Y < clip.min.Y || b.min.Y > clip.max.Y)
        {
            collider.enabled = false;
            return;
        }
        var r = go.GetComponent<Renderer>();
        // With a switched-off renderer or a disabled button the collider stays as it is; enabling
        // it here would make the object clickable again.
        if (r is not null && !r.enabled) return;
        if (go.GetComponent<MUI_click_Effect>() is { } effect && effect.IsDisabled()) return;
        collider.enabled = true;
        if (b.min.X >= clip.min.X && b.max.X <= clip.max.X && b.min.Y >= clip.min.Y && b.max.Y <= clip.max.Y)
        {
            collider.center = info.center;
            collider.size = info.size;
            return;
        }
        // World edges become local ones by subtracting the position and dividing by the full
        // scale. For an object at Y -2.5, scale 1, reaching from -3 to -2 with the clip's bottom
        // at -2.5, the local edges are 0 and 0.5: centre 0.25, height 0.5.
        float l = (MathF.Max(b.min.X, clip.min.X) - o.X) / s.X, rr = (MathF.Min(b.max.X, clip.max.X) - o.X) / s.X;
        float bt = (MathF.Max(b.min.Y, clip.min.Y) - o.Y) / s.Y, tp = (MathF.Min(b.max.Y, clip.max.Y) - o.Y) / s.Y;
        collider.center = new Vector3((l + rr) / 2f, (bt + tp) / 2f, collider.center.Z);
        collider.size = new Vector3(rr - l, tp - bt, collider.size.Z);
    }

    /// <summary>Objects outside any area get a rectangle so wide that nothing of them is hidden.</summary>
    public static void UpdateMaterialsForObjectsWithoutClippedScroll(GameObject go)
    {
        // The starting object is opened before the test, so an area's own object is opened too,
        // while its children keep the area's rectangle.
        SetNoClip(go);
        if (go.GetComponent<MUI_ClippedScroll>() is not null) return;
        foreach (var child in go.transform.Children) UpdateMaterialsForObjectsWithoutClippedScroll(child.gameObject);
    }

    /// <summary>
    /// Handles one object without its children, and leaves it alone when an area is found above it.
    /// </summary>
    public static void UpdateMaterialForObjectWithoutClippedScroll(GameObject go)
    {
        if (go.GetComponentInParent<MUI_ClippedScroll>() is null) SetNoClip(go);
    }

    /// <summary>
    /// The rectangle is centred on the object's position at the time of the call and does not
    /// follow it afterwards.
    /// </summary>
    private static void SetNoClip(GameObject go)
    {
        var r = go.GetComponent<Renderer>();
        if (r?.sharedMaterial is null || !r.sharedMaterial.HasProperty(Engine.Shader.ClipMinX)) return;
        var p = go.transform.position;
        SetClip(r.material!, p.X - NoClipReach, p.X + NoClipReach, p.Y - NoClipReach, p.Y + NoClipReach);
    }

    private static void SetClip(Material m, float minX, float maxX, float minY, float maxY)
    {
        m.SetFloat(Engine.Shader.ClipMinX, minX);
        m.SetFloat(Engine.Shader.ClipMaxX, maxX);
        m.SetFloat(Engine.Shader.ClipMinY, minY);
        m.SetFloat(Engine.Shader.ClipMaxY, maxY);
    }

    /// <summary>The world box of what the object draws; a text without a renderer of its own is measured by its text.</summary>
    private static bool DrawnBox(GameObject go, Renderer? r, out Bounds box)
    {
        if (r is not null)
        {
            box = r.bounds;
            return true;
        }
        var text = go.GetComponent<TextMesh>();
        box = text?.bounds ?? default;
        return text is not null;
    }

    /// <summary>
    /// One positive side is enough, so a flat line still counts as contents.
    /// </summary>
    private static bool HasArea(Bounds b) => b.size.X > 0f || b.size.Y > 0f;
}
