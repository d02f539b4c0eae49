using Marivel.Engine;

namespace Marivel;

/// <summary>Switches the sea's mesh, material and specular surface by the graphics-quality slider.</summary>
public class Quality : GameBehaviour
{
    /// <summary>Above this the sea uses its detailed mesh and waves.</summary>
    public const float WavesAbove = 0.8f;

    /// <summary>Above this the sea uses its rich material and the specular surface.</summary>
    public const float SpecularAbove = 0.5f;

    public static Color colorWater;

    /// <summary>The slider value applied last; -1 before any.</summary>
    public static float quality = -1f;

    public GameObject? sea;
    public GameObject? seaSpecular;
    public Mesh? seaMeshLo;
    public Mesh? seaMeshHi;
    public Material? seaMatLo;
    public Material? seaMatHi;
    public MeshRenderer? sr;

    public static void Reset()
    {
        colorWater = default;
        quality = -1f;
    }

    public static bool WaterWaves() => quality > WavesAbove;

    protected override void Awake()
    {
        if (sea.IsAlive()) sr = sea!.GetComponent<MeshRenderer>();
    }

    protected override void Start()
    {
        if (sea.IsAlive()) sea!.SetActive(true);
        if (sr.IsAlive()) sr!.sharedMaterial = seaMatLo;
        UpdateQuality();
    }

    protected override void Update()
    {
        if (MUI_data.GetFloat(eSlider.graphicsQuality) != quality) UpdateQuality();
    }

    public void UpdateQuality()
    {
        quality = MUI_data.GetFloat(eSlider.graphicsQuality);
        Engine.Shader.SetGlobalColor("_ColorWater", colorWater);
        if (!sr.IsAlive()) return;
        sr!.enabled = true;
        var filter = sr.gameObject.GetComponent<MeshFilter>();
        var mesh = WaterWaves() ? seaMeshHi : seaMeshLo;
        if (filter is not null && mesh is not null && filter.sharedMesh != mesh) filter.sharedMesh = mesh;
        bool rich = quality > SpecularAbove;
        if (seaSpecular.IsAlive()) seaSpecular!.SetActive(rich);
        var material = rich ? seaMatHi : seaMatLo;
        if (material is not null) sr.sharedMaterial = material;
    }
}
