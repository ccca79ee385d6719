using System.Reflection;

namespace CageBrawl.Engine.Core;

/// <summary>
/// The components that receive one per-frame callback. Only types that override the callback are listed,
/// so the frame costs nothing for the rest; removed components are compacted out at the end of the frame.
/// </summary>
internal sealed class FrameList(FrameCallback callback)
{
    private static readonly Dictionary<(Type, string), bool> OverrideCache = [];
    private readonly string _methodName = callback.ToString();
    private Component[] _items = new Component[64];
    private int _count;

    public int Count => _count;

    public void AddIfOverrides(Component component)
    {
        if (!Overrides(component.GetType(), _methodName))
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count++] = component;
    }

    /// <summary>Calls every listed component that is active; components listed during the run wait for the next frame.</summary>
    public void Run()
    {
        if (callback == FrameCallback.Update)
        {
            RunAll<UpdateCall>(_items, _count);
        }
        else
        {
            RunAll<LateUpdateCall>(_items, _count);
        }
    }

    // One loop per callback (the struct type argument makes the JIT build each one with the call inlined). The hot
    // loop has no failure handler of its own, so its index stays in a register; it notes where it is in a field
    // (a store the processor does not wait for), and the guarded loop around it reports a failure and starts it
    // again after the component that threw.
    private static void RunAll<TCall>(Component[] items, int count) where TCall : struct, IFrameCall
    {
        var cursor = new Cursor();
        var start = 0;
        while (start < count)
        {
            try
            {
                RunFrom<TCall>(items, start, count, cursor);
                return;
            }
            catch (Exception error)
            {
                CallbackFailure.Report(error, items[cursor.Index], TCall.Name);
                start = cursor.Index + 1;
            }
        }
    }

    private static void RunFrom<TCall>(Component[] items, int start, int count, Cursor cursor) where TCall : struct, IFrameCall
    {
        var span = new ReadOnlySpan<Component>(items, 0, count);
        for (var i = start; i < span.Length; i++)
        {
            var component = span[i];
            if (component.IsOn)
            {
                cursor.Index = i;
                TCall.Call(component);
            }
        }
    }

    /// <summary>Where the hot loop is, for the handler to know which component failed.</summary>
    private sealed class Cursor
    {
        public int Index;
    }

    private interface IFrameCall
    {
        static abstract string Name { get; }

        static abstract void Call(Component component);
    }

    private struct UpdateCall : IFrameCall
    {
        public static string Name => nameof(Component.Update);

        public static void Call(Component component) => component.Update();
    }

    private struct LateUpdateCall : IFrameCall
    {
        public static string Name => nameof(Component.LateUpdate);

        public static void Call(Component component) => component.LateUpdate();
    }

    public void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (!_items[read].IsDestroyed)
            {
                _items[write++] = _items[read];
            }
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
    }

    private static bool Overrides(Type type, string methodName)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue((type, methodName), out var overrides))
            {
                var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                overrides = method is not null && method.DeclaringType != typeof(Component);
                OverrideCache[(type, methodName)] = overrides;
            }
            return overrides;
        }
    }
}

internal enum FrameCallback
{
    Update,
    LateUpdate,
}
