namespace CageBrawl.Engine.Json;

/// <summary>
/// The values (with their keys, for object members) waiting for their container to close, in chunks of a fixed
/// size: growing never copies what is there, so a long list costs its own size once, not again and again.
/// </summary>
internal sealed class PendingValues
{
    private const int ChunkBits = 12;
    private const int ChunkSize = 1 << ChunkBits;
    private const int ChunkMask = ChunkSize - 1;

    private readonly List<(JsonValue Value, string? Key)[]> _chunks = [];

    public int Count { get; private set; }

    public void Add(JsonValue value, string? key)
    {
        int chunk = Count >> ChunkBits;
        if (chunk == _chunks.Count)
        {
            _chunks.Add(new (JsonValue, string?)[ChunkSize]);
        }
        _chunks[chunk][Count & ChunkMask] = (value, key);
        Count++;
    }

    public JsonValue ValueAt(int index) => _chunks[index >> ChunkBits][index & ChunkMask].Value;

    public string? KeyAt(int index) => _chunks[index >> ChunkBits][index & ChunkMask].Key;

    /// <summary>A new array of the <paramref name="count"/> values from <paramref name="start"/>.</summary>
    public JsonValue[] Values(int start, int count)
    {
        var values = new JsonValue[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = ValueAt(start + i);
        }
        return values;
    }

    /// <summary>Drops the values from <paramref name="start"/> on.</summary>
    public void Truncate(int start)
    {
        for (int i = start; i < Count; i++)
        {
            _chunks[i >> ChunkBits][i & ChunkMask] = default;
        }
        Count = start;
    }

    public void Clear()
    {
        _chunks.Clear();
        Count = 0;
    }
}
