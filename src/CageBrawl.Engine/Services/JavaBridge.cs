using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Services;

/// <summary>
/// The bridge to the platform's Java classes. On the desktop a class name resolves to a registered
/// implementation; the current activity answers "getApplicationContext" like an Android activity does.
/// </summary>
public static class JavaBridge
{
    private static Dictionary<string, Func<object?[], JavaObject>> _classes = new(StringComparer.Ordinal);

    static JavaBridge() => StaticState.Register(() => _classes = new(StringComparer.Ordinal));

    public static JavaObject CurrentActivity { get; } = new DesktopActivity();

    public static void Register(string className, Func<object?[], JavaObject> constructor)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _classes[className] = constructor;
    }

    public static bool IsRegistered(string className) => _classes.ContainsKey(className);

    /// <summary>Creates an object of a Java class; an unknown class is an error of the bridge.</summary>
    public static JavaObject New(string className, params object?[] args) =>
        _classes.TryGetValue(className, out var constructor)
            ? constructor(args)
            : throw new JavaBridgeException($"Java class '{className}' is not available on this platform.");

    private sealed class DesktopActivity() : JavaObject("com.unity3d.player.UnityPlayerActivity")
    {
        private readonly JavaObject _context = new ApplicationContext();

        protected override object? Invoke(string method, object?[] args) =>
            method == "getApplicationContext" ? _context : base.Invoke(method, args);
    }

    private sealed class ApplicationContext() : JavaObject("android.content.Context");
}

/// <summary>A Java object reached through the bridge.</summary>
public class JavaObject(string className)
{
    public string ClassName { get; } = className;

    public object? Call(string method, params object?[] args) => Invoke(method, args);

    public T? Call<T>(string method, params object?[] args) => (T?)Invoke(method, args);

    protected virtual object? Invoke(string method, object?[] args) =>
        throw new JavaBridgeException($"Java method '{method}' with {args.Length} argument(s) does not exist on '{ClassName}'.");
}

public sealed class JavaBridgeException(string message) : Exception(message);
