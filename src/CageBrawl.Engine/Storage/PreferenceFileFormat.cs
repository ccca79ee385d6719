using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CageBrawl.Engine.Storage;

/// <summary>
/// The preference file: UTF-8 JSON, one section per value kind, keys sorted so hand edits and diffs stay easy:
/// <code>
/// {
///   "version": 1,
///   "ints": { "Coins": 120 },
///   "floats": { "MusicVolume": 0.5 },
///   "strings": { "PlayerName": "Kai" },
///   "checksum": "sha256:…"
/// }
/// </code>
/// Reading forgives what a person editing the file by hand tends to write: comments, trailing commas, a BOM,
/// missing sections, <c>12.0</c> or <c>"12"</c> for an int, <c>"NaN"</c>/<c>"Infinity"</c> for a float (that is
/// also how such floats are written), a number or <c>true</c> for a string. A value that still does not fit its
/// section (null, a list, an out-of-range number, text that is no number) is rejected on its own and reported;
/// so is a key that appears in a second section (the first one in the file wins).
/// The store writes a checksum member last (see <see cref="PreferenceChecksum"/>); a file with one that does not
/// match is damaged as a whole. The whole file also counts as damaged when it is not JSON, not an object, has a section that is not an object,
/// or has members but none that this format knows.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int CurrentVersion = 1;
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private const string VersionMember = "version";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionMember, CurrentVersion);
            WriteSection(writer, values, IntsSection, PrefKind.Int);
            WriteSection(writer, values, FloatsSection, PrefKind.Float);
            WriteSection(writer, values, StringsSection, PrefKind.String);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return PreferenceChecksum.Append(buffer.ToArray());
    }

    /// <exception cref="PreferenceFileDamagedException">The file as a whole cannot be used.</exception>
    public static PreferenceFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        PreferenceChecksum.Verify(bytes.Span);
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            throw new PreferenceFileDamagedException("the file is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException error)
        {
            throw new PreferenceFileDamagedException($"not readable as JSON: {error.Message}");
        }

        using (document)
        {
            try
            {
                return ReadRoot(document.RootElement);
            }
            catch (InvalidOperationException error)
            {
                // The parser checks the UTF-8 inside strings only when their text is taken.
                throw new PreferenceFileDamagedException($"holds text that is not valid UTF-8: {error.Message}");
            }
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, IReadOnlyDictionary<string, PrefValue> values, string section, PrefKind kind)
    {
        writer.WriteStartObject(section);
        foreach (var (key, value) in values.Where(pair => pair.Value.Kind == kind).OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            switch (kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PrefKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PrefKind.Float:
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static PreferenceFileContent ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new PreferenceFileDamagedException($"expected a JSON object at the top, found {Describe(root)}");
        }

        var content = new PreferenceFileContent();
        var knownMembers = 0;
        var members = 0;
        foreach (var member in root.EnumerateObject())
        {
            members++;
            var kind = member.Name switch
            {
                IntsSection => PrefKind.Int,
                FloatsSection => PrefKind.Float,
                StringsSection => PrefKind.String,
                _ => (PrefKind?)null,
            };
            if (member.Name is VersionMember or PreferenceChecksum.MemberName)
            {
                knownMembers++;
            }
            else if (kind is { } sectionKind)
            {
                knownMembers++;
                ReadSection(member, sectionKind, content);
            }
            else
            {
                content.Problems.Add($"unknown member '{member.Name}' was ignored");
            }
        }

        if (members > 0 && knownMembers == 0)
        {
            throw new PreferenceFileDamagedException("none of its members is 'version', 'ints', 'floats' or 'strings'");
        }

        return content;
    }

    private static void ReadSection(JsonProperty section, PrefKind kind, PreferenceFileContent content)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new PreferenceFileDamagedException($"section '{section.Name}' should be an object, found {Describe(section.Value)}");
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            if (content.Values.ContainsKey(entry.Name))
            {
                content.Problems.Add($"key '{entry.Name}' appears more than once; the later one in '{section.Name}' was ignored");
                continue;
            }

            if (TryConvert(entry.Value, kind, out var value))
            {
                content.Values.Add(entry.Name, value);
            }
            else
            {
                content.Problems.Add($"key '{entry.Name}' in '{section.Name}' has {Describe(entry.Value)} ({Excerpt(entry.Value)}), which is not {KindName(kind)}; it was ignored");
            }
        }
    }

    private static bool TryConvert(JsonElement element, PrefKind kind, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefKind.Int when TryReadInt(element, out var number):
                value = PrefValue.Of(number);
                return true;
            case PrefKind.Float when TryReadFloat(element, out var number):
                value = PrefValue.Of(number);
                return true;
            case PrefKind.String when TryReadText(element, out var text):
                value = PrefValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadInt(JsonElement element, out int number)
    {
        number = 0;
        if (element.ValueKind == JsonValueKind.String)
        {
            return int.TryParse(element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
        }

        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (element.TryGetInt32(out number))
        {
            return true;
        }

        // 12.0 or 1e3 are whole numbers written the long way.
        if (element.TryGetDouble(out var real) && Math.Floor(real) == real && real is >= int.MinValue and <= int.MaxValue)
        {
            number = (int)real;
            return true;
        }

        return false;
    }

    private static bool TryReadFloat(JsonElement element, out float number)
    {
        number = 0f;
        if (element.ValueKind == JsonValueKind.String)
        {
            return float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
        }

        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var real))
        {
            return false;
        }

        number = (float)real;
        return float.IsFinite(number);
    }

    private static bool TryReadText(JsonElement element, out string text)
    {
        text = element.ValueKind switch
        {
            JsonValueKind.String => element.GetString() ?? "",
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null!,
        };
        return text is not null;
    }

    private static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number in the int range",
        PrefKind.Float => "a float number",
        _ => "text",
    };

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "an unknown value",
    };

    private static string Excerpt(JsonElement element)
    {
        const int MaxLength = 40;
        var raw = element.GetRawText();
        return raw.Length <= MaxLength ? raw : raw[..MaxLength] + "...";
    }
}

/// <summary>What a readable preference file holds, and what in it had to be ignored.</summary>
internal sealed class PreferenceFileContent
{
    public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = [];
}

internal sealed class PreferenceFileDamagedException(string reason) : Exception(reason);
