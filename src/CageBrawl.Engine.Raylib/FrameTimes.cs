using System.Diagnostics;

namespace CageBrawl.Engine.Raylib;

/// <summary>
/// Where a window frame's time went, in milliseconds per frame on average: the host's step, handing the 3D scene
/// to the GPU driver, the UI pass, and the buffer swap (where a software driver rasterises and shows the frame);
/// and what the last frame's 3D pass drew.
/// </summary>
public readonly record struct FrameTimes(double StepMs, double SceneMs, double UiMs, double PresentMs, SceneStats Scene = default)
{
    public override string ToString() => FormattableString.Invariant(
        $"step {StepMs:F2} ms, scene {SceneMs:F2} ms, UI {UiMs:F2} ms, swap {PresentMs:F2} ms; {Scene}");
}

/// <summary>What one 3D pass drew: mesh renderers, draw calls, and the vertices and triangles handed to the GPU.</summary>
public readonly record struct SceneStats(int Meshes, int DrawCalls, int Vertices, int Triangles)
{
    public override string ToString() => FormattableString.Invariant(
        $"{Meshes} meshes in {DrawCalls} draw calls, {Vertices} vertices, {Triangles} triangles");
}

internal enum FrameStage
{
    Step,
    Scene,
    Ui,
    Present,
}

/// <summary>Sums the time of each frame stage from one mark to the next.</summary>
internal struct FrameTimer
{
    private long _mark;
    private long _step;
    private long _scene;
    private long _ui;
    private long _present;

    public void Begin() => _mark = Stopwatch.GetTimestamp();

    public void Mark(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = now - _mark;
        _mark = now;
        switch (stage)
        {
            case FrameStage.Step:
                _step += elapsed;
                break;
            case FrameStage.Scene:
                _scene += elapsed;
                break;
            case FrameStage.Ui:
                _ui += elapsed;
                break;
            default:
                _present += elapsed;
                break;
        }
    }

    public readonly FrameTimes Average(long frames, SceneStats lastScene)
    {
        var perFrame = 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
        return new FrameTimes(_step * perFrame, _scene * perFrame, _ui * perFrame, _present * perFrame, lastScene);
    }
}
