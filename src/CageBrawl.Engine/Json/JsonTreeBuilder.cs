/*
 * Turns JSON text or UTF-8 bytes into a tree of JsonValue in one forward pass. Text is encoded
 * first, then handed to the byte overload, which creates a Builder, runs Build once and then
 * Release. Inside, finished values go onto a stack with a parallel key array, while a frame stack
 * remembers where the children of each open container begin. A closing token replaces those
 * children with one container, and a value finished with no frame open is the root. Malformed
 * input comes back as false with an error text.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace CageBrawl.Engine.Json;

/// <summary>
/// Builds a <see cref="JsonValue"/> tree straight from the reader's tokens, with no document in between.
/// Finished values wait on one pooled stack until their container closes and takes exactly as many as it holds;
/// short texts and keys that repeat (as they do in lists of records) are shared, so a tree stays within a few
/// times the size of its document.
/// </summary>
internal static class JsonTreeBuilder
{
    /// <summary>
    /// JsonTextWriter derives its own limit from this and recurses once per level, so a higher
    /// value also means deeper recursion there.
    /// </summary>
    public const int MaxDepth = 128;

    private static readonly JsonReaderOptions Strict = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static bool TryBuild(string? text, [NotNullWhen(true)] out JsonValue? value, out string error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = null;
            error = "No JSON text";
            return false;
        }

        byte[] utf8;
        try
        {
            // Throwing rejects a lone surrogate, which the default encoding would silently replace
            // with U+FFFD.
            utf8 = new UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            value = null;
            error = "The text holds an unpaired surrogate character";
            return false;
        }

        return TryBuild(utf8, out value, out error);
    }

    public static bool TryBuild(ReadOnlyMemory<byte> utf8, [NotNullWhen(true)] out JsonValue? value, out string error)
    {
        ReadOnlySpan<byte> span = utf8.Span;
        // The reader does not accept a byte-order mark. A string that starts with U+FEFF encodes
        // to the same three bytes, so it is trimmed here too.
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        var builder = new Builder();
        // The reader throws JsonException for bad syntax and InvalidOperationException when the
        // bytes or escapes of a string cannot become UTF-16; both end as a false result.
        try
        {
            value = builder.Build(span);
            error = "";
            return true;
        }
        catch (Exception failure) when (failure is JsonException or ArgumentException or InvalidOperationException)
        {
            value = null;
            error = "Invalid JSON: " + failure.Message;
            return false;
        }
        finally
        {
            // Runs on failure as well. Afterwards the arrays belong to the pool, so the builder
            // must not be used again.
            builder.Release();
        }
    }

    /// <summary>
    /// An open container: Start is the stack index of its first child, and Key is its own key in
    /// the parent, null for the root or an array element.
    /// </summary>
    private struct Frame
    {
        public bool IsObject;
        public int Start;
        public string? Key;
    }

    private sealed class Builder
    {
        private const int ShareUpToChars = 32;
        /// <summary>
        /// Limits each sharing table. Once one is full, its entries are still found but new texts
        /// are no longer added.
        /// </summary>
        private const int MaxShared = 4096;

        /// <summary>
        /// Strings and numbers need separate tables because "1" and 1 have the same text but
        /// different kinds.
        /// </summary>
        private readonly Dictionary<string, JsonValue> _sharedStrings = new(StringComparer.Ordinal);
        private readonly Dictionary<string, JsonValue> _sharedNumbers = new(StringComparer.Ordinal);
        private readonly HashSet<string> _sharedKeys = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string[]> _loneKeys = new(StringComparer.Ordinal);
        private readonly Stack<Frame> _frames = new();
        /// <summary>
        /// Slot i here and slot i of the key array describe the same pending value. Drop empties
        /// slots as it lowers the count, so the builder leaves no references at or above it.
        /// </summary>
        private JsonValue[] _values = ArrayPool<JsonValue>.Shared.Rent(64);
        private string?[] _keys = ArrayPool<string?>.Shared.Rent(64);
        private int _count;

        /// <summary>
        /// For {"x":1,"a":[2,3]}, 1 lands in slot 0 and the array's frame records Start 1. Its
        /// elements fill slots 1 and 2, and closing it puts the array in slot 1 under "a". The
        /// object then takes both slots and, with no frame left, is returned as the root.
        /// </summary>
        public JsonValue Build(ReadOnlySpan<byte> utf8)
        {
            var reader = new Utf8JsonReader(utf8, Strict);
            string? key = null;
            JsonValue? root = null;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        key = Key(ref reader);
                        continue;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        _frames.Push(new Frame { IsObject = reader.TokenType == JsonTokenType.StartObject, Start = _count, Key = key });
                        // The frame now holds the key; without this reset the first element of an
                        // array would carry it too.
                        key = null;
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        // Popping comes before Add, which must see the parent's frame, or none
                        // when this container is the root.
                        Frame frame = _frames.Pop();
                        JsonValue container = frame.IsObject ? CloseObject(frame.Start) : CloseArray(frame.Start);
                        root = Add(container, frame.Key);
                        continue;
                    default:
                        root = Add(Scalar(ref reader), key);
                        key = null;
                        continue;
                }
            }

            return root ?? throw new JsonException("No JSON value");
        }

        public void Release()
        {
            // Clearing keeps the pool from holding references into the finished tree.
            Array.Clear(_values, 0, _count);
            Array.Clear(_keys, 0, _count);
            ArrayPool<JsonValue>.Shared.Return(_values);
            ArrayPool<string?>.Shared.Return(_keys);
        }

        // Keeps a finished value for its container; the root (no container) is returned.
        private JsonValue? Add(JsonValue value, string? key)
        {
            if (_frames.Count == 0)
            {
                return value;
            }
            // Both arrays are rented and doubled together, so one length check serves both.
            if (_count == _values.Length)
            {
                Grow();
            }
            _values[_count] = value;
            _keys[_count] = key;
            _count++;
            return null;
        }

        private void Grow()
        {
            JsonValue[] values = ArrayPool<JsonValue>.Shared.Rent(_values.Length * 2);
            string?[] keys = ArrayPool<string?>.Shared.Rent(_keys.Length * 2);
            Array.Copy(_values, values, _count);
            Array.Copy(_keys, keys, _count);
            // Release clears the old arrays, so it has to come after the copying and before the
            // fields are replaced.
            Release();
            _values = values;
            _keys = keys;
        }

        private JsonValue CloseArray(int start)
        {
            // JsonValue.Array copies two or more elements out of the span and keeps a single one
            // directly, so the slots can be cleared afterwards.
            JsonValue array = JsonValue.Array(_values.AsSpan(start, _count - start));
            Drop(start);
            return array;
        }

        private JsonValue CloseObject(int start)
        {
            int count = _count - start;
            if (count <= 1)
            {
                // The reader lets no value into an object without a name before it, so the key is
                // not null here.
                JsonValue small = count == 0 ? JsonValue.EmptyObject : JsonValue.Object(new JsonMembers(LoneKey(_keys[start]!), _values[start]));
                Drop(start);
                return small;
            }

            var keys = new List<string>(count);
            var values = new List<JsonValue>(count);
            // Up to 8 members a linear search of the list is enough; beyond that a dictionary from
            // key to its place in the list avoids quadratic work.
            Dictionary<string, int>? seen = count > 8 ? new Dictionary<string, int>(count, StringComparer.Ordinal) : null;
            for (int i = start; i < _count; i++)
            {
                string key = _keys[i]!;
                // For {"a":1,"b":2,"a":3} the third member finds place 0, so the result is a = 3,
                // then b = 2.
                int earlier = seen is not null ? (seen.TryGetValue(key, out int at) ? at : -1) : keys.IndexOf(key);
                if (earlier >= 0)
                {
                    // A repeated key keeps its first place and takes the last value.
                    values[earlier] = _values[i];
                    continue;
                }
                seen?.Add(key, keys.Count);
                keys.Add(key);
                values.Add(_values[i]);
            }

            Drop(start);
            return JsonValue.Object(new JsonMembers([.. keys], [.. values]));
        }

        // The key list of a one-member object; shared by every such object with the same key.
        private string[] LoneKey(string key)
        {
            if (_loneKeys.TryGetValue(key, out string[]? known))
            {
                return known;
            }
            string[] keys = [key];
            if (_loneKeys.Count < MaxShared)
            {
                _loneKeys.Add(key, keys);
            }
            return keys;
        }

        /// <summary>
        /// Takes the children of a closed container off the stack; the parent's earlier values
        /// below the start stay in place.
        /// </summary>
        private void Drop(int start)
        {
            Array.Clear(_values, start, _count - start);
            Array.Clear(_keys, start, _count - start);
            _count = start;
        }

        private JsonValue Scalar(ref Utf8JsonReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.True:
                    return JsonValue.True;
                case JsonTokenType.False:
                    return JsonValue.False;
                case JsonTokenType.Null:
                    return JsonValue.Null;
                case JsonTokenType.Number:
                    // Sharing goes by the text as written, so 1.0 and 1 stay two distinct values.
                    return Shared(ref reader, _sharedNumbers, JsonValue.Number);
                default:
                    return Shared(ref reader, _sharedStrings, JsonValue.String);
            }
        }

        // A short text is looked up before a string is made for it, so a repeated one costs no allocation at all.
        private static JsonValue Shared(ref Utf8JsonReader reader, Dictionary<string, JsonValue> shared, Func<string, JsonValue> create)
        {
            Span<char> chars = stackalloc char[ShareUpToChars];
            if (!TryCopyShort(ref reader, chars, out int length))
            {
                return create(Text(ref reader));
            }

            var lookup = shared.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars[..length], out JsonValue? known))
            {
                return known;
            }

            JsonValue value = create(new string(chars[..length]));
            if (shared.Count < MaxShared)
            {
                // The value's own string serves as the table key, so the text is stored once.
                shared.Add(value.ScalarText!, value);
            }
            return value;
        }

        /// <summary>
        /// Gives equal short property names the same string instance, so records with the same
        /// fields do not each hold their own copies.
        /// </summary>
        private string Key(ref Utf8JsonReader reader)
        {
            Span<char> chars = stackalloc char[ShareUpToChars];
            if (!TryCopyShort(ref reader, chars, out int length))
            {
                return Text(ref reader);
            }

            var lookup = _sharedKeys.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars[..length], out string? known))
            {
                return known;
            }

            string key = new(chars[..length]);
            if (_sharedKeys.Count < MaxShared)
            {
                _sharedKeys.Add(key);
            }
            return key;
        }

        // The token's text when it fits the buffer (a token never has fewer bytes than the characters it stands for).
        private static bool TryCopyShort(ref Utf8JsonReader reader, scoped Span<char> chars, out int length)
        {
            length = 0;
            // The limit counts raw bytes, escapes included: 20 characters of three bytes each make
            // 60 bytes, over 32, so such a text is read in full and not shared.
            if (reader.HasValueSequence || reader.ValueSpan.Length > chars.Length)
            {
                return false;
            }
            if (reader.TokenType == JsonTokenType.Number)
            {
                // CopyString accepts only strings and property names, so the ASCII digits of a
                // number are copied directly.
                length = Encoding.ASCII.GetChars(reader.ValueSpan, chars);
                return true;
            }
            length = reader.CopyString(chars);
            return true;
        }

        private static string Text(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Number ? Encoding.ASCII.GetString(reader.ValueSpan) : reader.GetString() ?? "";
    }
}
