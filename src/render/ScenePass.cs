using System.Numerics;
using Marivel.Engine;
using Raylib_cs;
using EngineColor = Marivel.Engine.Color;
using EngineMaterial = Marivel.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Marivel.Render;

/// <summary>
/// Draws what one camera sees: clear, then meshes by render queue, lines, particles and text.
/// Our left-handed camera space goes to OpenGL through the camera's projection, which mirrors z.
/// </summary>
internal sealed unsafe class ScenePass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShaderLibrary shaders;
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly FontAtlas font;
    private readonly List<DrawItem> items = [];
    private RlMaterial material;
    private long frame;
    private LightingState lighting;
    private Vector3 cameraPosition;

    public ScenePass(ShaderLibrary shaders, GpuMeshCache meshes, GpuTextureCache textures, FontAtlas font)
    {
        this.shaders = shaders;
        this.meshes = meshes;
        this.textures = textures;
        this.font = font;
        material = Raylib.LoadMaterialDefault();
    }

    private struct LightingState
    {
        public Vector3 Direction;
        public Vector3 Color;
        public Vector3 Ambient;
        public int FogMode;
        public Vector4 FogColor;
        public Vector3 FogParams;
        public int PointCount;
    }

    private readonly Vector4[] pointPos = new Vector4[PointLights.Max];
    private readonly Vector4[] pointColor = new Vector4[PointLights.Max];
    private static readonly string[] PointPosNames = [.. Enumerable.Range(0, PointLights.Max).Select(i => $"_PointLightPos[{i}]")];
    private static readonly string[] PointColorNames = [.. Enumerable.Range(0, PointLights.Max).Select(i => $"_PointLightColor[{i}]")];

    public void Draw(RenderWorld world, Camera camera, int targetWidth, int targetHeight, long frameNumber, DepthSlice slice = default) =>
        Draw(world, PassView.Of(camera), targetWidth, targetHeight, frameNumber, slice);

    public void Draw(RenderWorld world, in PassView view, int targetWidth, int targetHeight, long frameNumber, DepthSlice slice = default)
    {
        frame = frameNumber;
        var rect = view.PixelRect;
        int x = (int)rect.x, y = (int)rect.y, w = (int)MathF.Round(rect.width), h = (int)MathF.Round(rect.height);
        if (w <= 0 || h <= 0) return;
        // In a slice of the depth range nearer than every camera's before it, a camera that clears only the
        // depth needs no clear: whatever it draws lies in front of all that is drawn already.
        if (slice.Sliced)
        {
            Rlgl.DrawRenderBatchActive();
            GlFunctions.DepthRange(slice.Near, slice.Far);
        }
        if (!(slice.Sliced && view.ClearFlags == CameraClearFlags.Depth)) Clear(world, view, x, y, w, h, targetHeight);
        handOver = FlushFirstTriangles > 0 && StartsPicture(view.ClearFlags);
        Begin3D(view, x, y, w, h);
        lighting = Lighting(world);
        cameraPosition = view.Position;
        lighting.PointCount = PointLights.Nearest(world.Lights, cameraPosition, pointPos, pointColor);
        DrawMeshes(world, view);
        Rlgl.DisableBackfaceCulling();
        DrawLines(world, view.CullingMask);
        DrawParticles(world, view);
        DrawTexts(world, view.CullingMask);
        Rlgl.EnableBackfaceCulling();
        // Where raylib's batch of texts was drawn before: with back faces culled again.
        textQuads.Draw();
        End3D(targetWidth, targetHeight);
        if (slice.Sliced)
        {
            Rlgl.DrawRenderBatchActive();
            GlFunctions.DepthRange(0.0, 1.0);
        }
    }

    /// <summary>The layer first: it rules out most of the world's renderers for every camera but one, and costs no walk up the tree.</summary>
    private static bool Drawn(Engine.Renderer r, int mask) => (mask & (1 << r.gameObject.layer)) != 0 && r.enabled && r.gameObject.activeInHierarchy;

    private static void Clear(RenderWorld world, in PassView view, int x, int y, int w, int h, int targetHeight)
    {
        if (view.ClearFlags == CameraClearFlags.Nothing) return;
        Raylib.BeginScissorMode(x, targetHeight - (y + h), w, h);
        var camera = view.Camera;
        switch (view.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearAll(ToRl(view.Background));
                break;
            case CameraClearFlags.Skybox when camera is null:
                ClearAll(ToRl(world.SkyboxHorizonColor));
                break;
            case CameraClearFlags.Skybox:
                var horizon = ToRl(world.SkyboxHorizonColor);
                ClearAll(horizon);
                int skyHeight = (int)MathF.Round(h * (1f - HorizonHeight(camera!)));
                if (skyHeight > 0) SkyGradient(x, targetHeight - (y + h), w, skyHeight, ToRl(world.SkyboxTopColor), horizon);
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                // The depth alone where it can be asked for: a clear of colour and depth with the colour
                // masked off is one a driver may carry out by drawing a quad over the whole target, which
                // on a software rasterizer costs as much as shading the screen.
                if (GlFunctions.Available) GlFunctions.Clear(DepthAndStencil);
                else
                {
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                break;
        }
        Raylib.EndScissorMode();
    }

    /// <summary>Clears colour, depth and stencil (raylib's own clear leaves the stencil, see <see cref="DepthAndStencil"/>).</summary>
    private static void ClearAll(RlColor color)
    {
        if (!GlFunctions.Available)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlFunctions.Clear(GlFunctions.ColorBufferBit | DepthAndStencil);
    }

    /// <summary>
    /// The sky's gradient from the top down to the horizon, unblended: both colours are opaque, so blending
    /// would give the very colours drawn, but a software rasterizer would still read and mix every pixel of
    /// the sky under them.
    /// </summary>
    private static void SkyGradient(int x, int y, int w, int h, RlColor top, RlColor horizon)
    {
        bool opaque = top.A == 255 && horizon.A == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawRectangleGradientV(x, y, w, h, top, horizon);
        if (!opaque) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The depth clears take the stencil along: nothing draws with it, and with both cleared the driver fills
    /// whole depth words instead of keeping the stencil bits of each, which a software rasterizer does pixel by
    /// pixel.
    /// </summary>
    private const uint DepthAndStencil = GlFunctions.DepthBufferBit | GlFunctions.StencilBufferBit;

    /// <summary>
    /// Whether a pass with this clear starts a picture of its own. One that keeps the colour draws over an
    /// earlier camera's (the interface over the sea): its parts are small and lie in few of the rasterizer's
    /// screen tiles, so a part handed over alone keeps a few raster threads busy while the rest wait for
    /// them, where handed over with the frame's end its tiles are shared out among them all.
    /// </summary>
    internal static bool StartsPicture(CameraClearFlags clear) =>
        clear is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;

    /// <summary>Where the horizon crosses the viewport, 0 at the bottom to 1 at the top.</summary>
    private static float HorizonHeight(Camera camera)
    {
        var forward = camera.transform.forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return forward.Y < 0f ? 1f : 0f;
        var far = camera.transform.position + Vector3.Normalize(level) * camera.farClipPlane * 0.5f;
        return Mathf.Clamp01(camera.WorldToViewportPoint(far).Y);
    }

    private static void Begin3D(in PassView view, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // Raylib keeps matrices for column vectors; ours are for row vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
    }

    private static void End3D(int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static LightingState Lighting(RenderWorld world)
    {
        Light? sun = null;
        foreach (var light in world.Lights)
        {
            if (light.type != LightType.Directional || !light.isActiveAndEnabled) continue;
            if (sun is null || light.intensity > sun.intensity) sun = light;
        }
        var state = new LightingState
        {
            Direction = sun?.transform.forward ?? -Vector3.UnitY,
            Color = sun is null ? Vector3.Zero : ToVector3(sun.color) * sun.intensity,
            Ambient = ToVector3(world.AmbientLight),
            FogMode = world.Fog ? (int)world.FogMode : 0,
            FogColor = world.FogColor.ToVector4(),
            FogParams = new Vector3(world.FogDensity, world.FogStartDistance, world.FogEndDistance),
        };
        return state;
    }

    private void DrawMeshes(RenderWorld world, in PassView view)
    {
        items.Clear();
        int mask = view.CullingMask;
        var frustum = new Frustum(view.View * view.Projection);
        passFrustum = frustum;
        batcher.BeginPass(frame);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !Drawn(r, mask)) continue;
            var mesh = r.Mesh;
            var slots = r.MaterialSlots;
            if (mesh is null || slots.Length == 0) continue;
            int count = Math.Min(mesh.subMeshCount, slots.Length);
            aloneSlots.Clear();
            for (int s = 0; s < count; s++)
                if (slots[s] is { } m && (!Batching || r.opacity < 1f || !batcher.Add(r, mesh, s, m))) aloneSlots.Add(s);
            if (aloneSlots.Count == 0) continue;
            // Parts merged into a batch are culled with it; the rest one by one.
            var toWorld = r.transform.localToWorldMatrix;
            var box = MeshRenderer.TransformBounds(mesh.bounds, toWorld);
            if (!frustum.Intersects(Padded(box)))
            {
                Culled++;
                continue;
            }
            float centre = Vector3.DistanceSquared(r.transform.position, cameraPosition);
            float nearest = NearestSquared(box, cameraPosition);
            bool mirrored = toWorld.GetDeterminant() < 0f;
            foreach (int s in aloneSlots)
            {
                var m = slots[s]!;
                items.Add(new DrawItem(toWorld, r.sortingOrder, mesh, s, m, m.renderQueue, SortDistance(m, centre, nearest), CullOf(m, mirrored), r.opacity));
            }
        }
        foreach (var batch in batcher.EndPass())
        {
            var toWorld = batch.Space.localToWorldMatrix;
            var box = MeshRenderer.TransformBounds(batch.Mesh.bounds, toWorld);
            if (!frustum.Intersects(Padded(box)))
            {
                Culled += batch.PartCount;
                continue;
            }
            var m = batch.Material;
            float distance = SortDistance(m, Vector3.DistanceSquared(batch.Space.position, cameraPosition), NearestSquared(box, cameraPosition));
            items.Add(new DrawItem(toWorld, batch.SortingOrder, batch.Mesh, 0, m, m.renderQueue, distance, CullOf(m, toWorld.GetDeterminant() < 0f)));
        }
        items.Sort(DrawItemOrder.Instance);
        BeginMeshRun();
        handedOver = 0;
        foreach (var item in items) DrawItemNow(world, item);
        if (items.Count > 0 && !programsReadyUnderFog.Contains(lighting.FogMode)) DrawProgramsAhead(world, items[0]);
        EndMeshRun();
        // The meshes are rasterized while the lines and particles are put together.
        if (handOver) FlushNow();
        SetCull(FaceCull.back);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// What a draw is sorted by (squared): an opaque one by its box's nearest point, so that a wide
    /// occluder reaching up to the camera (the sea under it) is drawn before what it hides and the hidden
    /// pixels fail the depth test before they are shaded; a transparent one by its centre, far to near.
    /// </summary>
    internal static float SortDistance(EngineMaterial m, float centreSquared, float nearestSquared) =>
        m.renderQueue >= RenderQueue.Transparent ? centreSquared : nearestSquared;

    /// <summary>Squared distance from a point to a box, 0 inside it.</summary>
    internal static float NearestSquared(in Bounds box, Vector3 point) =>
        Vector3.Max(Vector3.Abs(point - box.center) - box.extents, Vector3.Zero).LengthSquared();

    private readonly MeshBatcher batcher = new();
    private readonly ParticleQuads particleQuads = new();
    private readonly ParticleQuads textQuads = new(placedCorners: true);

    /// <summary>What the pass's camera sees, for the pieces of meshes drawn in several.</summary>
    private Frustum passFrustum;
    private readonly List<int> aloneSlots = [];

    /// <summary>Whether small alike parts of one object tree are merged into one draw; off draws every part alone.</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Merged meshes remade since the count was last cleared.</summary>
    public int BatchRebuilds { get => batcher.Rebuilds; set => batcher.Rebuilds = value; }

    /// <summary>
    /// A little room around a renderer's box: some vertex stages move vertices (palms sway) beyond the
    /// mesh's own box, and a part culled a frame too early would blink at the screen's edge.
    /// </summary>
    private static Bounds Padded(Bounds b)
    {
        b.extents += b.extents * 0.1f + Vector3.One * 0.5f;
        return b;
    }

    /// <summary>Ropes are strips and flags single sheets: both faces show.</summary>
    private static FaceCull CullOf(EngineMaterial m, bool mirrored) =>
        m.shaderName is Engine.Shader.Rope or Engine.Shader.Flag ? FaceCull.none : mirrored ? FaceCull.front : FaceCull.back;

    private FaceCull cull = FaceCull.back;

    /// <summary>Changes the culling only when it differs from the last draw's.</summary>
    private void SetCull(FaceCull wanted)
    {
        if (wanted == cull) return;
        if (wanted == FaceCull.none) Rlgl.DisableBackfaceCulling();
        else
        {
            if (cull == FaceCull.none) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(wanted == FaceCull.front ? CullFront : CullBack);
        }
        cull = wanted;
    }

    // ----- the mesh run: one program bound while it lasts, each uniform and texture set only when it changes -----

    private const int TextureUnits = 3;
    private uint boundProgram;
    private EngineMaterial? lastMaterial;
    private readonly uint[] boundTextures = new uint[TextureUnits];
    private Matrix4x4 runView, runProjection;

    /// <summary>The value each uniform of each program was last given in this pass, and the pass that gave it.</summary>
    private readonly Dictionary<uint, UniformSlot[]> uniformCache = [];
    private int passStamp;

    private struct UniformSlot
    {
        public int Stamp;
        public Vector4 Value;
    }

    /// <summary>Uniforms sent to the card since the count was last cleared.</summary>
    public int UniformSets { get; set; }

    /// <summary>Triangles handed to the card since the count was last cleared.</summary>
    public int Triangles { get; set; }

    /// <summary>Renderers left out since the count was last cleared because their box was out of view.</summary>
    public int Culled { get; set; }

    /// <summary>Meshes drawn since the count was last cleared: one per sub-mesh piece handed to the GPU.</summary>
    public int DrawCalls { get; set; }

    private void BeginMeshRun()
    {
        // Other drawing of the frame (raylib's own batches, text) may have changed uniforms and bindings.
        passStamp++;
        boundProgram = 0;
        lastMaterial = null;
        Array.Clear(boundTextures);
        runView = Rlgl.GetMatrixModelview();
        runProjection = Rlgl.GetMatrixProjection();
    }

    private void EndMeshRun()
    {
        // Raylib's own drawing after the run blends, as it always does.
        SetBlend(true);
        for (int unit = 0; unit < TextureUnits; unit++)
        {
            if (boundTextures[unit] == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
            boundTextures[unit] = 0;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        boundProgram = 0;
        // Raylib's own drawing after this starts from the pass's matrices.
        Rlgl.SetMatrixModelView(runView);
        Rlgl.SetMatrixProjection(runProjection);
    }

    /// <summary>
    /// Triangles after which a pass's drawing so far is first handed to the driver; 0 never does. A
    /// software rasterizer only starts its threads on work that was flushed: left to the frame's end, the
    /// processor would set up every triangle while they wait, then wait itself while they fill every pixel.
    /// </summary>
    public int FlushFirstTriangles { get; set; }

    /// <summary>
    /// Whether the triangles set up since the last hand-over are due to go: the first hand-over comes
    /// early, so the rasterizer starts on the nearest and widest draws (the sea under the camera) while the
    /// rest is set up; later ones wait for half as many triangles as went before, because every hand-over
    /// costs the processor a new batch of state and bins. A pass of many triangles so hands over a handful
    /// of times, one of a few thousand two or three times.
    /// </summary>
    internal static bool FlushDue(int unflushed, int handedOver, int first) =>
        unflushed >= Math.Max(first, handedOver / 2);

    private int unflushedTriangles;

    /// <summary>Whether this pass hands its work over as it goes, and the triangles it has handed over so far.</summary>
    private bool handOver;
    private int handedOver;

    /// <summary>
    /// Hands the triangles set up so far to the rasterizer when they are due: checked after every piece, so
    /// a mesh cut into tiles (the sea, drawn first of all) is rasterized tile by tile while its later tiles
    /// are set up, not only once the whole of it is. The count of triangles not yet handed over runs on
    /// across passes: those of a pass that does not hand over (the interface, handed over with the frame's
    /// end) count toward the next frame's first hand-over, which so comes right after its first draw, the
    /// clear and the sea's nearest tile going to the rasterizer at once. In turns in one process this
    /// was quicker than starting the count afresh each frame.
    /// </summary>
    private void HandOverIfDue()
    {
        if (!handOver || !FlushDue(unflushedTriangles, handedOver, FlushFirstTriangles)) return;
        handedOver += unflushedTriangles;
        // Only the driver's queue: raylib's batch holds nothing of the meshes, and drawing it here
        // would leave its own program and textures bound under the ones this run keeps track of.
        GlFunctions.Flush();
        unflushedTriangles = 0;
    }

    private void FlushNow()
    {
        if (unflushedTriangles == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Flush();
        unflushedTriangles = 0;
    }

    private void DrawItemNow(RenderWorld world, in DrawItem item)
    {
        var pieces = meshes.Get(item.mesh, item.submesh, frame);
        if (pieces.Count == 0) return;
        var program = shaders.Get(item.material, lighting.FogMode);
        if (program.Id != boundProgram) UseProgram(program);
        if (!ReferenceEquals(item.material, lastMaterial) || item.material.Values.version != lastMaterialVersion)
        {
            SetMaterial(world, program, item.material);
            lastMaterial = item.material;
            lastMaterialVersion = item.material.Values.version;
        }
        if (item.queue >= RenderQueue.Transparent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        float alpha = item.material.color.a;
        if (item.opacity < 1f)
        {
            // The material's own colour with less opacity; the next draw sets its material afresh.
            var c = item.material.color;
            alpha *= item.opacity;
            SetLoc(program, program.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(c.r, c.g, c.b, alpha), ShaderUniformDataType.Vec4);
            lastMaterial = null;
        }
        SetBlend(!shaders.WritesOpaque(program, alpha, meshes.HasOpaqueColors(item.mesh)));
        SetCull(item.cull);
        SetMatrices(program, Matrix4x4.Transpose(item.toWorld));
        // A mesh in several pieces (a wide one is cut into tiles) draws only the pieces in view.
        var bounds = pieces.Count > 1 ? meshes.PieceBoundsOf(item.mesh, item.submesh) : null;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (bounds is not null && p < bounds.Count && !passFrustum.Intersects(Padded(MeshRenderer.TransformBounds(bounds[p], item.toWorld)))) continue;
            if (!Rlgl.EnableVertexArray(piece.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(0, piece.TriangleCount * 3, null);
            DrawCalls++;
            Triangles += piece.TriangleCount;
            unflushedTriangles += piece.TriangleCount;
            HandOverIfDue();
        }
    }

    /// <summary>The fog modes whose builds of the programs the next frames need were drawn with.</summary>
    private readonly HashSet<int> programsReadyUnderFog = [];

    /// <summary>
    /// Draws once, at the end of the first pass that draws a mesh under a fog mode, with each program the next
    /// frames will first need, under the pass's own fog, blending and depth state: a triangle of the pass's first mesh
    /// pressed into a point, so that nothing shows. The driver finishes a program at its first draw, and a
    /// first draw of a few of them in one frame (the island and the first ship come into view a few frames in)
    /// made that frame a long one.
    /// </summary>
    private void DrawProgramsAhead(RenderWorld world, in DrawItem like)
    {
        programsReadyUnderFog.Add(lighting.FogMode);
        var pieces = meshes.Get(like.mesh, like.submesh, frame);
        if (pieces.Count == 0 || pieces[0].TriangleCount == 0 || !Rlgl.EnableVertexArray(pieces[0].VaoId)) return;
        var point = Matrix4x4.CreateScale(0f) * like.toWorld;
        foreach (var (name, untexturedMaterial) in ShaderLibrary.DrawnSoonAfterTheFirstFrame)
        {
            var program = shaders.Get(name, untexturedMaterial, lighting.FogMode);
            if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault()) continue;
            if (program.Id != boundProgram) UseProgram(program);
            Rlgl.EnableDepthMask();
            SetBlend(!shaders.WritesOpaque(program));
            SetCull(name == Engine.Shader.Flag || name == Engine.Shader.Rope ? FaceCull.none : FaceCull.back);
            SetMatrices(program, point);
            BindTexture(0, GpuTextureCache.WhiteTexture.Id);
            BindTexture(1, GlobalCubeStrip(world, CubeProperty).Id);
            BindTexture(2, GlobalCubeStrip(world, DiffuseCubeProperty).Id);
            Rlgl.EnableVertexArray(pieces[0].VaoId);
            Rlgl.DrawVertexArrayElements(0, 3, null);
        }
        lastMaterial = null;
    }

    private bool blending = true;

    /// <summary>
    /// Blending only for programs that can write a colour short of opaque: over an opaque one it gives the
    /// very colour written (a factor of one and one of zero), but a software rasterizer still reads and mixes
    /// every pixel under it, and the sea and the sky are most of the screen.
    /// </summary>
    private void SetBlend(bool wanted)
    {
        if (wanted == blending) return;
        if (wanted) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = wanted;
    }

    private int lastMaterialVersion;

    private void UseProgram(RlShader program)
    {
        Rlgl.EnableShader(program.Id);
        boundProgram = program.Id;
        lastMaterial = null;
        SetMatrix(program.Locs[(int)ShaderLocationIndex.MatrixView], runView);
        SetMatrix(program.Locs[(int)ShaderLocationIndex.MatrixProjection], runProjection);
        for (int unit = 0; unit < TextureUnits; unit++)
            SetInt(program.Locs[(int)ShaderLocationIndex.MapAlbedo + unit], unit);
    }

    /// <summary>The model, normal and model-view-projection matrices of one draw, as raylib's own mesh drawing forms them.</summary>
    private void SetMatrices(RlShader program, Matrix4x4 transform)
    {
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        SetMatrix(program.Locs[(int)ShaderLocationIndex.MatrixModel], model);
        int normal = program.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0) SetMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var modelView = Raymath.MatrixMultiply(model, runView);
        SetMatrix(program.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, runProjection));
    }

    private void SetMatrix(int loc, Matrix4x4 m)
    {
        if (loc < 0) return;
        Rlgl.SetUniformMatrix(loc, m);
        UniformSets++;
    }

    private void SetMaterial(RenderWorld world, RlShader program, EngineMaterial m)
    {
        var c = m.color;
        SetLoc(program, program.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        Set(program, "_MainTex_ST", m.Values.GetTextureTransform(EngineMaterial.MainTextureProperty));
        Set(program, "_LightDir", lighting.Direction);
        Set(program, "_LightColor", lighting.Color);
        Set(program, "_Ambient", lighting.Ambient);
        Set(program, "_CameraPos", cameraPosition);
        SetInt(program, "_FogMode", lighting.FogMode);
        SetPointLights(program);
        Set(program, "_FogColor", lighting.FogColor);
        Set(program, "_FogParams", lighting.FogParams);
        SetAll(program, world.Globals);
        SetAll(program, m.Values);
        BindTexture(0, textures.Get(m.mainTexture, frame).Id);
        BindTexture(1, SymbolOrCube(world, program, m).Id);
        BindTexture(2, CubeStrip(world, m, DiffuseCubeProperty).Id);
    }

    /// <summary>Only programs that read the point lights have the count's location; the rest pay one lookup.</summary>
    private void SetPointLights(RlShader program)
    {
        int loc = shaders.Location(program, "_PointLightCount");
        if (loc < 0) return;
        SetInt(program, loc, lighting.PointCount);
        for (int i = 0; i < lighting.PointCount; i++)
        {
            Set(program, PointPosNames[i], pointPos[i]);
            Set(program, PointColorNames[i], pointColor[i]);
        }
    }

    private void BindTexture(int unit, uint id)
    {
        if (boundTextures[unit] == id) return;
        Rlgl.ActiveTextureSlot(unit);
        if (id == 0) Rlgl.DisableTexture();
        else Rlgl.EnableTexture(id);
        boundTextures[unit] = id;
    }

    private const string SymbolProperty = "_SymTex";

    /// <summary>A sail's symbol or a flag's tear mask goes to the second texture unit, which other shaders use for their cube map.</summary>
    private RlTexture SymbolOrCube(RenderWorld world, RlShader program, EngineMaterial m)
    {
        if (m.Values.TryGetTexture(Engine.Shader.AlphaTex, out var mask) && mask is not null)
        {
            Set(program, "_AlphaTex_ST", m.Values.GetTextureTransform(Engine.Shader.AlphaTex));
            return textures.Get(mask, frame);
        }
        bool symbol = m.Values.TryGetTexture(SymbolProperty, out var t) && t is not null;
        Set(program, "_SymOn", symbol ? 1f : 0f);
        if (!symbol) return CubeStrip(world, m, CubeProperty);
        Set(program, "_SymTex_ST", m.Values.GetTextureTransform(SymbolProperty));
        return textures.Get(t, frame);
    }

    private const string CubeProperty = "_Cube";
    private const string DiffuseCubeProperty = "_CubeL";

    /// <summary>A cube map of the material, or else of the globals, as its strip of faces; none is texture id 0, left unbound.</summary>
    private RlTexture CubeStrip(RenderWorld world, EngineMaterial m, string property)
    {
        if (!m.Values.TryGetTexture(property, out var t) || t is null) world.Globals.TryGetTexture(property, out t);
        return t is Cubemap cube ? textures.Get(cube.Strip, frame) : default;
    }

    private RlTexture GlobalCubeStrip(RenderWorld world, string property) =>
        world.Globals.TryGetTexture(property, out var t) && t is Cubemap cube ? textures.Get(cube.Strip, frame) : default;

    private void SetAll(RlShader program, ShaderValues values)
    {
        foreach (var pair in values.FloatStore) Set(program, pair.Key, pair.Value);
        foreach (var pair in values.VectorStore) Set(program, pair.Key, pair.Value);
    }

    private void Set(RlShader program, string name, float value) =>
        SetLoc(program, shaders.Location(program, name), new Vector4(value, 0f, 0f, 0f), ShaderUniformDataType.Float);

    private void Set(RlShader program, string name, Vector2 value) =>
        SetLoc(program, shaders.Location(program, name), new Vector4(value, 0f, 0f), ShaderUniformDataType.Vec2);

    private void Set(RlShader program, string name, Vector3 value) =>
        SetLoc(program, shaders.Location(program, name), new Vector4(value, 0f), ShaderUniformDataType.Vec3);

    private void Set(RlShader program, string name, Vector4 value) =>
        SetLoc(program, shaders.Location(program, name), value, ShaderUniformDataType.Vec4);

    private void SetInt(RlShader program, string name, int value) => SetInt(program, shaders.Location(program, name), value);

    private void SetInt(RlShader program, int loc, int value) =>
        SetLoc(program, loc, new Vector4(BitConverter.Int32BitsToSingle(value), 0f, 0f, 0f), ShaderUniformDataType.Int);

    private void SetInt(int loc, int value)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
        UniformSets++;
    }

    /// <summary>Sends a uniform unless this pass already gave the program that very value.</summary>
    private void SetLoc(RlShader program, int loc, Vector4 value, ShaderUniformDataType type)
    {
        if (loc < 0) return;
        if (!uniformCache.TryGetValue(program.Id, out var slots) || slots.Length <= loc)
        {
            var grown = new UniformSlot[Math.Max(loc + 1, (slots?.Length ?? 0) * 2)];
            slots?.CopyTo(grown, 0);
            uniformCache[program.Id] = slots = grown;
        }
        ref var slot = ref slots[loc];
        if (slot.Stamp == passStamp && slot.Value == value) return;
        slot.Stamp = passStamp;
        slot.Value = value;
        // The program must be bound for raylib's uniform calls; text drawing binds its own.
        if (program.Id != boundProgram)
        {
            Raylib.SetShaderValue(program, loc, &value, type);
            slot.Stamp = 0;
        }
        else Rlgl.SetUniform(loc, &value, (int)type, 1);
        UniformSets++;
    }

    private void DrawLines(RenderWorld world, int mask)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not LineRenderer line || !Drawn(line, mask) || line.positionCount < 2) continue;
            var tint = line.sharedMaterial?.color ?? EngineColor.white;
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            int segments = line.loop ? line.positionCount : line.positionCount - 1;
            for (int s = 0; s < segments; s++) LineSegment(line, s, (s + 1) % line.positionCount, segments, tint);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void LineSegment(LineRenderer line, int from, int to, int segments, EngineColor tint)
    {
        var a = line.GetWorldPosition(from);
        var b = line.GetWorldPosition(to);
        float ta = (float)from / segments, tb = (float)(from + 1) / segments;
        var direction = b - a;
        var side = Vector3.Cross(direction, (a + b) * 0.5f - cameraPosition);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * 0.5f;
        var wa = side * Mathf.Lerp(line.startWidth, line.endWidth, ta);
        var wb = side * Mathf.Lerp(line.startWidth, line.endWidth, tb);
        var ca = EngineColor.Lerp(line.startColor, line.endColor, ta) * tint;
        var cb = EngineColor.Lerp(line.startColor, line.endColor, tb) * tint;
        Vertex(a - wa, ca, 0f, 0f);
        Vertex(a + wa, ca, 0f, 1f);
        Vertex(b + wb, cb, 1f, 1f);
        Vertex(b - wb, cb, 1f, 0f);
    }

    private void DrawParticles(RenderWorld world, in PassView view)
    {
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var systems = world.ParticleSystems;
        // Neither the lines still waiting in raylib's batch nor the particles write depth.
        Rlgl.DisableDepthMask();
        Rlgl.DrawRenderBatchActive();
        particleQuads.Begin(frame);
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || (view.CullingMask & (1 << ps.gameObject.layer)) == 0 || !ps.gameObject.activeInHierarchy) continue;
            bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = ps.transform.localToWorldMatrix;
            uint texture = ps.texture is { } sprite ? textures.Get(sprite, frame).Id : Rlgl.GetTextureIdDefault();
            var across = ps.horizontal ? Vector3.UnitX : right;
            var along = ps.horizontal ? Vector3.UnitZ : up;
            foreach (ref readonly var p in ps.LiveParticles)
            {
                var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float left = ParticleSystem.LifeLeft(p);
                float half = ps.HalfSize(p, left);
                var centre = ps.DrawnCentre(at, half, along);
                var r = across * half;
                var u = along * half;
                EngineColor c = p.startColor;
                float near = ps.horizontal ? 1f : ParticleSystem.NearFade(Vector3.Dot(centre - view.Position, forward), half);
                var color = ToRl(c with { a = c.a * left * near });
                // A particle faded out to nothing blends to the very pixels under it; it is left out.
                if (color.A == 0) continue;
                particleQuads.Add(texture, centre - r - u, centre - r + u, centre + r + u, centre + r - u, color);
            }
        }
        particleQuads.Draw(shaders.Get(ShaderLibrary.Particle));
        Rlgl.EnableDepthMask();
    }

    private void DrawTexts(RenderWorld world, int mask)
    {
        var texts = world.TextMeshes;
        textQuads.Begin(frame);
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.text.Length == 0 || (mask & (1 << t.gameObject.layer)) == 0 || !t.enabled || !t.gameObject.activeInHierarchy) continue;
            DrawText(world, t);
        }
    }

    /// <summary>A text whose renderer is switched off is hidden; one whose material clips is drawn with the clip program.</summary>
    private void DrawText(RenderWorld world, TextMesh t)
    {
        var r = t.GetComponent<MeshRenderer>();
        if (r is not null && !r.enabled) return;
        var clip = r?.sharedMaterial is { shaderName: Engine.Shader.TextClip } m ? m : null;
        if (clip is null)
        {
            AddTextQuads(t);
            return;
        }
        // The plain texts before this one are drawn first, as the program change would have drawn them.
        textQuads.Draw();
        textQuads.Begin(frame);
        var program = shaders.Get(Engine.Shader.TextClip);
        SetAll(program, world.Globals);
        SetAll(program, clip.Values);
        AddTextQuads(t);
        textQuads.Draw(program);
        textQuads.Begin(frame);
    }

    /// <summary>A text's glyphs, into the pass's own quads: the very corners, colours and texture places raylib's batch would get.</summary>
    private void AddTextQuads(TextMesh t)
    {
        float lineHeight = t.EffectiveFontSize * TextMeasure.LineHeightPerFontSize * t.characterSize;
        var model = t.transform.localToWorldMatrix;
        float scale = lineHeight / font.Font.BaseSize;
        var c = t.color;
        var color = ToRl(t.opacity < 1f ? new EngineColor(c.r, c.g, c.b, c.a * t.opacity) : c);
        string text = t.text;
        uint texture = font.Font.Texture.Id;
        // Bold is each glyph drawn a second time a little to the right, which thickens its upright strokes.
        int passes = t.fontStyle == FontStyle.Bold ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            AddTextLines(t, model, scale, color, text, texture, pass * BoldShift * lineHeight);
    }

    /// <summary>The bold pass's offset, as a share of the line height.</summary>
    private const float BoldShift = 0.035f;

    private void AddTextLines(TextMesh t, Matrix4x4 model, float scale, RlColor color, string text, uint texture, float shift)
    {
        foreach (var line in t.Lines)
        {
            float penX = line.x + shift;
            for (int k = line.start; k < line.start + line.length; k++)
            {
                char c = text[k];
                if (c != ' ' && font.Glyph(c, out var quad, out var uv))
                {
                    float x0 = penX + quad.X * scale, x1 = x0 + quad.Width * scale;
                    float y0 = line.y - quad.Y * scale, y1 = y0 - quad.Height * scale;
                    textQuads.Add(texture,
                        Vector3.Transform(new Vector3(x0, y0, 0f), model), Vector3.Transform(new Vector3(x0, y1, 0f), model),
                        Vector3.Transform(new Vector3(x1, y1, 0f), model), Vector3.Transform(new Vector3(x1, y0, 0f), model), color,
                        new Vector2(uv.X, uv.Y), new Vector2(uv.X, uv.Y + uv.Height),
                        new Vector2(uv.X + uv.Width, uv.Y + uv.Height), new Vector2(uv.X + uv.Width, uv.Y));
                }
                penX += font.Advance(c) * scale;
            }
        }
    }

    private static void Vertex(Vector3 p, EngineColor c, float u, float v)
    {
        var rl = ToRl(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    internal static RlColor ToRl(EngineColor c)
    {
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        particleQuads.Dispose();
        textQuads.Dispose();
        material.Shader = new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[0].Texture = GpuTextureCache.WhiteTexture;
        Raylib.UnloadMaterial(material);
    }
}
