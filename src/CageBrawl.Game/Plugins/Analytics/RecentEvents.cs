namespace CageBrawl.Game.Plugins.Analytics;

/// <summary>The last few event names sent, newest last; adding keeps a reference and allocates nothing.</summary>
public sealed class RecentEvents
{
    public const int Capacity = 16;

    private readonly string[] _names = new string[Capacity];
    private int _next;
    private int _count;

    public int Count => _count;

    public void Add(string name)
    {
        _names[_next] = name;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>The names oldest first.</summary>
    public IReadOnlyList<string> ToList()
    {
        var list = new List<string>(_count);
        for (var i = 0; i < _count; i++)
        {
            list.Add(_names[(_next - _count + i + Capacity) % Capacity]);
        }
        return list;
    }
}
