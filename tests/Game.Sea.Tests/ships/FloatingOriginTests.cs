/*
 * Checks the camera code that moves the world back to the origin when the camera strays too far,
 * together with the distance tests and palm lighting that depend on the same camera. The tests
 * place a camera through the helper, call the static CameraMovement methods directly and read
 * static results, so no scene has to run. A position less worldOffset gives the true world
 * position, and that difference must survive any number of shifts.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class FloatingOriginTests
{
    /// <summary>
    /// CameraMovement works on its static t, so the camera has to be assigned there before any of
    /// its methods is called.
    /// </summary>
    private static Transform Camera(Vector3 pos)
    {
        var cam = new GameObject("camera");
        cam.transform.position = pos;
        CameraMovement.t = cam.transform;
        return cam.transform;
    }

    /// <summary>
    /// The limit is inclusive and is tested on X and Z separately: 349.9 stays, 350 and -350 shift.
    /// Height is left alone, so the camera ends at (0, 5, 0).
    /// </summary>
    [Theory]
    [InlineData(349.9f, 0f, false)]
    [InlineData(350f, 0f, true)]
    [InlineData(-350f, 0f, true)]
    [InlineData(10f, -351f, true)]
    public void ShiftStartsAt350AlongXOrZ(float x, float z, bool shifts)
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        var cam = Camera(new Vector3(x, 5f, z));
        CameraMovement.ResetWorldToZero();
        Assert.Equal(shifts, CameraMovement.worldOffset != Vector3.Zero);
        if (shifts) Assert.Equal(new Vector3(0f, 5f, 0f), cam.position);
    }

    [Fact]
    public void ShiftKeepsWorldPositionsAndMovesOnlyActiveTopLevelObjects()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        var cam = Camera(new Vector3(400f, 30f, 500f));
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(420f, 2f, 480f);
        var mast = new GameObject("mast");
        mast.transform.SetParent(ship.transform, false);
        mast.transform.localPosition = new Vector3(0f, 10f, 1f);
        var hidden = new GameObject("hidden");
        hidden.transform.position = new Vector3(100f, 0f, 100f);
        hidden.SetActive(false);
        var ui = new GameObject("ui");
        ui.AddComponent<MUI_Camera>();
        ui.transform.position = new Vector3(7f, 7f, 7f);
        Player.currSpawnShipsStartPos = new Vector3(1f, 0f, 1f);
        // Undoes the accumulated offset, which lets positions from before and after a shift be
        // compared.
        Vector3 World(Transform t) => t.position - CameraMovement.worldOffset;
        var before = (World(ship.transform), World(mast.transform));

        CameraMovement.ResetWorldToZero();
        Assert.Equal(new Vector3(-400f, 0f, -500f), CameraMovement.worldOffset);
        // A second shift must add to the first: Z goes from -500 to -500 + 700 = 200, while X
        // stays at -400.
        cam.position = new Vector3(0f, 30f, -700f);
        CameraMovement.ResetWorldToZero();

        Assert.Equal(new Vector3(-400f, 0f, 200f), CameraMovement.worldOffset);
        Assert.Equal(before, (World(ship.transform), World(mast.transform)));
        // The mast is a child and is carried by its ship; shifting it as well would move it twice
        // and change this local position.
        Assert.Equal(new Vector3(0f, 10f, 1f), mast.transform.localPosition);
        Assert.Equal(new Vector3(100f, 0f, 100f), hidden.transform.position);
        Assert.Equal(new Vector3(7f, 7f, 7f), ui.transform.position);
        // A stored position that belongs to no object has to be shifted too: 1 - 400 = -399 and 1
        // - 500 + 700 = 201.
        Assert.Equal(new Vector3(-399f, 0f, 201f), Player.currSpawnShipsStartPos);
    }

    /// <summary>
    /// The far limit lies near 100 at quality 0 and near 200 at quality 1, whereas LOD2 keeps its
    /// limit of 90 at both. With the spyglass up neither test reports far, whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(1f, 199f, false)]
    [InlineData(1f, 201f, true)]
    [InlineData(0f, 101f, true)]
    [InlineData(0f, 99f, false)]
    public void DetailTestFollowsTheQualitySlider(float quality, float distance, bool far)
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        Camera(Vector3.Zero);
        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        Assert.Equal(far, CameraMovement.LOD(new Vector3(distance, 0f, 0f)));
        Assert.Equal(distance > 90f, CameraMovement.LOD2(new Vector3(distance, 0f, 0f)));
        CameraMovement.spyglass = true;
        Assert.False(CameraMovement.LOD(new Vector3(distance, 0f, 0f)));
        Assert.False(CameraMovement.LOD2(new Vector3(distance, 0f, 0f)));
    }

    /// <summary>
    /// An unrotated camera looks straight along the sun direction, so the sun colour is added in
    /// full to the ambient light: 1 + 0.1, 0.5 + 0.1, 0 + 0.1, and alpha 1 + 0.
    /// </summary>
    [Fact]
    public void PalmLightAddsTheSunByHowMuchTheCameraFacesIt()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        Camera(Vector3.Zero);
        Weather.sunDir = Vector3.UnitZ;
        Weather.sunColor = new Color(1f, 0.5f, 0f, 1f);
        RenderSettings.ambientLight = new Color(0.1f, 0.1f, 0.1f, 0f);
        CameraMovement.UpdatePalmDirectionAndLight();
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), Shader.GetGlobalVector(CameraMovement.cameraRightShaderValue));
        Assert.Equal(new Color(1.1f, 0.6f, 0.1f, 1f), Shader.GetGlobalColor(CameraMovement.palmLightShaderValue));
    }
}
