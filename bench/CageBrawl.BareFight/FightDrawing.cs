/*
 * Turns a time in seconds into one finished window frame and adds up where that time went. The
 * constructor needs an open window: it loads the shaders, places the camera for time 0 and uploads
 * the venue and walls once. Each call of Frame then poses the fighters into a struct sink, which
 * either queues instances or merges triangles into pooled batches, and draws fighters, still
 * batches, walls and HUD in that order. Both sinks and the venue builder choose detail through
 * LevelOf, which reads the shared camera, so the camera has to be set before a part is added.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.BareFight;

/// <summary>
/// Draws one frame of the fight: the fighters (merged each frame), the still venue (merged once at start), the
/// translucent walls, then a name and health bar over every fighter and a few texts, as the game's HUD does.
/// Round parts get the coarsest of six levels of detail that keeps their outline within half a pixel.
/// </summary>
internal sealed class FightDrawing : IDisposable
{
    private const float FieldOfView = 45;
    private static readonly Vector3 Ambient = new(0.38f, 0.38f, 0.45f);

    private readonly Fighters _fighters;
    private readonly Shader _lit;
    private readonly Shader _unlit;
    private readonly Material _litMaterial;
    private readonly Material _unlitMaterial;
    /// <summary>
    /// Closed lets Frame cull back faces and Unlit picks the material; the order of the list is the
    /// order of drawing.
    /// </summary>
    private readonly List<(Batch Batch, bool Closed, bool Unlit)> _still = [];
    /// <summary>
    /// A pool that only grows: the first _movingUsed batches belong to the current frame, and the
    /// others keep their arrays and GPU meshes for a later one.
    /// </summary>
    private readonly List<Batch> _moving = [];
    private readonly Batch _walls = new();
    private readonly int _viewLoc;
    private readonly float _pixelsPerUnit;
    private readonly string[] _names;
    private int _movingUsed;
    private Camera3D _camera;

    private readonly InstancedParts? _instanced;

    /// <param name="instanced">Draw the fighters' parts as GPU instances of shared meshes instead of merging them on the CPU.</param>
    public FightDrawing(int fighters, bool instanced)
    {
        _fighters = new Fighters(fighters);
        _names = Enumerable.Range(1, fighters).Select(i => "Fighter " + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        _lit = Shaders.Lit();
        _unlit = Shaders.Unlit();
        _litMaterial = Rl.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _unlitMaterial = Rl.LoadMaterialDefault();
        _unlitMaterial.Shader = _unlit;
        _viewLoc = Rl.GetShaderLocation(_lit, "viewPosition");
        SetLights(_lit);
        if (instanced)
        {
            _instanced = new InstancedParts(Shaders.LitFragment);
            SetLights(_instanced.Shader);
            _instancedViewLoc = Rl.GetShaderLocation(_instanced.Shader, "viewPosition");
        }
        // FieldOfView * pi / 360 is half the vertical angle in radians, so this is the size in
        // pixels of one unit seen from one unit away: for a height of 720 it is 360 / tan(22.5
        // degrees), about 869.
        _pixelsPerUnit = Rl.GetRenderHeight() / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        // BuildStill measures distances from this camera, so the camera and _pixelsPerUnit both
        // have to be set before it runs.
        _camera = CameraAt(0);
        BuildStill();
        foreach (var wall in Venue.Walls())
        {
            _walls.Add(Shapes.Get(wall.Shape, 0), wall.World, wall.Color);
        }
        // Upload reads the CPU arrays, so it has to come before ReleaseCopy; later draws need just
        // the GPU mesh and the counts.
        _walls.Upload();
        _walls.ReleaseCopy();
    }

    private readonly int _instancedViewLoc;

    private static void SetLights(Shader shader)
    {
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "ambientColor"), Ambient, ShaderUniformDataType.Vec3);
        // Entry i of both arrays belongs to the same light, and the 3 passed below is their common
        // length. The first vector is a negated unit direction with w 0, the other two are
        // positions with w 1.
        Vector4[] vectors = [new(-Vector3.Normalize(new Vector3(0.249f, -0.830f, 0.498f)), 0), new(0, 6, -1, 1), new(0, 5, 1, 1)];
        Vector4[] colors = [new(new Vector3(1, 0.96f, 0.9f) * 0.9f, 0), new(new Vector3(1, 0.85f, 0.7f) * 0.6f, 1 / 16f), new(new Vector3(1, 0.878f, 0.627f) * 0.55f, 1 / 18f)];
        Rl.SetShaderValueV(shader, Rl.GetShaderLocation(shader, "lightVector"), vectors, ShaderUniformDataType.Vec4, 3);
        Rl.SetShaderValueV(shader, Rl.GetShaderLocation(shader, "lightColor"), colors, ShaderUniformDataType.Vec4, 3);
    }

    /// <summary>
    /// Stopwatch ticks summed over the frames drawn with measure set, so a reader divides by their
    /// number. Merge is a share of Scene, not an addition to it.
    /// </summary>
    public (long Animate, long Scene, long Merge, long Ui, long Swap) Times { get; private set; }

    public int Meshes { get; private set; }
    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }

    public void Frame(float time, bool measure)
    {
        var start = Stopwatch.GetTimestamp();
        _camera = CameraAt(time);
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(18, 18, 26, 255));
        var sceneStart = Stopwatch.GetTimestamp();
        _movingUsed = 0;
        if (_instanced is { } parts)
        {
            parts.Clear();
            var sink = new InstanceSink(this, parts);
            _fighters.Pose(time, ref sink);
        }
        else
        {
            var sink = new MergeSink(this);
            // MergeSink adds to the batch at _movingUsed - 1, so one has to be taken before the
            // first part arrives.
            Take();
            _fighters.Pose(time, ref sink);
        }
        // Covers posing and filling the CPU arrays; the uploads to the GPU happen further down and
        // count as Scene but not as Merge.
        var merged = Stopwatch.GetTimestamp();
        Rl.BeginMode3D(_camera);
        Rl.SetShaderValue(_lit, _viewLoc, _camera.Position, ShaderUniformDataType.Vec3);
        var (draws, vertices, triangles) = (0, 0, 0);
        if (_instanced is { } instances)
        {
            Rl.SetShaderValue(instances.Shader, _instancedViewLoc, _camera.Position, ShaderUniformDataType.Vec3);
            Rlgl.EnableBackfaceCulling();
            instances.Draw();
            (draws, vertices, triangles) = (instances.DrawCalls, instances.Vertices, instances.Triangles);
        }
        // Sets the culling state on each call, so that no batch inherits it from the one before;
        // open surfaces and walls are drawn with both sides visible. The local counters it raises
        // become the frame's totals.
        void Draw(Batch batch, Material material, bool cullInner)
        {
            if (cullInner)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
            batch.Draw(material);
            draws++;
            vertices += batch.VertexCount;
            triangles += batch.IndexCount / 3;
        }
        for (var i = 0; i < _movingUsed; i++)
        {
            _moving[i].Upload();
            Draw(_moving[i], _litMaterial, cullInner: true);
        }
        foreach (var (batch, closed, unlit) in _still)
        {
            Draw(batch, unlit ? _unlitMaterial : _litMaterial, closed);
        }
        // Translucent surfaces blend with what is already in the frame, so the walls come after
        // the rest of the scene.
        Draw(_walls, _litMaterial, cullInner: false);
        Rl.EndMode3D();
        // Sends out what raylib still has queued, so that its cost counts as scene time; the same
        // call after DrawHud keeps the HUD's cost out of Swap.
        Rlgl.DrawRenderBatchActive();
        var uiStart = Stopwatch.GetTimestamp();
        DrawHud(time);
        Rlgl.DrawRenderBatchActive();
        var swapStart = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        (DrawCalls, Vertices, Triangles) = (draws, vertices, triangles);
        Meshes = _stillMeshes + 3 + (_fighters.Count * Fighters.PartsPerFighter);
        if (measure)
        {
            var t = Times;
            Times = (t.Animate + (sceneStart - start), t.Scene + (uiStart - sceneStart), t.Merge + (merged - sceneStart), t.Ui + (swapStart - uiStart), t.Swap + (end - swapStart));
        }
    }

    private int _stillMeshes;

    /// <summary>
    /// Sorts the venue into three batches by how they are drawn. Detail is chosen here once, from
    /// the camera at time 0, and stays the same while the camera slides.
    /// </summary>
    private void BuildStill()
    {
        var closed = new Batch();
        var unlit = new Batch();
        var open = new Batch();
        foreach (var part in Venue.Solids())
        {
            var shape = Shapes.Get(part.Shape, LevelOf(part.World));
            var batch = part.Unlit ? unlit : closed;
            if (!batch.Fits(shape))
            {
                throw new InvalidOperationException("The venue outgrew one batch.");
            }
            batch.Add(shape, part.World, part.Color);
            _stillMeshes++;
        }
        // Marks are added with the identity matrix, so their vertices are taken as world
        // positions. White is used only where a mark brings no vertex colours.
        foreach (var (mesh, colors, isUnlit) in Venue.Marks())
        {
            (isUnlit ? unlit : open).Add(mesh, Matrix4x4.Identity, Color.White, colors);
            _stillMeshes++;
        }
        foreach (var (batch, isClosed, isUnlit) in new[] { (closed, true, false), (open, false, false), (unlit, false, true) })
        {
            batch.Upload();
            batch.ReleaseCopy();
            _still.Add((batch, isClosed, isUnlit));
        }
    }

    /// <summary>
    /// Takes the longer of the scaled X and Z axes (matrix rows 1 and 3) as the width of a part and
    /// leaves out its length along Y. A head scaled 0.25 by 0.27 has radius 0.135; 10 units away in
    /// a 720-pixel-high view that is 0.135 * 869 / 10, about 11.7 pixels.
    /// </summary>
    private int LevelOf(in Matrix4x4 world)
    {
        var radius = 0.5f * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        // The floor keeps the division below finite for a part centred on the camera.
        var distance = MathF.Max(0.001f, Vector3.Distance(world.Translation, _camera.Position));
        return Shapes.LevelFor(radius * _pixelsPerUnit / distance);
    }

    /// <summary>
    /// Gives out the next pooled batch, emptied, and makes a new one only when this frame needs
    /// more than any before it.
    /// </summary>
    private Batch Take()
    {
        if (_movingUsed == _moving.Count)
        {
            _moving.Add(new Batch());
        }
        var batch = _moving[_movingUsed++];
        batch.Clear();
        return batch;
    }

    private void DrawHud(float time)
    {
        for (var f = 0; f < _fighters.Count; f++)
        {
            // Poses the fighter again for the same time that Pose was given, so the label stays on
            // the head just drawn.
            var head = Rl.GetWorldToScreen(_fighters.HeadPosition(f, time), _camera);
            var x = (int)head.X - 40;
            var y = (int)head.Y - 30;
            Rl.DrawRectangle(x, y, 80, 8, new Color(20, 20, 20, 200));
            // The fill follows the clock: the factor runs between 0.5 and 1, so the bar is 39 to
            // 78 pixels wide inside its 80-pixel frame, and adding f sets the fighters out of
            // step.
            Rl.DrawRectangle(x + 1, y + 1, (int)(78 * (0.5f + (0.5f * MathF.Abs(MathF.Sin(time + f))))), 6, new Color(220, 50, 40, 255));
            Rl.DrawText(_names[f], x, y - 14, 12, Color.White);
        }
        Rl.DrawRectangle(20, 20, 300, 18, new Color(20, 20, 20, 200));
        Rl.DrawRectangle(22, 22, 240, 14, new Color(60, 200, 80, 255));
        Rl.DrawText("PLAYER", 20, 42, 20, Color.White);
        Rl.DrawText("WAVE 1", 600, 20, 24, Color.White);
    }

    private static Camera3D CameraAt(float time)
    {
        // Only x changes, between -3.4 and -0.4 over about 31 seconds. The target is the eye plus
        // a fixed offset, so the view slides sideways without turning.
        var eye = new Vector3(-1.9f + (1.5f * MathF.Sin(time * 0.2f)), 5.8f, -11.4f);
        return new Camera3D(eye, eye + new Vector3(0, -0.387f, 0.922f), Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
    }

    public void Dispose()
    {
        foreach (var (batch, _, _) in _still)
        {
            batch.Dispose();
        }
        foreach (var batch in _moving)
        {
            batch.Dispose();
        }
        _walls.Dispose();
        _instanced?.Dispose();
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_unlit);
    }

    /// <summary>Queues each posed part as an instance of its shape at its level of detail.</summary>
    private readonly struct InstanceSink(FightDrawing drawing, InstancedParts parts) : IPartSink
    {
        public void Add(ShapeKind shape, in Matrix4x4 world, Color color) => parts.Add(shape, drawing.LevelOf(world), world, color);
    }

    /// <summary>Merges each posed part into the current moving batch, starting another when it is full.</summary>
    private struct MergeSink(FightDrawing drawing) : IPartSink
    {
        public void Add(ShapeKind shape, in Matrix4x4 world, Color color)
        {
            var mesh = Shapes.Get(shape, drawing.LevelOf(world));
            var batch = drawing._moving[drawing._movingUsed - 1];
            // A part goes whole into one batch, since its indices can reach only vertices of the
            // same batch.
            if (!batch.Fits(mesh))
            {
                batch = drawing.Take();
            }
            batch.Add(mesh, world, color);
        }
    }
}
