/*
 * Finds the fort by name shortly after the start, hangs the bar above it and then polls its hit
 * points. Until FindFort has set `fort`, Update returns early and the bar stays parked below the
 * scene. After that Update redraws it through SetProgress, at most once per UpdatePeriod.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The fort's hit-point bar floating above it, turned to the camera; gone in a town and once the fort falls.</summary>
public class Fort_Info : GameBehaviour
{
    public const float Height = 55f;
    private const float ParkedHeight = -100f;
    private const float UpdatePeriod = 0.1f;

    public Fort? fort;
    public float time;
    public MeshRenderer? r;

    /// <summary>The part of the bar that shrinks with the hit points.</summary>
    public Transform? fill;

    protected override void Awake()
    {
        // Holds Update back for 3 s, just past the 2.9 s wait in FindFort.
        time = Time.time + 3f;
        r = GetComponent<MeshRenderer>();
        SetProgress(1f);
        transform.position = new Vector3(0f, ParkedHeight, 0f);
    }

    protected override void Start() => StartCoroutine(FindFort());

    private IEnumerator FindFort()
    {
        if (Player.IsInTown())
        {
            Destroy(gameObject);
            yield break;
        }
        yield return new WaitForSeconds(2.9f);
        var go = GameObject.Find(Fort.ObjectName);
        if (go is null) yield break;
        // Taken once: the bar does not follow a fort that moves later.
        transform.position = go.transform.position + new Vector3(0f, Height, 0f);
        fort = go.GetComponent<Fort>();
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now < time || fort is null) return;
        time = now + UpdatePeriod;
        if (fort.IsDestroyed) return;
        if (!fort.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        SetProgress(fort.GetHPp());
        if (CameraMovement.t.IsAlive()) transform.LookAt(CameraMovement.t!.position);
    }

    private void SetProgress(float v)
    {
        // The material gets v as it is; only the fill is clamped, so 1.2 scales it to 1.
        r?.sharedMaterial?.SetFloat(ShipControl.ProgressValue, v);
        if (fill is not null) fill.localScale = new Vector3(Math.Clamp(v, 0f, 1f), 1f, 1f);
    }
}
