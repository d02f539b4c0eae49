using System.Diagnostics;
using System.Numerics;
using Marivel.Engine;
using Marivel.Render;
using Raylib_cs;

namespace Marivel.Bench;

/// <summary>
/// Frames drawn in a real window (under Xvfb without a display), each scene beside bare raylib drawing the
/// same geometry in the same window and the same minutes: every mesh part of the scene as the camera saw
/// it, one raylib mesh draw each with raylib's default material, as a plain raylib program would. The two
/// take turns of 40 frames so that the load of a shared machine falls on both alike. Scenes: the sea of a
/// career (with the peak memory of a 3,000-frame run) and the ship test scene with every ship kind.
/// </summary>
public static class FrameDrawBenchmark
{
    private const float Dt = 1f / 60f;
    /// <summary>Frames before timing: past the sea's fade-in from black (over three seconds), which lays a blended quad over the whole screen.</summary>
    private const int WarmUp = 240;
    private const int Rounds = 4;
    private const int TurnFrames = 40;
    private const int SeaRunFrames = 3000;

    public static void Run(bool sea = true, bool ships = true)
    {
        EngineLog.EchoToConsole = false;
        var renderer = new RaylibRenderer();
        var timed = new TimedRenderer(renderer);
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "marivel-frame-bench-" + Environment.ProcessId),
            Renderer = timed,
        });
        try
        {
            renderer.SyncScreen(host);
            GameBootstrap.RegisterAll();
            MUI_data.Init();
            Console.WriteLine($"graphics quality {MUI_data.GetFloat(eSlider.graphicsQuality)}, multisampling asked {QualitySettings.antiAliasing}");

            if (sea)
            {
                host.LoadSceneNow(LoadingLevel.levelGame);
                host.Step(WarmUp, Dt);
                Compare("the sea", host, renderer, timed);
                // The whole long run, peak memory at its end (the ship scene comes after, so it is not counted).
                var watch = Stopwatch.StartNew();
                host.Step(SeaRunFrames, Dt);
                watch.Stop();
                using (var self = Process.GetCurrentProcess())
                    Console.WriteLine($"sea run of {SeaRunFrames} frames: {watch.Elapsed.TotalMilliseconds / SeaRunFrames:F2} ms a frame, peak working set {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0} MB");
            }

            if (ships)
            {
                host.LoadSceneNow(ShipTestScene.SceneName);
                host.Step(WarmUp, Dt);
                int count = GameObject.FindObjectsOfType<Ship>().Length;
                Compare($"ship test scene, {count} ships", host, renderer, timed);
            }
        }
        finally
        {
            host.Dispose();
            renderer.Dispose();
        }
    }

    private static void Compare(string name, EngineHost host, RaylibRenderer renderer, TimedRenderer timed)
    {
        using var bare = BareScene.Snapshot(host.RenderWorld);
        double ours = 0, oursDrawing = 0, theirs = 0, oursCpu = 0, theirsCpu = 0;
        long calls = 0, triangles = 0, uniforms = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            timed.Elapsed = TimeSpan.Zero;
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < TurnFrames; f++)
            {
                host.Step(Dt);
                var s = renderer.LastFrameStats;
                calls += s.DrawCalls;
                triangles += s.Triangles;
                uniforms += s.UniformSets;
            }
            ours += watch.Elapsed.TotalMilliseconds;
            oursDrawing += timed.Elapsed.TotalMilliseconds;
            oursCpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;

            cpu = Process.GetCurrentProcess().TotalProcessorTime;
            watch.Restart();
            for (int f = 0; f < TurnFrames; f++) bare.DrawFrame();
            theirs += watch.Elapsed.TotalMilliseconds;
            theirsCpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        }
        int n = Rounds * TurnFrames;
        Console.WriteLine($"{name}:");
        Console.WriteLine($"  ours: {ours / n:F2} ms a frame ({oursDrawing / n:F2} ms drawing, the rest the game), processor {oursCpu / n:F2} ms; {calls / n} draw calls, {triangles / n} triangles, {uniforms / n} uniform sets");
        Console.WriteLine($"  bare raylib, same geometry: {theirs / n:F2} ms a frame, processor {theirsCpu / n:F2} ms; {bare.DrawCalls} draw calls, {bare.Triangles} triangles");
        Console.WriteLine($"  ours drawing / bare: frame {oursDrawing / theirs:F2}");
        Console.WriteLine($"  ours / bare: frame {ours / theirs:F2}, processor {oursCpu / theirsCpu:F2}");
    }

    /// <summary>Times the drawing apart from the game's own step.</summary>
    private sealed class TimedRenderer(RaylibRenderer inner) : IRenderer
    {
        public TimeSpan Elapsed;

        public void Render(EngineHost host)
        {
            long start = Stopwatch.GetTimestamp();
            inner.Render(host);
            Elapsed += Stopwatch.GetElapsedTime(start);
        }
    }

    /// <summary>The scene's mesh parts frozen where the screen's cameras saw them, drawn the plain raylib way.</summary>
    private sealed unsafe class BareScene : IDisposable
    {
        private readonly List<(Matrix4x4 view, Matrix4x4 projection, List<(Raylib_cs.Mesh mesh, Matrix4x4 transform)> parts)> views = new();
        private readonly List<Raylib_cs.Mesh> uploaded = new();
        private Raylib_cs.Material material;
        private Raylib_cs.Color sky;

        public int DrawCalls { get; private set; }
        public int Triangles { get; private set; }

        public static BareScene Snapshot(RenderWorld world)
        {
            var scene = new BareScene { material = Raylib.LoadMaterialDefault() };
            var c = RenderSettings.skyboxHorizonColor;
            scene.sky = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
            var cache = new Dictionary<(Engine.Mesh, int), List<Raylib_cs.Mesh>>();
            foreach (var camera in world.Cameras.Where(c => c.isActiveAndEnabled && c.targetTexture is null).OrderBy(c => c.depth))
            {
                var parts = new List<(Raylib_cs.Mesh, Matrix4x4)>();
                scene.views.Add((camera.worldToCameraMatrix, camera.projectionMatrix, parts));
                foreach (var r in world.Renderers)
                {
                    if (r is not MeshRenderer mr || !r.IsDrawnBy(camera) || mr.Mesh is not { } mesh) continue;
                    var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
                    int subs = Math.Min(mesh.subMeshCount, mr.sharedMaterials.Length);
                    for (int s = 0; s < subs; s++)
                    {
                        if (!cache.TryGetValue((mesh, s), out var pieces)) cache[(mesh, s)] = pieces = scene.Upload(mesh, s);
                        foreach (var p in pieces)
                        {
                            parts.Add((p, model));
                            scene.DrawCalls++;
                            scene.Triangles += p.TriangleCount;
                        }
                    }
                }
            }
            return scene;
        }

        /// <summary>Unindexed pieces of at most 65,535 vertices, wound for OpenGL as our renderer winds them.</summary>
        private List<Raylib_cs.Mesh> Upload(Engine.Mesh source, int submesh)
        {
            var pieces = new List<Raylib_cs.Mesh>();
            var v = source.vertices;
            var n = source.normals;
            var uv = source.uv;
            var tris = source.GetTriangles(submesh);
            const int perPiece = 21845;
            for (int start = 0; start + 2 < tris.Length; start += perPiece * 3)
            {
                int count = Math.Min(perPiece, (tris.Length - start) / 3);
                if (count == 0) break;
                var m = new Raylib_cs.Mesh { VertexCount = count * 3, TriangleCount = count };
                m.Vertices = Raylib.New<float>((uint)(count * 9));
                m.Normals = Raylib.New<float>((uint)(count * 9));
                m.TexCoords = Raylib.New<float>((uint)(count * 6));
                for (int t = 0; t < count; t++)
                    for (int k = 0; k < 3; k++)
                    {
                        int src = tris[start + t * 3 + (k == 0 ? 0 : 3 - k)];
                        int dst = t * 3 + k;
                        var p = v[src];
                        m.Vertices[dst * 3] = p.X;
                        m.Vertices[dst * 3 + 1] = p.Y;
                        m.Vertices[dst * 3 + 2] = p.Z;
                        var normal = n.Length == v.Length ? n[src] : Vector3.UnitY;
                        m.Normals[dst * 3] = normal.X;
                        m.Normals[dst * 3 + 1] = normal.Y;
                        m.Normals[dst * 3 + 2] = normal.Z;
                        var c = uv.Length == v.Length ? uv[src] : Vector2.Zero;
                        m.TexCoords[dst * 2] = c.X;
                        m.TexCoords[dst * 2 + 1] = c.Y;
                    }
                Raylib.UploadMesh(ref m, false);
                pieces.Add(m);
                uploaded.Add(m);
            }
            return pieces;
        }

        public void DrawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            foreach (var (view, projection, parts) in views)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rlgl.EnableDepthTest();
                foreach (var (mesh, transform) in parts) Raylib.DrawMesh(mesh, material, transform);
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.DisableDepthTest();
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in uploaded) Raylib.UnloadMesh(m);
            Raylib.UnloadMaterial(material);
        }
    }
}
