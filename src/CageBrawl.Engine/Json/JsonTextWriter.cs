/*
 * Turns a JsonValue tree into compact JSON text by walking it recursively into a Utf8JsonWriter
 * over a memory stream, then decoding the bytes to a string. The public method deals with an
 * absent value itself and leaves the rest to the private overload.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CageBrawl.Engine.Json;

/// <summary>Writes a <see cref="JsonValue"/> back as compact JSON, keeping numbers as written.</summary>
internal static class JsonTextWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = JsonTreeBuilder.MaxDepth + 1,
    };

    public static string Write(JsonValue value)
    {
        if (value.IsAbsent)
        {
            return "";
        }

        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            Write(writer, value);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void Write(Utf8JsonWriter writer, JsonValue value)
    {
        switch (value.Kind)
        {
            case JsonKind.Object:
                writer.WriteStartObject();
                foreach (string key in value.Keys)
                {
                    writer.WritePropertyName(key);
                    Write(writer, value[key]);
                }

                writer.WriteEndObject();
                break;
            case JsonKind.Array:
                writer.WriteStartArray();
                foreach (JsonValue element in value.Elements)
                {
                    Write(writer, element);
                }

                writer.WriteEndArray();
                break;
            case JsonKind.String:
                writer.WriteStringValue(value.ScalarText);
                break;
            case JsonKind.Number:
                // The digits were checked when the reader parsed them; writing them raw keeps 1.50
                // from becoming 1.5.
                writer.WriteRawValue(value.ScalarText!, skipInputValidation: true);
                break;
            case JsonKind.Boolean:
                writer.WriteBooleanValue(value.AsBoolean);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }
}
