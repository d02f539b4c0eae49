using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sky cube map of the sea scene: on request a hidden camera renders the layer "Sky" into a cube
/// map once, and the sky and water materials receive it as "_Cube".
/// </summary>
public class RenderCubemap : GameBehaviour
{
    public const string CubeProperty = "_Cube";
    public const int AllFaces = 63;

    public Transform? cubeCamera;
    public int cubemapSize = 128;
    public int id;
    public Color bkg;
    public Cubemap? cubemap;
    public Camera? cam;
    public Material[] mat = [];

    /// <summary>Materials that mirror the sky: they take the upper half of the cube map as a small flat image, their main texture.</summary>
    public Material[] mirrorMat = [];

    /// <summary>That image, kept and refilled at every new render of the cube map.</summary>
    public Texture2D? hemisphere;
    public bool callDiffuseConverter;

    /// <summary>Whether an update is under way, from drawing the faces to the mirror image made from them.</summary>
    private bool updating;

    /// <summary>Face size for a screen this many pixels high.</summary>
    public static int FaceSizeForScreen(int screenHeight) => screenHeight > 644 ? 1024 : screenHeight >= 490 ? 512 : 256;

    public void SetBkgColor(Color c) => bkg = c;

    /// <summary>The "RenderCubemap" request (received by <see cref="RenderCubemapReceiver"/>): renders all faces when i is this component's id.</summary>
    public void Render(int i)
    {
        if (i != id) return;
        cubemapSize = FaceSizeForScreen(Screen.height);
        StartCoroutine(UpdateCubemap(AllFaces));
    }

    public IEnumerator UpdateCubemap(int faceMask)
    {
        // One update at a time: the mirror image is made on a worker from the faces, which must not be
        // drawn again while it reads them.
        while (updating) yield return null;
        updating = true;
        try
        {
            var point = cubeCamera.IsAlive() ? cubeCamera!.position : transform.position;
            if (!cam.IsAlive())
            {
                var go = new GameObject("CubemapCamera");
                go.transform.position = point;
                cam = go.AddComponent<Camera>(c =>
                {
                    c.farClipPlane = 2500f;
                    c.nearClipPlane = 1f;
                    c.clearFlags = CameraClearFlags.SolidColor;
                    c.backgroundColor = bkg;
                    c.cullingMask = 1 << GameLayers.Sky;
                    c.fieldOfView = 90f;
                    c.enabled = false;
                });
            }
            cam!.transform.position = point;
            cubemap ??= new Cubemap(cubemapSize) { name = "SkyCubemap" };
            cam.RenderToCubemap(cubemap, faceMask);
            foreach (var m in mat) m.SetTexture(CubeProperty, cubemap);
            if (mirrorMat.Length == 0 && !callDiffuseConverter) yield break;
            // The faces are drawn with this frame; their pixels are there by the next.
            yield return null;
            if (mirrorMat.Length > 0)
            {
                // Some 600,000 samples of the faces, 60-200 ms: on a worker, so the sea's first frames keep their pace.
                var faces = cubemap;
                var mirroring = Task.Run(() => SkyHemisphere.Pixels(faces, SkyHemisphere.DefaultSize));
                while (!mirroring.IsCompleted) yield return null;
                hemisphere = SkyHemisphere.Fill(mirroring.Result, SkyHemisphere.DefaultSize, hemisphere);
                foreach (var m in mirrorMat) m.mainTexture = hemisphere;
            }
            if (!callDiffuseConverter) yield break;
            GetComponent<ComputeDiffuseEnvironmentMap>()?.ComputeConvolution(cubemap);
        }
        finally
        {
            updating = false;
        }
    }

    protected override void OnDisable()
    {
        if (cam.IsAlive()) Destroy(cam!.gameObject);
        cam = null;
        // Switching off stops the update without its finally; a worker still reading keeps the old faces to itself.
        updating = false;
        cubemap = null;
    }
}
