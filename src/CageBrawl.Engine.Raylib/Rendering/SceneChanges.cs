using System.Numerics;
using System.Runtime.InteropServices;
using CageBrawl.Engine.Raylib.Frames;
using CageBrawl.Engine.Rendering;
using EngineColor = CageBrawl.Engine.UI.Color;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Finds the part of the window the 3D pass would paint differently from the last frame it was asked about:
/// everything when the camera, the view's size, the lights or the ambient colour changed; otherwise the screen
/// rectangles, before and after, of each mesh renderer that appeared, went, moved or changed colour, mesh, mesh
/// version or lighting. A mesh's rectangle is that of the cube round its bounding sphere, so it is never too small;
/// one that reaches behind the camera counts as everything. Allocates only when it first sees a renderer or a
/// light beyond those it has seen.
/// </summary>
internal sealed class SceneChanges
{
    /// <summary>Pixels added round each rectangle (edge pixels that a triangle covers by less than half still count).</summary>
    private const int Margin = 2;

    private readonly Dictionary<MeshRenderer, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<LightState> _lights = [];
    private ViewState _view;
    private bool _hasView;
    private int _frame;

    /// <summary>
    /// Compares this frame's scene with the last one compared and remembers this one. <paramref name="camera"/>
    /// null means no 3D pass (nothing drawn but the clear colour).
    /// </summary>
    public PixelRegion Compare(Camera? camera, SceneRenderer scene, PixelRegion viewport, int windowHeight)
    {
        _frame++;
        var whole = viewport;
        if (camera is null)
        {
            var hadView = _hasView;
            _hasView = false;
            _seen.Clear();
            return hadView ? whole : PixelRegion.Empty;
        }
        var view = new ViewState(camera, camera.transform.Position, camera.transform.Rotation, camera.FieldOfViewDegrees, camera.Near, camera.Far,
            camera.ClearColor, RenderSettings.AmbientColor, viewport, windowHeight);
        var viewChanged = !_hasView || view != _view;
        viewChanged |= LightsChanged(scene.Lights);
        _view = view;
        _hasView = true;
        var viewProjection = SceneRenderer.ViewProjection(camera, viewport);
        var changed = PixelRegion.Empty;
        changed = Visit(scene.Opaque, scene, viewProjection, viewport, viewChanged, changed);
        changed = Visit(scene.Translucent, scene, viewProjection, viewport, viewChanged, changed);
        foreach (var (renderer, seen) in _seen)
        {
            if (seen.Frame != _frame)
            {
                changed = changed.Union(seen.Bounds);
                _seen.Remove(renderer);
            }
        }
        return viewChanged ? whole : changed.Intersect(whole);
    }

    /// <summary>Forgets everything, so the next comparison reports the whole view.</summary>
    public void Reset()
    {
        _hasView = false;
        _seen.Clear();
        _lights.Clear();
    }

    private PixelRegion Visit(IReadOnlyList<MeshRenderer> renderers, SceneRenderer scene, in Matrix4x4 viewProjection, PixelRegion viewport, bool viewChanged, PixelRegion changed)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var look = MeshLook.Of(renderer, renderer.transform.WorldMatrix);
            ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, renderer, out var existed);
            var same = existed && seen.Look == look;
            seen.Frame = _frame;
            if (same && !viewChanged)
            {
                continue;
            }
            var bounds = Bounds(scene.Shape(look.Mesh), look.World, viewProjection, viewport);
            if (!same)
            {
                changed = changed.Union(bounds).Union(existed ? seen.Bounds : PixelRegion.Empty);
            }
            seen.Look = look;
            seen.Bounds = bounds;
        }
        return changed;
    }

    private bool LightsChanged(IReadOnlyList<Light> lights)
    {
        var changed = lights.Count != _lights.Count;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var state = new LightState(light, light.Kind, light.transform.Position, light.transform.Forward, light.Color, light.Intensity, light.Range);
            if (i < _lights.Count)
            {
                changed |= _lights[i] != state;
                _lights[i] = state;
            }
            else
            {
                _lights.Add(state);
            }
        }
        if (_lights.Count > lights.Count)
        {
            _lights.RemoveRange(lights.Count, _lights.Count - lights.Count);
        }
        return changed;
    }

    /// <summary>The window rectangle of the cube round the mesh's bounding sphere; the whole view when it reaches behind the eye.</summary>
    private static PixelRegion Bounds(MeshSource? shape, in Matrix4x4 world, in Matrix4x4 viewProjection, PixelRegion viewport)
    {
        if (shape is null)
        {
            return PixelRegion.Empty;
        }
        var axisX = new Vector3(world.M11, world.M12, world.M13).Length();
        var axisY = new Vector3(world.M21, world.M22, world.M23).Length();
        var axisZ = new Vector3(world.M31, world.M32, world.M33).Length();
        var radius = shape.BoundsRadius * MathF.Max(axisX, MathF.Max(axisY, axisZ));
        var centre = Vector3.Transform(shape.BoundsCentre, world);
        var (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -radius : radius, (corner & 2) == 0 ? -radius : radius, (corner & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(centre + offset, 1), viewProjection);
            if (clip.W <= 1e-4f)
            {
                return viewport;
            }
            var x = viewport.Left + ((clip.X / clip.W) + 1) * 0.5f * viewport.Width;
            var y = viewport.Top + (1 - ((clip.Y / clip.W) + 1) * 0.5f) * viewport.Height;
            (left, right) = (MathF.Min(left, x), MathF.Max(right, x));
            (top, bottom) = (MathF.Min(top, y), MathF.Max(bottom, y));
        }
        return PixelRegion.Covering(left, top, right, bottom, Margin).Intersect(viewport);
    }

    private struct Seen
    {
        public MeshLook Look;
        public PixelRegion Bounds;
        public int Frame;
    }

    private readonly record struct ViewState(Camera Camera, Vector3 Eye, Quaternion Rotation, float FieldOfView, float Near, float Far,
        EngineColor Clear, EngineColor Ambient, PixelRegion Viewport, int WindowHeight);

    private readonly record struct LightState(Light Light, LightKind Kind, Vector3 Position, Vector3 Forward, EngineColor Color, float Intensity, float Range);
}
