/*
 * Resizes a scroll area vertically, first to the height of its contents, then to the room above
 * the bottom of the screen. AutoAdjustToContents sets flags; LateUpdate acts on them, running
 * AdjustScrollSizeToContents, ClipBkgToScreen and then the layout, in that order. Both fitting
 * steps resize the background themselves and leave the area to MoveArea, which keeps the top edge
 * fixed. They share clipBkgOrgSizeY, the height to which a shortened background may grow back.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Fitting the area and its background to the height of the contents and to the screen's bottom.</summary>
public sealed partial class MUI_ClippedScroll
{
    public bool keepMinOrgScrollSize;

    private Vector2 scrollSizeOrg;
    private float clipBkgOrgSizeY;
    private bool doClipBkgToScreen;
    private bool autoAdjustToContentsAfterChanges;
    private bool autoAdjustToContents;

    public void AutoAdjustToContents(bool adjustAfterChanges)
    {
        autoAdjustToContentsAfterChanges = adjustAfterChanges;
        autoAdjustToContents = true;
    }

    public void SetKeepMinOrgScrollSize(bool s) => keepMinOrgScrollSize = s;

    public void AdjustScrollSizeToContents()
    {
        if (clipBkgToScreen is null || container is null) return;
        var c = container.transform;
        // Contents are measured with the container unscrolled; LateUpdate puts the reader's place
        // back if the size hardly changed.
        c.localPosition = new Vector3(0f, 0f, c.localPosition.Z);
        float b = Scale().Y;
        var box = new Bounds();
        UpdateMaterials(container, ref box);
        box.SetMinMax(box.min - new Vector3(0f, boundsMarginY, 0f), box.max);
        float h2 = MathF.Max(1f, box.size.Y / b);
        if (keepMinOrgScrollSize) h2 = MathF.Max(h2, scrollSizeOrg.Y);
        float h = scrollSize.Y;
        float w = (h - h2) / 2f;
        MoveArea(h, h2);
        var bkg = clipBkgToScreen.transform;
        // The scale counts as height: going from 5 to 8 adds 3 and lowers the centre by 1.5, so
        // the top stays.
        bkg.localScale = bkg.localScale with { Y = bkg.localScale.Y + h2 - h };
        bkg.localPosition = bkg.localPosition with { Y = bkg.localPosition.Y + w };
        clipBkgToScreen.SendMessage("Calculate", null, false);
        // Zero makes the next ClipBkgToScreen take this new height as the full one.
        clipBkgOrgSizeY = 0f;
    }

    public void ClipBkgToScreen()
    {
        var cam = MUI_Input.GetCamera();
        if (clipBkgToScreen is null || cam is null) return;
        var bkg = clipBkgToScreen.transform;
        if (clipBkgOrgSizeY <= 0f) clipBkgOrgSizeY = bkg.localScale.Y;
        var r = clipBkgToScreen.GetComponent<Renderer>();
        if (r is null || r.bounds.size.Y <= 0f) return;
        var box = r.bounds;
        float limit = cam.transform.position.Y - cam.orthographicSize + clipScreenBottomMargin;
        if (box.min.Y >= limit && bkg.localScale.Y >= clipBkgOrgSizeY) return;
        float t = bkg.localScale.Y;
        // Shrinks to fit or grows back, but not past the full height. With top 4, height 10 and
        // limit -4.8 the ratio is 0.88, so a scale of 10 becomes 8.8 and the centre rises 0.6.
        float ratio = MathF.Min((box.max.Y - limit) / box.size.Y, clipBkgOrgSizeY / t);
        // A window whose top is already below the screen's bottom margin is a layout error; it is left as it is.
        if (ratio <= 0f) return;
        float s = (t - t * ratio) / 2f;
        bkg.localPosition = bkg.localPosition with { Y = bkg.localPosition.Y + s };
        bkg.localScale = bkg.localScale with { Y = t * ratio };
        clipBkgToScreen.SendMessage("Calculate", null, false);
        MoveArea(scrollSize.Y, scrollSize.Y - 2f * s);
        changedContents = true;
    }

    /// <summary>Changes the area's height from <paramref name="h"/> to <paramref name="h2"/>, its top edge and the content staying put.</summary>
    private void MoveArea(float h, float h2)
    {
        float w = (h - h2) / 2f;
        var up = new Vector3(0f, w, 0f);
        transform.localPosition += up;
        // The children move, not the container, because the container's own position is the scroll
        // offset.
        if (container is not null)
            foreach (var child in container.transform.Children) child.localPosition -= up;
        if (scrollbarHorz is not null) scrollbarHorz.transform.localPosition += up;
        if (scrollbarVert is not null && h != 0f)
        {
            var bar = scrollbarVert.transform;
            // The bar and its recorded full length change by one factor, which keeps their ratio,
            // and so the bar's travel share, intact.
            bar.localScale = bar.localScale with { Y = bar.localScale.Y * h2 / h };
            scrollbarVert_scale *= h2 / h;
        }
        scrollSize.Y = h2;
    }
}
