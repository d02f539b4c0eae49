/*
 * Checks that the town scene has the same sea, sky and light as the career level. Look loads a
 * scene at a forced hour and writes its materials, meshes, component names and global shader
 * values into one string, so a single comparison covers them together.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.DevScenes;

public class TownTestSceneTests
{
    /// <summary>What the sea, its sky and its grading are drawn with, and the light they were given for the hour.</summary>
    private static string Look(GameTestHost host, string scene)
    {
        // The override is set before the load so the scene starts with it, and the finally block
        // clears it even when loading throws, since it would otherwise carry over into later
        // tests.
        SeaLookOverride.Force(21, storm: false);
        try
        {
            host.LoadScene(scene);
            host.Step(6);
        }
        finally
        {
            SeaLookOverride.Reset();
        }
        var parts = new List<string>();
        foreach (string name in new[] { "Sea", "SeaSpecular", "SeaBottom", "Main Camera/Skybox", "SkyCubemap", "Quality", "ColorSetupCamera", "Sun" })
        {
            var go = GameObject.Find(name);
            Assert.True(go is not null, $"{scene} has no {name}");
            var r = go!.GetComponent<MeshRenderer>();
            var mesh = go.GetComponent<MeshFilter>()?.sharedMesh;
            // An object without a renderer or mesh leaves blanks here, and the component names are
            // sorted so that the order of adding them does not matter.
            parts.Add($"{name}: {r?.sharedMaterial?.shaderName} {mesh?.vertexCount} {string.Join(",", go.GetComponents<Component>().Select(c => c.GetType().Name).Order())}");
        }
        parts.Add($"ambient {RenderSettings.ambientLight} water {Engine.Shader.GetGlobalColor("_ColorWater")} lanterns {Engine.Shader.GetGlobalFloat("_Latern")}");
        return string.Join("\n", parts);
    }

    [Fact]
    public void TheTownIsSeenOnTheCareersOwnSeaAndSkyInTheHoursLight()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        string career = Look(host, LoadingLevel.levelGame);
        string town = Look(host, TownTestScene.SceneName);
        Assert.Equal(career, town);
        Assert.NotNull(GameObject.FindObjectOfType<TownGenerator>());
        // The town scene stages no career: no fleet controller, no tasks.
        Assert.Null(GameObject.Find("ShipControl"));
        Assert.Null(GameObject.Find("TaskManager"));
    }
}
