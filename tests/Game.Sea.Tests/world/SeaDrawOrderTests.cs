/*
 * Plays the career's sea until its first mission starts, collects the render queue of each
 * material on the layers the main camera draws, and compares them with the sky's queue.
 */
using Marivel.Engine;

namespace Marivel.Tests.World;

public class SeaDrawOrderTests
{
    [Fact]
    public void TheSkyIsDrawnAfterEverySolidObjectAndBeforeEveryBlendedOneOfTheCareersSea()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        Assert.True(host.Host.StepUntil(() => Player.startedMission is not null, 600), "the first mission never started");
        var camera = Camera.main!;
        var sky = GameObject.Find("Skybox")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var seen = new List<(string name, int queue)>();
        foreach (var r in GameObject.FindObjectsOfType<Engine.Renderer>())
        {
            // The sky's own material is skipped because it would fail a strict comparison with
            // itself. The culling mask holds one bit per layer, so a zero result means the camera
            // does not draw that object.
            if (r.sharedMaterial == sky || (camera.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            foreach (var m in r.sharedMaterials)
                if (m is not null) seen.Add((r.gameObject.name, m.renderQueue));
        }
        // Assert.All passes on an empty list, so this proves that the scene was really collected.
        Assert.Contains(seen, s => s.name == "Sea");
        // Solid objects first claim their depth, so the sky shades only what they leave open; blended ones
        // need the sky already under them.
        Assert.All(seen, s => Assert.True(s.queue < RenderQueue.Transparent ? s.queue < sky.renderQueue : s.queue > sky.renderQueue,
            $"{s.name} at queue {s.queue} against the sky's {sky.renderQueue}"));
    }
}
