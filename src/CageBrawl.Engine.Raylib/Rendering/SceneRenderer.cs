using System.Diagnostics;
using System.Numerics;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib.Ui;
using CageBrawl.Engine.Rendering;
using Raylib_cs;
using EngineColor = CageBrawl.Engine.UI.Color;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Draws every active mesh renderer as seen by the main camera (the active camera of highest depth), lit by the
/// scene's lights and the ambient colour. The view keeps the engine's handedness: +X of the camera is screen right.
/// Opaque meshes draw first, then translucent ones. The meshes of each group are merged on the CPU, in their drawing
/// order, into one world-space batch drawn with one call (a software GL driver spends far more on each draw call
/// than on the vertices); round shapes are cut only as finely as their size on screen needs.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly MeshSources _meshes = new();
    private readonly MeshBatch[] _batches = [new(), new(), new()];
    private readonly List<GpuBatch> _gpuBatches = [];
    private readonly MeshStillness _stillness = new();
    private readonly StaticBatchCache _static = new();
    private readonly LitShader? _lit;
    private readonly Shader? _unlitShader;
    private Material _litMaterial;
    private readonly Material _unlitMaterial;
    private readonly List<MeshRenderer> _opaque = new(1024);
    private readonly List<MeshRenderer> _translucent = new(256);
    private readonly List<Light> _lights = [];
    private float[] _depthKeys = new float[1024];
    private DrawEntry[] _depthOrder = new DrawEntry[1024];
    private readonly DebugLog _log;
    private bool _reportedTooBig;
    private int _gpuBatchesUsed;
    private SceneStats _stats;
    private int _drawnMeshes;
    private ViewFrustum _frustum;
    private float _pixelsPerUnitAtOne;

    public SceneRenderer(EngineHost host)
    {
        _log = host.Log;
        _lit = LitShader.TryLoad();
        if (_lit is null)
        {
            host.Log.Warning("The lighting shader did not compile; drawing unlit colours.");
        }
        _unlitMaterial = Rl.LoadMaterialDefault();
        _unlitShader = UnlitShader.TryLoad();
        if (_unlitShader is { } unlit)
        {
            _unlitMaterial.Shader = unlit;
        }
        _litMaterial = Rl.LoadMaterialDefault();
    }

    /// <summary>
    /// When on (the default), opaque meshes that stand still are merged once into batches kept on the GPU (see
    /// <see cref="StaticBatchCache"/>) and only the moving ones are merged each frame.
    /// </summary>
    public bool CachesStillMeshes { get; set; } = true;

    /// <summary>Times the batches of still meshes were built again.</summary>
    public int StaticRebuilds => _static.Rebuilds;

    /// <summary>Stopwatch ticks spent merging meshes into batches on the CPU, summed over every frame drawn.</summary>
    public long MergeTicks { get; private set; }

    /// <summary>What the last <see cref="Draw(Camera, Letterbox)"/> drew.</summary>
    public SceneStats LastStats { get; private set; }

    /// <summary>The clear colour of the main camera, or the default when there is none.</summary>
    public EngineColor ClearColor { get; private set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>The opaque mesh renderers <see cref="Collect"/> found.</summary>
    public IReadOnlyList<MeshRenderer> Opaque => _opaque;

    /// <summary>The translucent mesh renderers <see cref="Collect"/> found.</summary>
    public IReadOnlyList<MeshRenderer> Translucent => _translucent;

    /// <summary>The lights <see cref="Collect"/> found.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The mesh's triangles at full detail (its bounds), or null when it has none.</summary>
    public MeshSource? Shape(CageBrawl.Engine.Rendering.Mesh mesh) => _meshes.Get(mesh, 0);

    /// <summary>The 3D pass's viewport in window pixels (top-left origin): the letterbox's, rounded as the pass rounds it.</summary>
    public static Frames.PixelRegion ViewportOf(Letterbox letterbox)
    {
        var viewport = letterbox.Viewport;
        var x = (int)MathF.Round(viewport.X);
        var y = (int)MathF.Round(viewport.Y);
        return new Frames.PixelRegion(x, y, x + (int)MathF.Round(viewport.Width), y + (int)MathF.Round(viewport.Height));
    }

    /// <summary>Row-vector world-to-clip matrix of <paramref name="camera"/> drawn into <paramref name="viewport"/>.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, Frames.PixelRegion viewport) =>
        View(camera, camera.transform.Position) * Projection(camera, viewport.Width / (float)Math.Max(1, viewport.Height));

    public void Draw(EngineHost host, Letterbox letterbox) => Draw(Collect(host), letterbox);

    /// <summary>Draws what <see cref="Collect"/> found, seen by <paramref name="camera"/> (nothing when null).</summary>
    public void Draw(Camera? camera, Letterbox letterbox)
    {
        if (camera is null)
        {
            return;
        }
        var renderHeight = Rl.GetRenderHeight();
        var pixels = ViewportOf(letterbox);
        var x = pixels.Left;
        var width = pixels.Width;
        var height = pixels.Height;
        var y = renderHeight - pixels.Top - height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = Projection(camera, width / (float)Math.Max(1, height));
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = camera.transform.Position;
        var view = View(camera, eye);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        _frustum = ViewFrustum.From(view * projection);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var lit = _lit is not null && ApplyLights(eye);
        // Screen pixels covered by one world unit seen one unit away: sizes on screen pick the level of detail.
        _pixelsPerUnitAtOne = height / 2f / MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360f);
        _gpuBatchesUsed = 0;
        _stats = default;
        _drawnMeshes = 0;
        _stillness.BeginFrame();
        if (CachesStillMeshes)
        {
            _static.BeginFrame();
        }
        else
        {
            _static.Clear();
        }
        DrawSorted(_opaque, eye, frontToBack: true, lit);
        DrawStatic();
        DrawSorted(_translucent, eye, frontToBack: false, lit);

        LastStats = _stats with { Meshes = _drawnMeshes };
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), renderHeight);
    }

    /// <summary>
    /// Sorts the scene's active renderers and lights out of its render components (the host keeps that list as
    /// they are added and removed, so no object is walked); returns the main camera, or null when there is none.
    /// </summary>
    public Camera? Collect(EngineHost host)
    {
        _opaque.Clear();
        _translucent.Clear();
        _lights.Clear();
        Camera? main = null;
        var components = host.RenderComponents;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case MeshRenderer { IsActiveAndEnabled: true } renderer:
                    (renderer.Color.A < 0.999f ? _translucent : _opaque).Add(renderer);
                    break;
                case Light { IsActiveAndEnabled: true } light:
                    _lights.Add(light);
                    break;
                case Camera { IsActiveAndEnabled: true } camera when main is null || camera.Depth >= main.Depth:
                    main = camera;
                    break;
            }
        }
        if (main is not null)
        {
            ClearColor = main.ClearColor;
        }
        return main;
    }

    /// <summary>Hands the lights to the lit shader; false when its variant for that many lights does not compile.</summary>
    private bool ApplyLights(Vector3 eye)
    {
        var lit = _lit!;
        lit.BeginLights();
        foreach (var light in _lights)
        {
            var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            if (light.Kind == LightKind.Directional)
            {
                lit.AddLight(true, light.transform.Forward, color, 0);
            }
            else
            {
                lit.AddLight(false, light.transform.Position, color, light.Range);
            }
        }
        var ambient = RenderSettings.AmbientColor;
        if (lit.Apply(new Vector3(ambient.R, ambient.G, ambient.B), eye) is not { } shader)
        {
            return false;
        }
        _litMaterial.Shader = shader;
        return true;
    }

    /// <summary>
    /// Leaves out meshes wholly outside the view, then orders the rest by distance from the eye, big ones counted as far: opaque ones front to back so hidden
    /// pixels fail the depth test before shading (large floors last), translucent ones back to front; then
    /// merges them in that order and draws the merged batches. Lit and unlit meshes go to separate batches (the
    /// unlit ones with a plain shader, far cheaper per pixel), and opaque closed shapes to one drawn without their
    /// inner faces; opaque batches draw one after another (the depth test sorts them out), translucent ones keep
    /// their order across the batches.
    /// </summary>
    private void DrawSorted(List<MeshRenderer> renderers, Vector3 eye, bool frontToBack, bool lit)
    {
        var count = renderers.Count;
        if (_depthKeys.Length < count)
        {
            _depthKeys = new float[Math.Max(count, _depthKeys.Length * 2)];
            _depthOrder = new DrawEntry[_depthKeys.Length];
        }
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var renderer = renderers[i];
            var world = renderer.transform.WorldMatrix;
            var still = frontToBack && _stillness.IsStill(renderer, world) && CachesStillMeshes;
            var axisX = new Vector3(world.M11, world.M12, world.M13).Length();
            var axisY = new Vector3(world.M21, world.M22, world.M23).Length();
            var axisZ = new Vector3(world.M31, world.M32, world.M33).Length();
            var size = MathF.Max(axisX, MathF.Max(axisY, axisZ));
            if (_meshes.Get(renderer.Mesh, 0) is not { } shape
                || !_frustum.MayContain(Vector3.Transform(shape.BoundsCentre, world), shape.BoundsRadius * size))
            {
                continue;
            }
            var distance = Vector3.Distance(world.Translation, eye);
            var depth = distance + (frontToBack ? size : 0);
            var detailLevel = DetailLevel(renderer.Mesh, axisX, axisY, axisZ, distance);
            // Translucent meshes stay on this path: their order against each other changes as anything moves.
            if (still && _meshes.Get(renderer.Mesh, detailLevel) is { } detailed && detailed.Positions.Length <= MeshBatch.MaxVertices)
            {
                _static.Add(renderer, world, detailed, detailLevel, (int)KindOf(renderer, lit, frontToBack), depth);
                _drawnMeshes++;
                continue;
            }
            _depthKeys[kept] = frontToBack ? depth : -depth;
            _depthOrder[kept++] = new DrawEntry(renderer, world, detailLevel);
        }
        count = kept;
        _drawnMeshes += kept;
        Array.Sort(_depthKeys, _depthOrder, 0, count);

        for (var i = 0; i < count; i++)
        {
            ref readonly var entry = ref _depthOrder[i];
            var source = _meshes.Get(entry.Renderer.Mesh, entry.DetailLevel);
            if (source is null || !FitsAnyBatch(source, entry.Renderer))
            {
                continue;
            }
            var kind = KindOf(entry.Renderer, lit, frontToBack);
            if (!frontToBack)
            {
                FlushAllBut(kind);
            }
            var batch = _batches[(int)kind];
            if (!batch.Fits(source))
            {
                Flush(kind);
            }
            var mergeStart = Stopwatch.GetTimestamp();
            batch.Add(source, entry.World, MeshSource.ToBytes(entry.Renderer.Color));
            MergeTicks += Stopwatch.GetTimestamp() - mergeStart;
            _depthOrder[i] = default;
        }
        FlushAllBut(null);
    }

    private static BatchKind KindOf(MeshRenderer renderer, bool lit, bool opaque) =>
        !lit || renderer.Unlit ? BatchKind.Unlit
        : opaque && MeshSources.IsClosed(renderer.Mesh) ? BatchKind.LitClosed
        : BatchKind.LitOpen;

    /// <summary>
    /// Draws the batches of still opaque meshes after the moving ones (the fighters, mostly in front of them),
    /// building them again first when the set of still meshes in view changed.
    /// </summary>
    private void DrawStatic()
    {
        if (!CachesStillMeshes)
        {
            return;
        }
        var mergeTicks = MergeTicks;
        _static.EndFrame(ref mergeTicks);
        MergeTicks = mergeTicks;
        var batches = _static.Batches;
        for (var i = 0; i < _static.Count; i++)
        {
            var (batch, gpu, kind) = batches[i];
            DrawGpu(gpu, (BatchKind)kind);
            _stats = new SceneStats(0, _stats.DrawCalls + 1, _stats.Vertices + batch.VertexCount, _stats.Triangles + (batch.IndexCount / 3));
        }
    }

    /// <summary>
    /// A procedural mesh may list more vertices than 16-bit indices reach (some unused); such a mesh cannot be
    /// merged and is left out, with one warning.
    /// </summary>
    private bool FitsAnyBatch(MeshSource source, MeshRenderer renderer)
    {
        if (source.Positions.Length <= MeshBatch.MaxVertices)
        {
            return true;
        }
        if (!_reportedTooBig)
        {
            _reportedTooBig = true;
            _log.Warning($"Mesh of '{renderer.gameObject.Name}' has {source.Positions.Length} vertices, more than the {MeshBatch.MaxVertices} a mesh can draw; it is left out.");
        }
        return false;
    }

    private void FlushAllBut(BatchKind? kept)
    {
        for (var kind = BatchKind.LitClosed; kind <= BatchKind.Unlit; kind++)
        {
            if (kind != kept)
            {
                Flush(kind);
            }
        }
    }

    /// <summary>The level of detail for a round shape from its radius on screen (its widest cross-section for a capsule or cylinder).</summary>
    private int DetailLevel(CageBrawl.Engine.Rendering.Mesh mesh, float axisX, float axisY, float axisZ, float distance)
    {
        if (!MeshSources.IsRound(mesh))
        {
            return 0;
        }
        var radius = 0.5f * MathF.Max(axisX, mesh.Shape == MeshShape.Sphere ? MathF.Max(axisY, axisZ) : axisZ);
        return ShapeDetail.LevelFor(radius * _pixelsPerUnitAtOne / MathF.Max(distance, 0.001f));
    }

    /// <summary>Draws a batch with its own GPU buffer (each draw of a frame has one, so none is rewritten while queued) and empties it.</summary>
    private void Flush(BatchKind kind)
    {
        var batch = _batches[(int)kind];
        if (batch.IsEmpty)
        {
            return;
        }
        if (_gpuBatchesUsed == _gpuBatches.Count)
        {
            _gpuBatches.Add(new GpuBatch());
        }
        var gpu = _gpuBatches[_gpuBatchesUsed++];
        gpu.Upload(batch);
        DrawGpu(gpu, kind);
        _stats = new SceneStats(0, _stats.DrawCalls + 1, _stats.Vertices + batch.VertexCount, _stats.Triangles + (batch.IndexCount / 3));
        batch.Clear();
    }

    /// <summary>Draws what <paramref name="gpu"/> holds with the material and face culling of <paramref name="kind"/>.</summary>
    private void DrawGpu(GpuBatch gpu, BatchKind kind)
    {
        if (kind == BatchKind.LitClosed)
        {
            // The engine's view mirrors X, so outward faces reach the screen clockwise: the GL front faces are the inner ones.
            Rlgl.SetCullFace(CullFront);
            Rlgl.EnableBackfaceCulling();
            gpu.Draw(_litMaterial);
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
        }
        else
        {
            gpu.Draw(kind == BatchKind.Unlit ? _unlitMaterial : _litMaterial);
        }
    }

    private static Matrix4x4 View(Camera camera, Vector3 eye)
    {
        var rotation = camera.transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(eye, eye + forward, up) * MirrorX;
    }

    /// <summary>An OpenGL perspective (depth −1..1) for row vectors; raylib takes its transpose.</summary>
    private static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = MathF.Max(0.001f, camera.Near);
        var far = MathF.Max(near * 2, camera.Far);
        var f = 1f / MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360f);
        var glProjection = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
        return glProjection;
    }

    public void Dispose()
    {
        if (_unlitShader is { } unlit)
        {
            Rl.UnloadShader(unlit);
        }
        foreach (var batch in _gpuBatches)
        {
            batch.Dispose();
        }
        _gpuBatches.Clear();
        _static.Dispose();
        _lit?.Dispose();
    }

    /// <summary>rlgl's face names for <see cref="Rlgl.SetCullFace"/>.</summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private enum BatchKind
    {
        /// <summary>Lit closed shapes (the built-in solids), drawn without the faces turned away from the eye.</summary>
        LitClosed,

        /// <summary>Lit open meshes (planes, procedural meshes) and all translucent lit ones, both faces drawn.</summary>
        LitOpen,

        Unlit,
    }

    private readonly record struct DrawEntry(MeshRenderer Renderer, Matrix4x4 World, int DetailLevel);
}
