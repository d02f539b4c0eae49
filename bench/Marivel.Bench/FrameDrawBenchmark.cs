using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel.Render;
using Raylib_cs;

namespace Marivel.Bench;

/// <summary>
/// Frames drawn in a real window (under Xvfb without a display), each scene beside bare raylib drawing the
/// same visible scene in the same window and the same minutes, as a good plain raylib program would: each
/// object's parts merged into one mesh per material, culled against the view, one raylib mesh draw each with
/// raylib's default material, and the particles (gun smoke, the wakes' foam) as raylib's billboards. The two
/// take turns of 40 frames so that the load of a shared machine falls on both alike. Scenes: the sea of a
/// career (with a 3,000-frame run after the turns) and the ship test scene with every ship kind.
/// </summary>
public static class FrameDrawBenchmark
{
    private const float Dt = 1f / 60f;
    /// <summary>Frames before timing: past the sea's fade-in from black (over three seconds), which lays a blended quad over the whole screen.</summary>
    private static int WarmUp => BenchRun.Of(240);
    private static int Rounds => BenchRun.Of(4);
    private static int TurnFrames => BenchRun.Of(40);
    private static int SeaRunFrames => BenchRun.Of(3000);

    public static void Run(bool sea = true, bool ships = true)
    {
        EngineLog.EchoToConsole = false;
        var renderer = new RaylibRenderer();
        var timed = new TimedRenderer(renderer);
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = BenchRun.Folder("frames-drawn"),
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
                // The whole long run; its memory is the "memory" bench's, each side in a process of its own.
                var watch = Stopwatch.StartNew();
                host.Step(SeaRunFrames, Dt);
                watch.Stop();
                Console.WriteLine($"sea run of {SeaRunFrames} frames: {watch.Elapsed.TotalMilliseconds / SeaRunFrames:F2} ms a frame");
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
        var load = LoadAverage.Now();
        double ours = 0, oursDrawing = 0, theirs = 0, oursCpu = 0, theirsCpu = 0;
        long calls = 0, triangles = 0, uniforms = 0;
        var frameRatios = new List<double>();
        var cpuRatios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double roundOurs = ours, roundOursCpu = oursCpu, roundTheirs = theirs, roundTheirsCpu = theirsCpu;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            timed.Elapsed = TimeSpan.Zero;
            Mark(name, "ours", round);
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
            Mark(name, "bare", round);
            watch.Restart();
            for (int f = 0; f < TurnFrames; f++) bare.DrawFrame();
            theirs += watch.Elapsed.TotalMilliseconds;
            Mark(name, "end", round);
            theirsCpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            frameRatios.Add((ours - roundOurs) / (theirs - roundTheirs));
            cpuRatios.Add((oursCpu - roundOursCpu) / (theirsCpu - roundTheirsCpu));
        }
        int n = Rounds * TurnFrames;
        Console.WriteLine($"{name}:");
        Console.WriteLine($"  ours: {ours / n:F2} ms a frame ({oursDrawing / n:F2} ms drawing, the rest the game), processor {oursCpu / n:F2} ms; {calls / n} draw calls, {triangles / n} triangles, {uniforms / n} uniform sets");
        Console.WriteLine($"  bare raylib, merged per object and material, culled, particles as billboards: {theirs / n:F2} ms a frame, processor {theirsCpu / n:F2} ms; {bare.DrawCalls} draw calls, {bare.Triangles} triangles, {bare.Particles} particles");
        Console.WriteLine($"  ours drawing / bare: frame {oursDrawing / theirs:F2}");
        Console.WriteLine($"  ours / bare: frame {ours / theirs:F2}, processor {oursCpu / theirsCpu:F2}; over the {Rounds} turns: frame {Spread.Of(frameRatios, "F2")}, processor {Spread.Of(cpuRatios, "F2")}");
        Console.WriteLine($"  {LoadAverage.Since(load)}");
    }

    private static readonly bool Marks = Environment.GetEnvironmentVariable("MARIVEL_BENCH_MARKS") == "1";

    /// <summary>
    /// With MARIVEL_BENCH_MARKS=1, the monotonic clock's seconds at each turn's start, so that a profile
    /// recorded on that clock (perf record -k mono) can be cut into our turns and bare raylib's.
    /// </summary>
    private static void Mark(string scene, string side, int round)
    {
        if (Marks) Console.WriteLine($"mark {scene} {side} {round} {Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency:F6}");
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

    /// <summary>
    /// The scene frozen where the screen's cameras saw it, drawn as a good plain raylib program would: each
    /// object's parts of one material merged into one mesh (its whole tree, as a ship's hull, deck, masts and
    /// guns of one paint), culled against the camera's frustum, one raylib mesh draw per merged mesh with
    /// raylib's default material; then the particles as raylib draws billboards (they are as much of the
    /// visible scene as the meshes: the ship scene's wakes and gun smoke are some 18,000 a frame).
    /// </summary>
    internal sealed unsafe class BareScene : IDisposable
    {
        private readonly List<(Matrix4x4 view, Matrix4x4 projection, List<Raylib_cs.Mesh> parts, List<Billboard> billboards)> views = new();
        private readonly Dictionary<Engine.Texture2D, Raylib_cs.Texture2D> textures = new();
        private Raylib_cs.Texture2D white;

        /// <summary>A particle as the camera saw it: its texture and its four corners, as raylib's billboards are drawn.</summary>
        private readonly record struct Billboard(uint Texture, Vector3 A, Vector3 B, Vector3 C, Vector3 D, Raylib_cs.Color Color);

        /// <summary>Particles drawn each frame, over every view.</summary>
        public int Particles { get; private set; }
        private readonly List<Raylib_cs.Mesh> uploaded = new();
        private Raylib_cs.Material material;
        private Raylib_cs.Color sky;

        public int DrawCalls { get; private set; }
        public int Triangles { get; private set; }

        private sealed class Merge
        {
            public readonly List<Vector3> Positions = new();
            public readonly List<Vector3> Normals = new();
            public readonly List<Vector2> Uvs = new();
            public Bounds Box;
            public bool Any;
        }

        public static BareScene Snapshot(RenderWorld world)
        {
            var scene = new BareScene { material = Raylib.LoadMaterialDefault() };
            scene.white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var c = RenderSettings.skyboxHorizonColor;
            scene.sky = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
            foreach (var camera in world.Cameras.Where(c => c.isActiveAndEnabled && c.targetTexture is null).OrderBy(c => c.depth))
            {
                var merges = new Dictionary<(Engine.Transform root, Engine.Material material), Merge>();
                foreach (var r in world.Renderers)
                {
                    if (r is not MeshRenderer mr || !r.IsDrawnBy(camera) || mr.Mesh is not { } mesh) continue;
                    var toWorld = r.transform.localToWorldMatrix;
                    var root = r.transform;
                    while (root.parent is not null) root = root.parent;
                    int subs = Math.Min(mesh.subMeshCount, mr.sharedMaterials.Length);
                    for (int s = 0; s < subs; s++)
                    {
                        if (mr.sharedMaterials[s] is not { } m) continue;
                        if (!merges.TryGetValue((root, m), out var merge)) merges[(root, m)] = merge = new Merge();
                        Append(merge, mesh, s, toWorld);
                    }
                }
                var frustum = new Frustum(camera.worldToCameraMatrix * camera.projectionMatrix);
                var parts = new List<Raylib_cs.Mesh>();
                var billboards = scene.Billboards(world, camera);
                scene.views.Add((camera.worldToCameraMatrix, camera.projectionMatrix, parts, billboards));
                foreach (var merge in merges.Values)
                {
                    if (!merge.Any || !frustum.Intersects(merge.Box)) continue;
                    foreach (var piece in scene.Upload(merge))
                    {
                        parts.Add(piece);
                        scene.DrawCalls++;
                        scene.Triangles += piece.TriangleCount;
                    }
                }
            }
            return scene;
        }

        /// <summary>
        /// The smoke, flashes and wakes the camera sees, each particle a camera-facing quad (flat on the
        /// water for a lying system) of its texture, tinted and faded as it ages, as the game shows them.
        /// </summary>
        private List<Billboard> Billboards(RenderWorld world, Camera camera)
        {
            var list = new List<Billboard>();
            var right = Vector3.Transform(Vector3.UnitX, camera.transform.rotation);
            var up = Vector3.Transform(Vector3.UnitY, camera.transform.rotation);
            var buffer = Array.Empty<Particle>();
            foreach (var ps in world.ParticleSystems)
            {
                if (ps.particleCount == 0 || (camera.cullingMask & (1 << ps.gameObject.layer)) == 0 || !ps.gameObject.activeInHierarchy) continue;
                if (buffer.Length < ps.particleCount) buffer = new Particle[ps.particleCount];
                int n = ps.GetParticles(buffer);
                bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
                var toWorld = ps.transform.localToWorldMatrix;
                uint texture = ps.texture is { } t ? Texture(t).Id : white.Id;
                var across = ps.horizontal ? Vector3.UnitX : right;
                var along = ps.horizontal ? Vector3.UnitZ : up;
                for (int i = 0; i < n; i++)
                {
                    var p = buffer[i];
                    var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
                    float left = ParticleSystem.LifeLeft(p);
                    float half = ps.HalfSize(p, left);
                    var centre = ps.DrawnCentre(at, half, along);
                    var r = across * half;
                    var u = along * half;
                    var c = p.startColor;
                    var color = new Raylib_cs.Color(c.r, c.g, c.b, (byte)MathF.Round(c.a * left));
                    if (color.A == 0) continue;
                    list.Add(new Billboard(texture, centre - r - u, centre - r + u, centre + r + u, centre + r - u, color));
                }
            }
            Particles += list.Count;
            return list;
        }

        /// <summary>A particle texture uploaded once, sampled as the game samples it.</summary>
        private Raylib_cs.Texture2D Texture(Engine.Texture2D source)
        {
            if (textures.TryGetValue(source, out var loaded)) return loaded;
            var pixels = source.GetPixels32();
            fixed (Color32* data = pixels)
            {
                var image = new Image { Data = data, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                loaded = Raylib.LoadTextureFromImage(image);
            }
            if (source.filterMode == FilterMode.Trilinear) Raylib.GenTextureMipmaps(ref loaded);
            Raylib.SetTextureFilter(loaded, source.filterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(loaded, source.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            textures[source] = loaded;
            return loaded;
        }

        /// <summary>One sub-mesh's triangles in world space, unindexed, wound for OpenGL as our renderer winds them.</summary>
        private static void Append(Merge merge, Engine.Mesh source, int submesh, Matrix4x4 toWorld)
        {
            var v = source.vertices;
            var n = source.normals;
            var uv = source.uv;
            var tris = source.GetTriangles(submesh);
            bool mirrored = toWorld.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < tris.Length; t += 3)
                for (int k = 0; k < 3; k++)
                {
                    int src = tris[t + (mirrored || k == 0 ? k : 3 - k)];
                    var p = Vector3.Transform(v[src], toWorld);
                    var normal = n.Length == v.Length ? Vector3.Normalize(Vector3.TransformNormal(n[src], toWorld)) : Vector3.UnitY;
                    merge.Positions.Add(p);
                    merge.Normals.Add(normal);
                    merge.Uvs.Add(uv.Length == v.Length ? uv[src] : Vector2.Zero);
                    if (!merge.Any) merge.Box = new Bounds(p, Vector3.Zero);
                    else merge.Box.Encapsulate(p);
                    merge.Any = true;
                }
        }

        /// <summary>Pieces of at most 65,535 vertices, the most one raylib mesh holds.</summary>
        private List<Raylib_cs.Mesh> Upload(Merge merge)
        {
            var pieces = new List<Raylib_cs.Mesh>();
            const int perPiece = 21845;
            int total = merge.Positions.Count / 3;
            for (int start = 0; start < total; start += perPiece)
            {
                int count = Math.Min(perPiece, total - start);
                var m = new Raylib_cs.Mesh { VertexCount = count * 3, TriangleCount = count };
                m.Vertices = Raylib.New<float>((uint)(count * 9));
                m.Normals = Raylib.New<float>((uint)(count * 9));
                m.TexCoords = Raylib.New<float>((uint)(count * 6));
                for (int i = 0; i < count * 3; i++)
                {
                    int src = start * 3 + i;
                    var p = merge.Positions[src];
                    m.Vertices[i * 3] = p.X;
                    m.Vertices[i * 3 + 1] = p.Y;
                    m.Vertices[i * 3 + 2] = p.Z;
                    var normal = merge.Normals[src];
                    m.Normals[i * 3] = normal.X;
                    m.Normals[i * 3 + 1] = normal.Y;
                    m.Normals[i * 3 + 2] = normal.Z;
                    m.TexCoords[i * 2] = merge.Uvs[src].X;
                    m.TexCoords[i * 2 + 1] = merge.Uvs[src].Y;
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
            foreach (var (view, projection, parts, billboards) in views)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rlgl.EnableDepthTest();
                foreach (var mesh in parts) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                // The particles over the meshes, as raylib draws billboards: textured quads in its batch,
                // blended, tested against the depth but not writing it.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                foreach (var b in billboards)
                {
                    Rlgl.SetTexture(b.Texture);
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(b.Color.R, b.Color.G, b.Color.B, b.Color.A);
                    Rlgl.TexCoord2f(0f, 0f);
                    Rlgl.Vertex3f(b.A.X, b.A.Y, b.A.Z);
                    Rlgl.TexCoord2f(0f, 1f);
                    Rlgl.Vertex3f(b.B.X, b.B.Y, b.B.Z);
                    Rlgl.TexCoord2f(1f, 1f);
                    Rlgl.Vertex3f(b.C.X, b.C.Y, b.C.Z);
                    Rlgl.TexCoord2f(1f, 0f);
                    Rlgl.Vertex3f(b.D.X, b.D.Y, b.D.Z);
                    Rlgl.End();
                }
                Rlgl.SetTexture(0);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                Rlgl.EnableDepthMask();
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
            foreach (var t in textures.Values) Raylib.UnloadTexture(t);
            Raylib.UnloadMaterial(material);
        }
    }
}
