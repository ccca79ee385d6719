/*
 * Generates one document per shape, filled up to the size cap, and parses each through both the
 * byte and the string overload of JsonValue.TryParse. Run checks that a document is valid, lets
 * Measure time the parses and weigh the tree, and prints a row per shape and path. Documents
 * builds the shapes through List and Object, which both rest on Fill. One missed target turns the
 * exit code to 1.
 */
using System.Globalization;
using System.Diagnostics;
using System.Text;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Net;

namespace CageBrawl.Bench.Reliability;

/// <summary>
/// `json`: documents at the configuration cap (1 MiB) in the shapes that cost a tree the most: many tiny values,
/// distinct numbers and short strings, records with repeated keys, deep nesting, one huge object, long strings.
/// For each: the median parse time, the bytes allocated by one parse (an upper bound of its peak) and the bytes
/// the finished tree holds, both as multiples of the document's size. Targets: under 100 ms and under 20x.
/// </summary>
public static class JsonParseBench
{
    private const int Size = DownloadLimits.ConfigurationBytes;
    private const double TimeTargetMs = 100;
    private const double MemoryTargetRatio = 20;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 9;
        bool allMet = true;
        Console.WriteLine($"json: documents of {Size} bytes, median of {rounds} parses; allocated and held as multiples of the size");
        Console.WriteLine($"{"shape",-26} {"path",-6} {"ms",8} {"alloc x",8} {"held x",8}");
        foreach (var (shape, document) in Documents())
        {
            // Checked up front because the lambdas below turn a failed parse into null, which
            // Measure would time like any other result.
            if (!JsonValue.TryParse(document, out _, out string error))
            {
                Console.Error.WriteLine($"{shape}: not valid JSON: {error}");
                return 1;
            }
            // Decoded once out here, so the text path is not charged for the conversion from
            // UTF-8.
            string text = Encoding.UTF8.GetString(document);
            foreach (var (path, parse) in new (string, Func<JsonValue?>)[]
            {
                ("bytes", () => JsonValue.TryParse(document, out JsonValue? v, out _) ? v : null),
                ("text", () => JsonValue.TryParse(text, out JsonValue? v, out _) ? v : null),
            })
            {
                var (ms, allocated, held) = Measure(parse, rounds);
                // The held size is printed but does not count towards the verdict.
                bool met = ms < TimeTargetMs && allocated / Size < MemoryTargetRatio;
                // A miss is remembered without stopping the loop, so the remaining shapes are
                // still measured.
                allMet &= met;
                Console.WriteLine($"{shape,-26} {path,-6} {ms,8:0.0} {allocated / Size,8:0.0} {held / Size,8:0.0}{(met ? "" : "  MISSED")}");
            }
        }
        Console.WriteLine(allMet ? "json: every shape within 100 ms and 20x" : "json: some shapes missed the targets");
        return allMet ? 0 : 1;
    }

    private static (double Ms, double Allocated, double Held) Measure(Func<JsonValue?> parse, int rounds)
    {
        // An unmeasured parse first, so that one-time costs such as JIT compilation stay out of
        // the rounds.
        parse();
        var times = new List<double>();
        double allocated = 0;
        double held = 0;
        for (int i = 0; i < rounds; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Garbage from the previous round is collected before this reading; otherwise its
            // release during the round would make the new tree look smaller.
            long before = GC.GetTotalMemory(forceFullCollection: true);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            JsonValue? tree = parse();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // Memory is reported from the worst round, unlike time, which is reported as the
            // median.
            allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            held = Math.Max(held, GC.GetTotalMemory(forceFullCollection: true) - before);
            // Without this the JIT may treat the tree as dead after the parse, and the forced
            // collection above could free it before it is weighed.
            GC.KeepAlive(tree);
        }
        times.Sort();
        // With 9 rounds this is the fifth fastest; with an even number it is the upper of the two
        // middle times.
        return (times[times.Count / 2], allocated, held);
    }

    /// <summary>
    /// Documents are built lazily, each only when the loop in Run asks for it.
    /// </summary>
    private static IEnumerable<(string Shape, byte[] Document)> Documents()
    {
        yield return ("zeros [0,0,...]", List(_ => "0"));
        yield return ("distinct numbers", List(i => (1_000_000 + i).ToString(CultureInfo.InvariantCulture)));
        // The 95 printable ASCII characters less the quote and the backslash, which would need
        // escaping, leave 93.
        string plain = new(Enumerable.Range(' ', 95).Select(c => (char)c).Where(c => c is not '"' and not '\\').ToArray());
        // The index is read as two base-93 digits, low digit first: 94 gives the character at
        // position 1 twice. After 93 * 93 = 8649 strings the pairs start again.
        yield return ("distinct 2-char strings", List(i => "\"" + plain[i % plain.Length] + plain[i / plain.Length % plain.Length] + "\""));
        yield return ("empty objects [{},...]", List(_ => "{}"));
        yield return ("records, repeated keys", List(i => $"{{\"package\":\"com.maker.app{i}\",\"enabled\":true,\"weight\":{i % 10}}}"));
        // The list around the elements adds the last level: 127 + 1 = 128. The same holds for the
        // objects below.
        yield return ("nesting 128 deep", List(_ => new string('[', 127) + new string(']', 127)));
        yield return ("objects 128 deep", List(_ => string.Concat(Enumerable.Repeat("{\"a\":", 127)) + "0" + new string('}', 127)));
        yield return ("one object, distinct keys", Object(i => $"\"k{i}\":{i % 10}"));
        yield return ("long strings", List(i => "\"" + new string((char)('a' + i % 26), 1000) + "\""));
        // Each element is 14 characters of source that decode to a string of 4.
        yield return ("escaped strings", List(_ => "\"\\u00e9\\n\\t\\\"\""));
    }

    private static byte[] List(Func<int, string> element) => Fill("[", "]", element);

    private static byte[] Object(Func<int, string> member) => Fill("{", "}", member);

    private static byte[] Fill(string open, string close, Func<int, string> item)
    {
        var builder = new StringBuilder(Size).Append(open);
        for (int i = 0; ; i++)
        {
            string next = (i == 0 ? "" : ",") + item(i);
            // The closing bracket is counted in, so the result never exceeds Size. At 1 MiB the
            // zeros end at 1,048,575, because n of them take 2n + 1 characters.
            if (builder.Length + next.Length + close.Length > Size)
            {
                break;
            }
            builder.Append(next);
        }
        // The limit above counts characters, not bytes. The two agree because the shapes are pure
        // ASCII; a shape with other characters could encode to more than Size bytes.
        return Encoding.UTF8.GetBytes(builder.Append(close).ToString());
    }
}
