using System.Collections;
using System.Reflection;

namespace CageBrawl.Engine.Core;

/// <summary>
/// Points references inside copied components at their copies: a field that named an object or component of
/// the template tree names the matching one in the new tree; lists and arrays are copied, not shared, and so is
/// every <see cref="ICopiedPerInstance"/> value (a button's click event).
/// </summary>
internal sealed class ObjectRemap
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _copies = [];

    public void Map(object original, object copy) => _map[original] = copy;

    public void Queue(Component copy) => _copies.Add(copy);

    public void FixReferences()
    {
        foreach (var copy in _copies)
        {
            foreach (var field in FieldsOf(copy.GetType()))
            {
                var value = field.GetValue(copy);
                var replaced = Translate(value, field.FieldType);
                if (!ReferenceEquals(value, replaced))
                {
                    field.SetValue(copy, replaced);
                }
            }
        }
    }

    private object? Translate(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopiedPerInstance perInstance:
                return perInstance.CopyForInstance();
            case Array array when array.GetType().GetElementType() is { } element && !element.IsPrimitive:
                var copiedArray = Array.CreateInstance(element, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copiedArray.SetValue(Translate(array.GetValue(i), element), i);
                }
                return copiedArray;
            case Array primitiveArray:
                return primitiveArray.Clone();
            case IList list when value.GetType() is { IsGenericType: true } listType && listType.GetGenericTypeDefinition() == typeof(List<>):
                var copiedList = (IList)Activator.CreateInstance(listType)!;
                var itemType = listType.GetGenericArguments()[0];
                foreach (var item in list)
                {
                    copiedList.Add(Translate(item, itemType));
                }
                return copiedList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Read-only fields are included: a read-only list or event must not end up shared with the template.
                    if (!field.FieldType.IsValueType && field.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                    {
                        fields.Add(field);
                    }
                }
            }
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}

/// <summary>A component setting that each copy made by <see cref="GameObject.Instantiate"/> gets its own copy of.</summary>
internal interface ICopiedPerInstance
{
    object CopyForInstance();
}
