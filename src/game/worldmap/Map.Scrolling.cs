using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Where the shown map scrolls to: the player's place (or the job's), and a place asked for before opening.</summary>
public sealed partial class Map
{
    /// <summary>The ship marker stands this far in front of its place.</summary>
    private const float ShipIconDepth = -0.2f;

    public void CenterOnLocation(Location l)
    {
        if (!scroll.IsAlive()) return;
        var p = l.Pos();
        var q = scroll!.transform.position;
        scroll.ScrollTo(p.X - q.X, p.Y - q.Y);
    }

    /// <summary>Puts the ship marker on the player's place, then scrolls to it, or to the job's place when that one is shown.</summary>
    public IEnumerator ScrollInit(Location l, Location? l2)
    {
        var offset = Player.openWorld ? OpenWorldGenerator.GetPlayerMapOffset() : Vector3.Zero;
        var p = l.Pos();
        if (myShipIcon.IsAlive())
        {
            myShipIcon!.SetParent(l.transform, false);
            float sx = l.transform.localScale.X;
            var local = new Vector3(0f, 0f, ShipIconDepth);
            if (sx != 0f) local -= offset / sx;
            myShipIcon.localPosition = local;
            myShipIcon.gameObject.SetActive(true);
            p = myShipIcon.position;
        }
        yield return null;
        if (l2.IsAlive() && l2!.IsVisible()) p = l2.Pos();
        ScrollToward(p);
        yield return null;
    }

    public IEnumerator CenterOnLocationAfterOpen2(Location l)
    {
        var p = l.Pos();
        yield return null;
        ScrollToward(p);
        yield return null;
    }

    private void ScrollToward(Vector3 p)
    {
        if (!scroll.IsAlive()) return;
        var m = transform.position;
        scroll!.ScrollTo(p.X - m.X, p.Y - m.Y);
    }
}
