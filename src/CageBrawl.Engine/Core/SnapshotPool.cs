namespace CageBrawl.Engine.Core;

/// <summary>
/// Reusable copies of a list, for walking it while the callbacks of the walk may change the original:
/// a walk takes a copy and gives it back when done, so walks allocate nothing once the pool has warmed up.
/// Walks nest (an activation callback may activate another object), hence a pool of copies and not one buffer.
/// </summary>
internal static class SnapshotPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _free;

    public static List<T> Copy(List<T> source)
    {
        var free = _free ??= new Stack<List<T>>();
        var copy = free.Count > 0 ? free.Pop() : new List<T>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    public static void Return(List<T> copy)
    {
        copy.Clear();
        (_free ??= new Stack<List<T>>()).Push(copy);
    }
}
