using System.Diagnostics;

namespace CageBrawl.Engine.Raylib;

/// <summary>
/// Where a window frame's time went, in milliseconds per frame on average: reading input and the host's step, handing the 3D scene
/// to the GPU driver, the UI pass, and the buffer swap (where a software driver rasterises and shows the frame);
/// and what the last frame's 3D pass drew.
/// </summary>
public readonly record struct FrameTimes(double StepMs, double SceneMs, double UiMs, double PresentMs, SceneStats Scene = default)
{
    /// <summary>Managed bytes allocated per frame on the window's thread in each stage.</summary>
    public (double Step, double Scene, double Ui, double Present) BytesPerFrame { get; init; }

    /// <summary>Of <see cref="SceneMs"/>, the time spent merging meshes into batches on the CPU.</summary>
    public double MergeMs { get; init; }

    public override string ToString() => FormattableString.Invariant(
        $"input and step {StepMs:F2} ms, scene {SceneMs:F2} ms (merge {MergeMs:F2} ms), UI {UiMs:F2} ms, swap {PresentMs:F2} ms; {Scene}; bytes per frame: input and step {BytesPerFrame.Step:F0}, scene {BytesPerFrame.Scene:F0}, UI {BytesPerFrame.Ui:F0}, swap {BytesPerFrame.Present:F0}");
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

/// <summary>Sums the time and the managed allocations of each frame stage from one mark to the next.</summary>
internal struct FrameTimer
{
    private const int Stages = 4;

    private long _mark;
    private long _allocatedMark;
    private Sums _time;
    private Sums _bytes;

    public void Begin()
    {
        _mark = Stopwatch.GetTimestamp();
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends <paramref name="stage"/>: what passed since the last mark counts to it.</summary>
    public void Mark(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _time[(int)stage] += now - _mark;
        _bytes[(int)stage] += allocated - _allocatedMark;
        _mark = now;
        _allocatedMark = allocated;
    }

    public readonly FrameTimes Average(long frames, SceneStats lastScene)
    {
        var count = Math.Max(1, frames);
        var perFrame = 1000.0 / Stopwatch.Frequency / count;
        return new FrameTimes(_time[0] * perFrame, _time[1] * perFrame, _time[2] * perFrame, _time[3] * perFrame, lastScene)
        {
            BytesPerFrame = (_bytes[0] / (double)count, _bytes[1] / (double)count, _bytes[2] / (double)count, _bytes[3] / (double)count),
        };
    }

    [System.Runtime.CompilerServices.InlineArray(Stages)]
    private struct Sums
    {
        private long _first;
    }
}
