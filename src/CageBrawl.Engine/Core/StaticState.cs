namespace CageBrawl.Engine.Core;

/// <summary>
/// The one reset point for process-wide statics. Every static holder registers how it returns to its
/// start value (usually from its static constructor); creating a host resets them all, so each test
/// host starts from a fresh process state.
/// </summary>
public static class StaticState
{
    private static readonly object Gate = new();
    private static Action[] _resets = [];

    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            _resets = [.. _resets, reset];
        }
    }

    public static void ResetAll()
    {
        foreach (var reset in Volatile.Read(ref _resets))
        {
            reset();
        }
    }
}
