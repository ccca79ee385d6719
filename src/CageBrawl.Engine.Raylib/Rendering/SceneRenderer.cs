using System.Numerics;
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
/// Opaque meshes draw first, then translucent ones.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly MeshCache _meshes = new();
    private readonly LitShader? _lit;
    private readonly Material _material;
    private readonly List<MeshRenderer> _opaque = [];
    private readonly List<MeshRenderer> _translucent = [];
    private readonly List<Light> _lights = [];

    public SceneRenderer(EngineHost host)
    {
        _lit = LitShader.TryLoad();
        if (_lit is null)
        {
            host.Log.Warning("The lighting shader did not compile; drawing unlit colours.");
        }
        _material = Rl.LoadMaterialDefault();
        if (_lit is not null)
        {
            _material.Shader = _lit.Shader;
        }
    }

    public bool IsLit => _lit is not null;

    /// <summary>The clear colour of the main camera, or the default when there is none.</summary>
    public EngineColor ClearColor { get; private set; } = new(0.08f, 0.09f, 0.12f);

    public void Draw(EngineHost host, Letterbox letterbox)
    {
        var camera = Collect(host);
        if (camera is null)
        {
            return;
        }
        ClearColor = camera.ClearColor;
        var viewport = letterbox.Viewport;
        var renderHeight = Rl.GetRenderHeight();
        var x = (int)MathF.Round(viewport.X);
        var width = (int)MathF.Round(viewport.Width);
        var height = (int)MathF.Round(viewport.Height);
        var y = renderHeight - (int)MathF.Round(viewport.Y) - height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection(camera, width / (float)Math.Max(1, height)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = camera.transform.Position;
        Rlgl.MultMatrixf(Matrix4x4.Transpose(View(camera, eye)));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        if (_lit is not null)
        {
            ApplyLights(eye);
        }
        DrawAll(_opaque);
        DrawAll(_translucent);

        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), renderHeight);
    }

    private Camera? Collect(EngineHost host)
    {
        _opaque.Clear();
        _translucent.Clear();
        _lights.Clear();
        Camera? main = null;
        var objects = host.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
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
        }
        return main;
    }

    private void ApplyLights(Vector3 eye)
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
        lit.Apply(new Vector3(ambient.R, ambient.G, ambient.B), eye);
    }

    private unsafe void DrawAll(List<MeshRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var gpu = _meshes.Get(renderer.Mesh);
            if (gpu is null)
            {
                continue;
            }
            var c = renderer.Color;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
                GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));
            _lit?.SetUnlit(renderer.Unlit);
            Rl.DrawMesh(gpu.Value, _material, Matrix4x4.Transpose(renderer.transform.WorldMatrix));
        }
    }

    private static Matrix4x4 View(Camera camera, Vector3 eye)
    {
        var rotation = camera.transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(eye, eye + forward, up) * MirrorX;
    }

    /// <summary>An OpenGL perspective (depth −1..1), in raylib's matrix layout.</summary>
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
        return Matrix4x4.Transpose(glProjection);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit?.Dispose();
    }
}
