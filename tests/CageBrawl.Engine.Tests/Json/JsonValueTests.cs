/*
 * Pins down how JsonValue parses JSON and how its readers convert what they find. The conversion
 * tests go through Member, which wraps a fragment in an object and looks it up again, so that a
 * missing member and a literal null can be tested side by side. The other tests parse whole
 * documents to check key order, lookups that miss, the nesting limit and refused input. ToJson
 * output is compared with known text, or with System.Text.Json, to show that the tree kept order
 * and number spelling.
 */
using System.Text;
using CageBrawl.Engine.Json;
using Xunit;

namespace CageBrawl.Engine.Tests.Json;

public sealed class JsonValueTests
{
    /// <summary>Member "v" of <c>{"v": json}</c>; null json leaves the member out.</summary>
    private static JsonValue Member(string? json) =>
        JsonValue.Parse(json is null ? "{}" : "{\"v\":" + json + "}")!["v"];

    /// <summary>
    /// Only the word false, in any letter case, and the empty string make a string false. It is not
    /// trimmed, so " false " with spaces is true. Numbers are true even when zero. Containers go by
    /// whether they hold anything: [] is false, but [false] is true.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"True\"", true)]
    [InlineData("\"false\"", false)]
    [InlineData("\"FALSE\"", false)]
    [InlineData("\"fAlSe\"", false)]
    [InlineData("\"no\"", true)]
    [InlineData("\"0\"", true)]
    [InlineData("\" false \"", true)]
    [InlineData("0", true)]
    [InlineData("1", true)]
    [InlineData("-0.0", true)]
    [InlineData("\"\"", false)]
    [InlineData("null", false)]
    [InlineData(null, false)]
    [InlineData("{}", false)]
    [InlineData("[]", false)]
    [InlineData("{\"a\":false}", true)]
    [InlineData("[false]", true)]
    public void AsBoolean_follows_the_boolean_rules(string? json, bool expected) =>
        Assert.Equal(expected, Member(json).AsBoolean);

    /// <summary>
    /// Numbers must keep their source spelling: going through a double would turn 1.50 into 1.5 and
    /// lose digits of the 23-digit integer. Null and a missing member both give null, unlike the
    /// empty string. A container gives its JSON without the optional spaces.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("\"\"", "")]
    [InlineData("\"\\u00e9\\n\\\"\"", "é\n\"")]
    [InlineData("42", "42")]
    [InlineData("1.50", "1.50")]
    [InlineData("1e3", "1e3")]
    [InlineData("-0", "-0")]
    [InlineData("12345678901234567890123", "12345678901234567890123")]
    [InlineData("0.1000000000000000055511151231257827", "0.1000000000000000055511151231257827")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("null", null)]
    [InlineData(null, null)]
    [InlineData("{ \"a\" : [ 1.0, \"x\" ] }", "{\"a\":[1.0,\"x\"]}")]
    public void AsText_gives_strings_as_themselves_and_numbers_as_written(string? json, string? expected) =>
        Assert.Equal(expected, Member(json).AsText);

