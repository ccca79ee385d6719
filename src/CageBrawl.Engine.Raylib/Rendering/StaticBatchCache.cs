using System.Numerics;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The opaque meshes that stood still (the ring, the floor, the venue), merged once into batches that stay on
/// the GPU and are drawn again each frame without being merged or uploaded. Only the meshes in view at the
/// level of detail of this frame are in it, so culling stays exact: the cache is rebuilt when a mesh joins or
/// leaves the still set, goes in or out of view, changes its level of detail or its kind of batch. A still mesh is
/// the same from frame to frame by definition (<see cref="MeshStillness"/>), so the set decides.
/// </summary>
internal sealed class StaticBatchCache : IDisposable
{
    private readonly List<Key> _cached = new(1024);
    private readonly List<Entry> _candidates = new(1024);
    private readonly List<(MeshBatch Batch, GpuBatch Gpu, int Kind)> _batches = [];
    private float[] _depthKeys = new float[1024];
    private Entry[] _order = new Entry[1024];
    private bool _offered;
    private bool _changed;
    private int _batchesUsed;

    /// <summary>Times the merged batches were built again (the first build included).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The batches to draw: each with its kind of batch.</summary>
    public IReadOnlyList<(MeshBatch Batch, GpuBatch Gpu, int Kind)> Batches => _batches;

    public void BeginFrame()
    {
        _candidates.Clear();
        _offered = true;
        _changed = false;
    }

    /// <summary>Offers this frame's next still mesh in view (in the scene's order, which is stable from frame to frame).</summary>
    public void Add(MeshRenderer renderer, in Matrix4x4 world, MeshSource source, int detailLevel, int kind, float depthKey)
    {
        var index = _candidates.Count;
        var key = new Key(renderer, detailLevel, kind);
        if (!_changed && (index >= _cached.Count || _cached[index] != key))
        {
            _changed = true;
        }
        _candidates.Add(new Entry(key, world, source, depthKey));
    }

    /// <summary>
    /// Rebuilds the batches when this frame's set differs from the cached one, merging the meshes in order of
    /// <c>depthKey</c>; <paramref name="mergeTicks"/> receives the time spent merging.
    /// </summary>
    public void EndFrame(ref long mergeTicks)
    {
        if (!_offered)
        {
            return;
        }
        _offered = false;
        if (!_changed && _candidates.Count == _cached.Count)
        {
            return;
        }
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rebuild();
        mergeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Forgets the cached batches (when caching is turned off), keeping their memory for a later build.</summary>
    public void Clear()
    {
        _cached.Clear();
        _candidates.Clear();
        foreach (var (batch, _, _) in _batches)
        {
            batch.Clear();
        }
        _batchesUsed = 0;
        _offered = false;
    }

    /// <summary>The number of batches in use (the rest are kept for reuse).</summary>
    public int Count => _batchesUsed;

    private void Rebuild()
    {
        Rebuilds++;
        var count = _candidates.Count;
        if (_depthKeys.Length < count)
        {
            _depthKeys = new float[Math.Max(count, _depthKeys.Length * 2)];
            _order = new Entry[_depthKeys.Length];
        }
        _cached.Clear();
        for (var i = 0; i < count; i++)
        {
            var entry = _candidates[i];
            _cached.Add(entry.Key);
            _depthKeys[i] = entry.DepthKey;
            _order[i] = entry;
        }
        Array.Sort(_depthKeys, _order, 0, count);

        foreach (var (batch, _, _) in _batches)
        {
            batch.Clear();
        }
        _batchesUsed = 0;
        Span<int> open = [-1, -1, -1];
        for (var i = 0; i < count; i++)
        {
            ref readonly var entry = ref _order[i];
            var kind = entry.Key.Kind;
            if (open[kind] < 0 || !_batches[open[kind]].Batch.Fits(entry.Source))
            {
                open[kind] = Take(kind);
            }
            _batches[open[kind]].Batch.Add(entry.Source, entry.World, MeshSource.ToBytes(entry.Key.Renderer.Color));
            _order[i] = default;
        }
        for (var i = 0; i < _batchesUsed; i++)
        {
            _batches[i].Gpu.Upload(_batches[i].Batch);
        }
    }

    private int Take(int kind)
    {
        if (_batchesUsed == _batches.Count)
        {
            _batches.Add((new MeshBatch(), new GpuBatch(), kind));
        }
        var (batch, gpu, _) = _batches[_batchesUsed];
        _batches[_batchesUsed] = (batch, gpu, kind);
        return _batchesUsed++;
    }

    public void Dispose()
    {
        foreach (var (_, gpu, _) in _batches)
        {
            gpu.Dispose();
        }
        _batches.Clear();
        _batchesUsed = 0;
    }

    private readonly record struct Key(MeshRenderer Renderer, int DetailLevel, int Kind);

    private readonly record struct Entry(Key Key, Matrix4x4 World, MeshSource Source, float DepthKey);
}
