using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CageBrawl.Game.Tests.Statics;

/// <summary>Finds every piece of process-wide mutable state in the app's own assemblies.</summary>
internal static class MutableStatics
{
    /// <summary>The app's assembly and every CageBrawl assembly it loads, directly or through another.</summary>
    public static IReadOnlyList<Assembly> ProductAssemblies()
    {
        var found = new Dictionary<string, Assembly>();
        var pending = new Queue<Assembly>([typeof(CageBrawl.App.Program).Assembly]);
        while (pending.TryDequeue(out var assembly))
        {
            if (!found.TryAdd(assembly.GetName().Name!, assembly))
            {
                continue;
            }
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name!.StartsWith("CageBrawl", StringComparison.Ordinal) && !found.ContainsKey(reference.Name))
                {
                    pending.Enqueue(Assembly.Load(reference));
                }
            }
        }
        return [.. found.Values.OrderBy(a => a.GetName().Name, StringComparer.Ordinal)];
    }

    /// <summary>
    /// "Namespace.Type.Member" of every static field that can change after start-up: fields that are not
    /// read-only (auto-property backing fields and event fields named as their property or event), and
    /// read-only fields holding a mutable collection or a non-empty array. Compiler-made helper types (lambda caches,
    /// iterator state) are left out.
    /// </summary>
    public static SortedSet<string> Find(IEnumerable<Assembly> assemblies)
    {
        var members = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(Types))
        {
            if (IsCompilerMade(type))
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || (field.IsInitOnly && !HoldsMutableCollection(field)))
                {
                    continue;
                }
                members.Add(Name(type) + "." + MemberName(field));
            }
        }
        return members;
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }
        return false;
    }

    private static bool HoldsMutableCollection(FieldInfo field) =>
        field.FieldType.IsArray
            ? !(field.DeclaringType!.ContainsGenericParameters || field.GetValue(null) is Array { Length: 0 })
            : HoldsMutableCollection(field.FieldType);

    private static bool HoldsMutableCollection(Type type) => typeof(IList).IsAssignableFrom(type)
        || typeof(IDictionary).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>) && !type.Name.StartsWith("Immutable", StringComparison.Ordinal)
            && !type.Name.StartsWith("Frozen", StringComparison.Ordinal) && !type.Name.StartsWith("ReadOnly", StringComparison.Ordinal));

    /// <summary>A backing field "&lt;Name&gt;k__BackingField" is named as its property.</summary>
    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>', StringComparison.Ordinal) is var end and > 1 ? field.Name[1..end] : field.Name;

    public static string Name(Type type) => (type.FullName ?? type.Name).Replace('+', '.');
}
