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

    // One loop per callback (the struct type argument makes the JIT build each one with the call inlined),
    // with the failure handler outside the loop, keeps the per-component work to the activity test and the
    // virtual call; after a failure the loop goes on with the next component.
    private static void RunAll<TCall>(Component[] items, int count) where TCall : struct, IFrameCall
    {
        var i = 0;
        while (i < count)
        {
            try
            {
                var span = new ReadOnlySpan<Component>(items, 0, count);
                for (; i < span.Length; i++)
                {
                    var component = span[i];
                    if (component.IsOn)
                    {
                        TCall.Call(component);
                    }
                }
            }
            catch (Exception error)
            {
                CallbackFailure.Report(error, items[i], TCall.Name);
                i++;
            }
        }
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
