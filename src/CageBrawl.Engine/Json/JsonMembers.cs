namespace CageBrawl.Engine.Json;

/// <summary>
/// The members of a JSON object: keys in document order (each once) with their values side by side (a lone
/// value is kept without an array). A small object is searched in order; a big one gets an index on its first lookup.
/// </summary>
internal sealed class JsonMembers
{
    private const int SearchInOrderUpTo = 8;

    private Dictionary<string, int>? _index;

    private readonly object _values;

    public JsonMembers(string[] keys, JsonValue[] values)
    {
        Keys = keys;
        _values = values;
    }

    /// <summary>One member; <paramref name="keys"/> holds just its key (and may be shared by many objects).</summary>
    public JsonMembers(string[] keys, JsonValue value)
    {
        Keys = keys;
        _values = value;
    }

    public static JsonMembers Empty { get; } = new([], System.Array.Empty<JsonValue>());

    public string[] Keys { get; }

    public JsonValue ValueAt(int position) => _values as JsonValue ?? ((JsonValue[])_values)[position];

    public JsonValue? Find(string key)
    {
        if (Keys.Length <= SearchInOrderUpTo)
        {
            int at = Array.IndexOf(Keys, key);
            return at >= 0 ? ValueAt(at) : null;
        }

        // Built once; two threads racing here build equal indexes, and either one is fine to keep.
        Dictionary<string, int> index = Volatile.Read(ref _index) ?? BuildIndex();
        return index.TryGetValue(key, out int position) ? ValueAt(position) : null;
    }

    private Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(Keys.Length, StringComparer.Ordinal);
        for (int i = 0; i < Keys.Length; i++)
        {
            index[Keys[i]] = i;
        }

        Volatile.Write(ref _index, index);
        return index;
    }
}
