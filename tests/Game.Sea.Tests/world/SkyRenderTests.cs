using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

/// <summary>What the sky cube-map camera has in front of it at the moment the renderer draws the faces.</summary>
public class SkyRenderTests
{
    /// <summary>One sky mesh as the cube camera would draw it: whether any triangle turns its front to the eye, and how near and far it lies.</summary>
    private sealed record Seen(string name, bool showsFront, float nearest, float farthest);

    private sealed class SkyRecorder : IRenderer
    {
        public List<(Camera camera, List<Seen> seen)> Requests { get; } = new();

        public void Render(EngineHost host)
        {
            var world = host.RenderWorld;
            foreach (var request in world.CubemapRequests) Requests.Add((request.camera, Visible(world, request.camera)));
            world.FinishFrame(null);
        }

        private static List<Seen> Visible(RenderWorld world, Camera camera)
        {
            var seen = new List<Seen>();
            var eye = camera.transform.position;
            foreach (var r in world.Renderers)
            {
                if (r is not MeshRenderer mr || !mr.enabled || !mr.gameObject.activeInHierarchy) continue;
                if ((camera.cullingMask & (1 << mr.gameObject.layer)) == 0 || mr.Mesh is not { } mesh) continue;
                seen.Add(Measure(mr.gameObject.name, mesh, mr.transform.localToWorldMatrix, eye));
            }
            return seen;
        }

        private static Seen Measure(string name, Mesh mesh, Matrix4x4 toWorld, Vector3 eye)
        {
            var v = mesh.vertices.Select(p => Vector3.Transform(p, toWorld)).ToArray();
            var t = mesh.GetTriangles(0);
            bool front = false;
            // Front faces wind clockwise seen from the front: their normal is (b - a) x (c - a).
            for (int i = 0; i + 2 < t.Length && !front; i += 3)
                front = Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), eye - v[t[i]]) > 0f;
            var distances = v.Select(p => Vector3.Distance(p, eye)).ToArray();
            return new Seen(name, front, distances.Min(), distances.Max());
        }
    }

    [Theory]
    [InlineData(eColorSetupMaterial.midday, true, false)]
    [InlineData(eColorSetupMaterial.starry_night, false, true)]
    [InlineData(eColorSetupMaterial.dark_storm, true, false)]
    public void TheCubeCameraSeesTheDiscTheCloudsAndTheStarsOfTheLookInFrontOfTheDome(eColorSetupMaterial look, bool clouds, bool stars)
    {
        var recorder = new SkyRecorder();
        using var host = GameTestHost.Create(b => b.Renderer = recorder);
        MUI_data.Init();
        SceneBuilder.forceNextLoadColorSetup = look;
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(2);
        var (camera, seen) = Assert.Single(recorder.Requests);
        var dome = Assert.Single(seen, s => s.name == "SkyDome");
        Assert.True(dome.showsFront);
        // The dome's flat facets come a little nearer than its corners.
        float domeNear = dome.nearest * 0.98f;
        Assert.True(dome.farthest < camera.farClipPlane, $"dome reaches {dome.farthest}");

        void InFront(Seen s) => Assert.True(s.showsFront && s.farthest > camera.nearClipPlane && s.farthest < domeNear, s.ToString());
        InFront(Assert.Single(seen, s => s.name == "SunHalo"));
        var seenClouds = seen.Where(s => s.name.StartsWith("CloudTemplate", StringComparison.Ordinal) && s.nearest > camera.nearClipPlane).ToList();
        Assert.Equal(clouds, seenClouds.Count > 0);
        seenClouds.ForEach(InFront);
        Assert.Equal(stars, seen.Any(s => s.name == "Stars"));
        if (stars) InFront(seen.Single(s => s.name == "Stars"));
    }
}