    /// <summary>
    /// AsInt cuts toward zero, so -3.9 gives -3 and not -4, and clamps to the int range, so 1e20
    /// gives int.MaxValue. Text that is not numeric, booleans, arrays and missing members give 0
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("42", 42, 42)]
    [InlineData("-3.9", -3.9, -3)]
    [InlineData("3.9", 3.9, 3)]
    [InlineData("\"2.5\"", 2.5, 2)]
    [InlineData("1e20", 1e20, int.MaxValue)]
    [InlineData("-1e20", -1e20, int.MinValue)]
    [InlineData("\"abc\"", 0, 0)]
    [InlineData("true", 0, 0)]
    [InlineData("[1]", 0, 0)]
    [InlineData(null, 0, 0)]
    public void AsNumber_reads_numbers_and_numeric_strings(string? json, double number, int integer)
    {
        JsonValue value = Member(json);
        Assert.Equal(number, value.AsNumber);
        Assert.Equal(integer, value.AsInt);
    }

    [Theory]
    [InlineData(null, JsonKind.Absent)]
    [InlineData("null", JsonKind.Null)]
    [InlineData("{}", JsonKind.Object)]
    [InlineData("[]", JsonKind.Array)]
    [InlineData("\"\"", JsonKind.String)]
    [InlineData("0", JsonKind.Number)]
    [InlineData("false", JsonKind.Boolean)]
    public void Kind_tells_values_apart_and_only_a_missing_member_is_absent(string? json, JsonKind kind)
    {
        JsonValue value = Member(json);
        Assert.Equal(kind, value.Kind);
        // A member whose value is null still exists; AsText cannot show this difference, since it
        // returns null for both.
        Assert.Equal(kind != JsonKind.Absent, value.Exists);
    }

    [Fact]
    public void Object_keys_keep_document_order()
    {
        JsonValue root = JsonValue.Parse("{\"PauseBtn\":{},\"LvlSelectNext\":{},\"Home\":{},\"A\":{}}")!;

        // Neither sorted nor hashed order would pass: the names are deliberately out of
        // alphabetical order.
        Assert.Equal(["PauseBtn", "LvlSelectNext", "Home", "A"], root.Keys);
        Assert.Equal(4, root.Count);
    }

    [Fact]
    public void Repeated_key_keeps_its_first_place_and_its_last_value()
    {
        JsonValue root = JsonValue.Parse("{\"a\":1,\"b\":2,\"a\":3}")!;

        // The second "a" overwrites the value at index 0 and adds no entry, so the count stays 2.
        Assert.Equal(["a", "b"], root.Keys);
        Assert.Equal(2, root.Count);
        Assert.Equal("3", root["a"].AsText);
    }

    [Fact]
    public void Big_objects_and_nested_containers_keep_every_member_in_place()
    {
        // Member i is an array of the number i, an object holding the text "v" plus i, and an
        // empty array. For example, k3 is [3,{"in":"v3"},[]].
        string members = string.Join(",", Enumerable.Range(0, 40).Select(i => $"\"k{i}\":[{i},{{\"in\":\"v{i}\"}},[]]"));
        JsonValue root = JsonValue.Parse("{" + members + ",\"k7\":\"last\",\"tail\":{\"x\":[[1],[2,[3]]]}}")!;

        // 40 generated members plus "tail" make 41, because the second "k7" replaces the first and
        // keeps its index 7.
        Assert.Equal(41, root.Count);
        Assert.Equal("k7", root.Keys[7]);
        Assert.Equal("last", root["k7"].AsText);
        Assert.Equal("v39", root["k39"][1]["in"].AsText);
        Assert.Equal(0, root["k12"][2].Count);
        Assert.Equal("3", root["tail"]["x"][1][1][0].AsText);
        Assert.True(root["k40"].IsAbsent);
        Assert.Equal(["1"], root["tail"]["x"][0].Elements.Select(e => e.AsText));
        Assert.Equal("{\"x\":[[1],[2,[3]]]}", root["tail"].ToJson());
        // Count includes the members of an object, while Elements lists array items only and is
        // empty for an object.
        Assert.Equal(1, root["k3"][1].Count);
        Assert.Empty(root["k3"][1].Elements);
    }

    [Fact]
    public void Every_json_file_of_the_content_folder_reads_back_as_the_same_document()
    {
        // Five steps up lead from the framework folder through the configuration, bin, project and
        // tests folders to the root that holds content. A different output layout would break this
        // path.
        string content = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content");
        string[] files = Directory.GetFiles(content, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.True(JsonValue.TryParse(bytes, out JsonValue? value, out string error), $"{file}: {error}");

            using var document = System.Text.Json.JsonDocument.Parse(bytes);
            using var buffer = new MemoryStream();
            // The writer must be disposed before the buffer is read, or unflushed output would be
            // missing. The relaxed encoder leaves characters such as é and < unescaped, as ToJson
            // does. JsonDocument writes a repeated key twice and JsonValue once, so a content file
            // with a repeated key fails here.
            using (var writer = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                document.WriteTo(writer);
            }
            Assert.Equal(System.Text.Encoding.UTF8.GetString(buffer.ToArray()), value.ToJson());
        }
    }

    [Fact]
    public void Lookups_that_miss_give_absent_all_the_way_down()
    {
        JsonValue root = JsonValue.Parse("{\"Key\":[10,20],\"n\":5}")!;

        // Names are case-sensitive: "key" does not find "Key".
        Assert.True(root["key"].IsAbsent);
        // An absent value can itself be indexed, by name or position, so callers can chain lookups
        // without checking each step.
        Assert.True(root["missing"]["deeper"][3].IsAbsent);
        Assert.True(root["Key"][2].IsAbsent);
        Assert.True(root["Key"][-1].IsAbsent);
        // An array has no named members, even when the name looks like an index; the two lines
        // below check the reverse, a position asked of a number and of an object.
        Assert.True(root["Key"]["0"].IsAbsent);
        Assert.True(root["n"][0].IsAbsent);
        Assert.True(root[0].IsAbsent);
        Assert.Equal(0, root["missing"].Count);
        Assert.Empty(root["missing"].Keys);
        Assert.Equal("20", root["Key"][1].AsText);
        Assert.Equal(2, root["Key"].Count);
    }

    [Fact]
    public void A_document_of_the_ads_configuration_shape_reads_as_written()
    {
        JsonValue root = JsonValue.Parse("""
            {"HXLogs": true, "AllEnabled": "TRUE", "AdIDs": {"AdmobAppID": "ca-app-pub-1~2", "UnityAppID": 3456789},
             "AdType": {"Interstitial": {"placeholder": {"PauseBtn": {"Network": ["Admob", "Vungle", "VODiz"]}}}}}
            """)!;

        Assert.True(root["HXLogs"].AsBoolean);
        Assert.True(root["AllEnabled"].AsBoolean);
        Assert.False(root["TestMode"].Exists);
        Assert.Equal("3456789", root["AdIDs"]["UnityAppID"].AsText);
        // A missing setting reads as null text, so it stays distinct from one set to an empty
        // string.
        Assert.Null(root["AdIDs"]["FBInterID"].AsText);
        JsonValue networks = root["AdType"]["Interstitial"]["placeholder"]["PauseBtn"]["Network"];
        Assert.Equal(["Admob", "Vungle", "VODiz"], networks.Elements.Select(n => n.AsText));
    }

    /// <summary>
    /// Parsing is strict: trailing commas, comments, single quotes, bare names, leading zeros and a
    /// second document are refused. Parse reports this with null and TryParse with false and a
    /// message; neither throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,2,]")]
    [InlineData("// note\n{}")]
    [InlineData("{'a':1}")]
    [InlineData("{a:1}")]
    [InlineData("nul")]
    [InlineData("{} {}")]
    [InlineData("01")]
    [InlineData("NaN")]
    [InlineData("\"\\ud800\"")]
    [InlineData("<html>404</html>")]
    public void Invalid_json_gives_no_value_and_an_error(string text)
    {
        Assert.Null(JsonValue.Parse(text));
        Assert.False(JsonValue.TryParse(text, out _, out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Text_with_an_unpaired_surrogate_is_invalid()
    {
        string text = "\"a" + (char)0xD800 + "b\"";

        Assert.False(JsonValue.TryParse(text, out _, out string error));
        Assert.Contains("surrogate", error);
    }

    /// <summary>
    /// 128 levels are the deepest accepted. The 100,000 case shows that deep input comes back as
    /// null instead of exhausting the stack, which would end the whole test process.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(128, true)]
    [InlineData(129, false)]
    [InlineData(100_000, false)]
    public void Nesting_is_read_up_to_its_limit_and_refused_beyond(int depth, bool accepted)
    {
        string text = new string('[', depth) + new string(']', depth);

        JsonValue? value = JsonValue.Parse(text);

        Assert.Equal(accepted, value is not null);
        if (value is not null)
        {
            Assert.Equal(text, value.ToJson());
        }
    }

    [Fact]
    public void Utf8_input_accepts_a_byte_order_mark_and_refuses_broken_sequences()
    {
        byte[] withMark = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"a\":\"é\"}")];
        // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte (0x80 to 0xBF).
        byte[] broken = [(byte)'"', 0xC3, 0x28, (byte)'"'];

        Assert.True(JsonValue.TryParse(withMark, out JsonValue? value, out _));
        Assert.Equal("é", value["a"].AsText);
        Assert.False(JsonValue.TryParse(broken, out _, out string error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The document null must give a JsonValue and not a C# null, because Parse returns C# null for
    /// invalid input.
    /// </summary>
    [Theory]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_scalar_document_is_a_value(string text) =>
        Assert.NotNull(JsonValue.Parse(text));

    [Fact]
    public void ToJson_writes_the_tree_back_keeping_numbers_and_order()
    {
        // The text holds what a rewrite could lose: the trailing zero of 1.10, "z" before "a", and
        // characters that a cautious encoder would escape.
        const string text = "{\"z\":1.10,\"a\":[true,null,\"é<&>\"],\"e\":{}}";

        Assert.Equal(text, JsonValue.Parse(text)!.ToJson());
    }
}
