using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace CageBrawl.Engine.Json;

/// <summary>Builds a <see cref="JsonValue"/> tree from a parsed document, which is then released.</summary>
internal static class JsonTreeBuilder
{
    public const int MaxDepth = 128;

    private static readonly JsonDocumentOptions Strict = new()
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
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8, Strict);
            value = Build(document.RootElement);
            error = "";
            return true;
        }
        catch (Exception failure) when (failure is JsonException or ArgumentException or InvalidOperationException)
        {
            value = null;
            error = "Invalid JSON: " + failure.Message;
            return false;
        }
    }

    private static JsonValue Build(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => BuildObject(element),
        JsonValueKind.Array => JsonValue.Array(element.EnumerateArray().Select(Build).ToArray()),
        JsonValueKind.String => JsonValue.String(element.GetString() ?? ""),
        JsonValueKind.Number => JsonValue.Number(element.GetRawText()),
        JsonValueKind.True => JsonValue.True,
        JsonValueKind.False => JsonValue.False,
        _ => JsonValue.Null,
    };

    private static JsonValue BuildObject(JsonElement element)
    {
        var keys = new List<string>();
        var members = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!members.ContainsKey(property.Name))
            {
                keys.Add(property.Name);
            }

            members[property.Name] = Build(property.Value);
        }

        return JsonValue.Object(keys, members);
    }
}
