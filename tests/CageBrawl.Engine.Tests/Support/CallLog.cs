namespace CageBrawl.Engine.Tests.Support;

/// <summary>The callbacks seen so far, as "Id.Callback" words in call order.</summary>
public sealed class CallLog
{
    private readonly List<string> _entries = [];

    public void Add(string entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    public IReadOnlyList<string> Entries => _entries;

    public string Text => string.Join(" ", _entries);

    public int Count(string entry) => _entries.Count(e => e == entry);
}
