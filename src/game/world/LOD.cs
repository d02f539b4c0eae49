using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Far scenery as one merged mesh that is hidden beyond the camera's level-of-detail distance (never in the
/// spyglass view): the children's meshes are merged onto this object on its first frame and the children go.
/// </summary>
public class LOD : GameBehaviour
{
    /// <summary>Seconds the merged children stay before they are removed.</summary>
    public const float ChildLife = 0.1f;

    public bool hidden;
    public Renderer? r;

    protected override void Start()
    {
        var merge = GetComponent<MergeMesh>() ?? gameObject.AddComponent<MergeMesh>();
        SendMessage(nameof(MergeMesh.MergeMeshNow), null, requireReceiver: false);
        for (int i = 0; i < transform.childCount; i++) Destroy(transform.GetChild(i).gameObject, ChildLife);
        r = merge.GetComponent<Renderer>();
    }

    protected override void Update()
    {
        bool far = CameraMovement.LOD2(transform.position);
        if (far && !hidden) HideChilds();
        else if (!far && hidden) ShowChilds();
    }

    public void HideChilds()
    {
        hidden = true;
        if (r.IsAlive()) r!.enabled = false;
    }

    public void ShowChilds()
    {
        hidden = false;
        if (r.IsAlive()) r!.enabled = true;
    }
}
