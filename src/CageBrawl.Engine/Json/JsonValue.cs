using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace CageBrawl.Engine.Json;

/// <summary>
/// A read-only JSON tree. Looking up what is not there never fails: a missing member, an index out of range or
/// a lookup on the wrong kind of value gives <see cref="Absent"/>, which reads as no text, 0, false and no
/// elements. Reading rules:
/// <list type="bullet">
/// <item><see cref="AsText"/>: a string as itself, a number as its digits exactly as written, a boolean as
/// "true"/"false", an object or array as its compact JSON; null for JSON null and for an absent value.</item>
/// <item><see cref="AsBoolean"/>: the literal true, or a string equal to "true" in any letter case, reads true;
/// the literal false or "false" in any letter case reads false; an empty value (absent, null, "", an empty
/// object or array) reads false; any other value (a number, 0 included, or any other string such as "no" or
/// " false ") reads true.</item>
/// <item><see cref="AsNumber"/>: a number, or a string holding one; otherwise 0.</item>
/// </list>
/// </summary>
public sealed class JsonValue
{
    // One field holds what a value carries: its text (string, number, boolean), its elements (JsonValue[], or the
    // element itself for a list of one) or its members (JsonMembers). Small values keep a big document's tree
    // within a few times the document's size.
    private readonly object? _payload;

    private JsonValue(JsonKind kind, object? payload)
    {
        Kind = kind;
        _payload = payload;
    }

    public static JsonValue Absent { get; } = new(JsonKind.Absent, null);


    private JsonMembers Members => _payload as JsonMembers ?? JsonMembers.Empty;

    public JsonKind Kind { get; }

    public bool Exists => Kind != JsonKind.Absent;

    public bool IsAbsent => Kind == JsonKind.Absent;

    public bool IsNull => Kind == JsonKind.Null;

    public bool IsObject => Kind == JsonKind.Object;

    public bool IsArray => Kind == JsonKind.Array;

    public bool IsString => Kind == JsonKind.String;

    public bool IsNumber => Kind == JsonKind.Number;

    public bool IsBoolean => Kind == JsonKind.Boolean;

    /// <summary>Members of an object or elements of an array; 0 for every other value.</summary>
    public int Count => _payload switch
    {
        JsonMembers members => members.Keys.Length,
        JsonValue[] elements => elements.Length,
        JsonValue => 1,
        _ => 0,
    };

    /// <summary>Keys of an object in document order (a repeated key appears once, at its first place).</summary>
    public IReadOnlyList<string> Keys => Members.Keys;

    /// <summary>Elements of an array in order; empty for every other value.</summary>
    public IReadOnlyList<JsonValue> Elements => _payload switch
    {
        JsonValue[] elements => elements,
        JsonValue single => [single],
        _ => [],
    };

    /// <summary>The member under <paramref name="key"/> (exact, case-sensitive; a repeated key gives its last value).</summary>
    public JsonValue this[string key] => key is not null && Members.Find(key) is { } value ? value : Absent;

    public JsonValue this[int index] => _payload switch
    {
        JsonValue[] elements when (uint)index < (uint)elements.Length => elements[index],
        JsonValue single when index == 0 => single,
        _ => Absent,
    };

    public string? AsText => Kind switch
    {
        JsonKind.Absent or JsonKind.Null => null,
        JsonKind.Object or JsonKind.Array => ToJson(),
        _ => ScalarText,
    };

    public bool AsBoolean => Kind switch
    {
        JsonKind.Boolean or JsonKind.String => !string.IsNullOrEmpty(ScalarText) && !ScalarText.Equals("false", StringComparison.OrdinalIgnoreCase),
        JsonKind.Number => true,
        JsonKind.Object or JsonKind.Array => Count > 0,
        _ => false,
    };

    public double AsNumber => TryGetNumber(out double number) ? number : 0;

    /// <summary><see cref="AsNumber"/> truncated toward zero and clamped to the range of int; NaN reads 0.</summary>
    public int AsInt
    {
        get
        {
            double number = Math.Truncate(AsNumber);
            return double.IsNaN(number) ? 0 : (int)Math.Clamp(number, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>Parses JSON text; null when it is not one valid JSON value (see <see cref="TryParse(string?, out JsonValue?, out string)"/>).</summary>
    public static JsonValue? Parse(string? text) => TryParse(text, out JsonValue? value, out _) ? value : null;

    /// <summary>
    /// Parses strict JSON: one value, no comments, no trailing commas, at most <see cref="JsonTreeBuilder.MaxDepth"/>
    /// levels of nesting. Anything else, empty text included, fails with an error text; nothing is thrown.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out JsonValue? value, out string error) =>
        JsonTreeBuilder.TryBuild(text, out value, out error);

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is allowed); invalid UTF-8 fails.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, [NotNullWhen(true)] out JsonValue? value, out string error) =>
        JsonTreeBuilder.TryBuild(utf8, out value, out error);

    public bool TryGetNumber(out double number)
    {
        number = 0;
        return (IsNumber || IsString)
            && double.TryParse(ScalarText, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>Compact JSON of this value; numbers keep their digits as written. "" for an absent value.</summary>
    public string ToJson() => JsonTextWriter.Write(this);

    public override string ToString() => ToJson();

    internal string? ScalarText => _payload as string;

    internal static JsonValue Null { get; } = new(JsonKind.Null, null);

    internal static JsonValue True { get; } = new(JsonKind.Boolean, "true");

    internal static JsonValue False { get; } = new(JsonKind.Boolean, "false");

    internal static JsonValue EmptyArray { get; } = new(JsonKind.Array, System.Array.Empty<JsonValue>());

    internal static JsonValue EmptyObject { get; } = new(JsonKind.Object, JsonMembers.Empty);

    internal static JsonValue String(string text) => new(JsonKind.String, text);

    internal static JsonValue Number(string digits) => new(JsonKind.Number, digits);

    internal static JsonValue Array(ReadOnlySpan<JsonValue> elements) => elements.Length switch
    {
        0 => EmptyArray,
        1 => new(JsonKind.Array, elements[0]),
        _ => new(JsonKind.Array, elements.ToArray()),
    };

    internal static JsonValue Object(JsonMembers members) => members.Keys.Length == 0 ? EmptyObject : new(JsonKind.Object, members);
}
