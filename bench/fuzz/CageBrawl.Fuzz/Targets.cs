/*
 * Maps target names to methods that feed one input to the code under test and throw when a result
 * breaks a rule. Program looks the name up in All and calls Prepare before the first input, which
 * fills the static fields the two plug-in targets read. Json and Preferences check that written
 * data reads back the same, while Picture, ContentPath, CommandLineArguments and
 * CrossPromotionData check properties of the result. The two plug-in targets check nothing
 * themselves, so only an exception from the parser counts.
 */
using System.Text;
using CageBrawl.ContentServer;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Analytics;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Fuzz;

/// <summary>The fuzz targets. Each takes one input and throws only on a fault: a crash, a broken promise of the
/// code under test (a round trip that changes a value, a path outside the content root), never a refusal.</summary>
internal static class Targets
{
    private const string ContentRoot = "/srv/cagebrawl-content";

    // Pictures up to 1024x1024 keep one execution's memory in the tens of megabytes.
    private static ImageLimits? _fuzzLimits;

    /// <summary>
    /// Made on first use, so that reading All does not already run engine code: under AFL++ that
    /// may happen only inside the fuzzer's loop.
    /// </summary>
    private static ImageLimits FuzzLimits => _fuzzLimits ??= new(4 * 1024 * 1024, 1024, 1024, 1024L * 1024);

    /// <summary>
    /// Null until Prepare runs for ads-config or analytics-config; the static fields then keep the
    /// objects alive for the whole process.
    /// </summary>
    private static EngineHost? _host;
    private static VODizManager? _ads;
    private static HXAnalyticsManager? _analytics;

    /// <summary>
    /// Names match by exact case. Prepare compares against the same strings, so a renamed key must
    /// be changed there too.
    /// </summary>
    public static readonly Dictionary<string, Action<byte[]>> All = new(StringComparer.Ordinal)
    {
        ["json"] = Json,
        ["picture"] = Picture,
        ["prefs"] = Preferences,
        ["content-path"] = ContentPath,
        ["cli"] = CommandLineArguments,
        ["ads-config"] = AdsConfiguration,
        ["analytics-config"] = AnalyticsConfiguration,
        ["crosspromo-data"] = CrossPromotionData,
    };

    /// <summary>What a target needs once per process (a host for the plug-in parsers; a scratch folder for the command line).</summary>
    public static void Prepare(string target)
    {
        // The host comes first, then the game objects that carry the two managers; other targets
        // skip this cost.
        if (target is "ads-config" or "analytics-config")
        {
            _host = new EngineHost(new HostOptions
            {
                DataDirectory = Path.Combine(Path.GetTempPath(), "cagebrawl-fuzz-host"),
                LogToConsole = false,
                LogToFile = false,
                PersistPreferences = false,
            });
            _ads = new GameObject("Ads").AddComponent(new VODizManager());
            _analytics = new GameObject("Analytics").AddComponent(new HXAnalyticsManager());
        }
        // Relative names such as "data" and "shot.png" now land in the scratch folder. Program
        // makes its input paths absolute before this call, since they would otherwise resolve
        // here.
        if (target == "cli")
        {
            string scratch = Path.Combine(Path.GetTempPath(), "cagebrawl-fuzz-cli");
            Directory.CreateDirectory(scratch);
            Environment.CurrentDirectory = scratch;
        }
    }

    private static void Json(byte[] data)
    {
        if (!JsonValue.TryParse(data, out JsonValue? value, out _))
        {
            return;
        }
        string json = value.ToJson();
        // Compares the two written texts, not the trees: the first parse may normalise the input,
        // but writing must be stable from then on.
        if (!JsonValue.TryParse(json, out JsonValue? again, out string error) || again.ToJson() != json)
        {
            throw new InvalidOperationException("the tree written back does not read back the same: " + error);
        }
        Walk(value, 0);
    }

    private static void Walk(JsonValue value, int depth)
    {
        // The values are discarded; reading them on nodes of whatever kind shows whether an
        // accessor throws. The recursion goes as deep as the nesting the parser accepted.
        _ = (value.AsText, value.AsBoolean, value.AsInt, value.Count);
        foreach (string key in value.Keys)
        {
            if (value[key].IsAbsent)
            {
                throw new InvalidOperationException($"key '{key}' is listed but absent");
            }
            Walk(value[key], depth + 1);
        }
        foreach (JsonValue element in value.Elements)
        {
            Walk(element, depth + 1);
        }
    }

    private static void Picture(byte[] data)
    {
        if (ImageDecoder.TryDecode(data, FuzzLimits, out DecodedImage? image, out string error))
        {
            // The side checks come first, so the product is computed only for sides within 1024
            // and cannot overflow an int. Four bytes a pixel: a 2x3 picture must have 24.
            if (image.Width > FuzzLimits.MaxWidth || image.Height > FuzzLimits.MaxHeight || image.Pixels.Length != image.Width * image.Height * 4)
            {
                throw new InvalidOperationException($"a {image.Width}x{image.Height} picture passed the limits");
            }
        }
        else if (error.Length == 0 || error.Any(char.IsControl) && !error.Contains('\n'))
        {
            // && binds tighter than ||: an empty reason is a fault, and a control character is one
            // only when the text has no line break.
            throw new InvalidOperationException("a refusal without a clear reason: " + error);
        }
    }

    private static void Preferences(byte[] data)
    {
        PreferenceFileContent content;
        try
        {
            // Only the damaged-file exception is a refusal; another type escapes and counts as a
            // fault.
            content = PreferenceFileFormat.Read(data);
        }
        catch (PreferenceFileDamagedException)
        {
            return;
        }
        // Problems in the first read are tolerated, but what Write produces must read without one.
        // Sorting by key leaves the order of entries out of the comparison.
        var written = PreferenceFileFormat.Read(PreferenceFileFormat.Write(content.Values));
        if (written.Problems.Count > 0 || !written.Values.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(content.Values.OrderBy(p => p.Key, StringComparer.Ordinal)))
        {
            throw new InvalidOperationException("the values written back do not read back the same");
        }
    }

    private static void ContentPath(byte[] data)
    {
        // Invalid UTF-8 becomes replacement characters instead of throwing, so arbitrary bytes
        // give a text to test.
        string text = Encoding.UTF8.GetString(data);
        _ = ContentPaths.IsPlainRawPath(text);
        if (!ContentPaths.TryMatch(text, out _, out string relative))
        {
            return;
        }
        // Resolves dot segments without needing the folder to exist. "../x" becomes /srv/x and
        // fails the prefix test; "a/../b" stays inside the root but comes back as "b", which
        // differs from the name matched.
        string full = Path.GetFullPath(Path.Combine(ContentRoot, relative));
        // The file must lie inside the root exactly as named: no "." or ".." segment, no escape, no separator of another system.
        if (relative.Contains('\0') || relative.Contains('\\') || Path.IsPathRooted(relative)
            || !full.StartsWith(ContentRoot + "/", StringComparison.Ordinal) || Path.GetRelativePath(ContentRoot, full) != relative)
        {
            throw new InvalidOperationException($"'{text}' matched '{relative}', which is not a plain file inside the content root");
        }
    }

    private static void CommandLineArguments(byte[] data)
    {
        // One argument a line. Values that could name places on this machine (paths, response files) are
        // pinned to names in the scratch folder: the path checks create folders and probe writes.
        string[] args = [.. Encoding.UTF8.GetString(data).Split('\n').Select(Tame)];
        // Handles the form with the value in the next argument. Matching by prefix means
        // "--data-dir=q" also has its following argument replaced.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i].StartsWith("--data-dir", StringComparison.Ordinal) || args[i].StartsWith("--screenshot", StringComparison.Ordinal))
            {
                args[i + 1] = args[i].StartsWith("--data-dir", StringComparison.Ordinal) ? "data" : "shot.png";
            }
        }
        // Handles the form with "=", which the loop above leaves in place.
        args = [.. args.Select(a => a.StartsWith("--data-dir=", StringComparison.Ordinal) ? "--data-dir=data" : a.StartsWith("--screenshot=", StringComparison.Ordinal) ? "--screenshot=shot.png" : a)];
        var parsed = CageBrawl.App.Cli.CommandLine.Parse(args);
        // IsValid must be true exactly when Error is null; equality of the two sides means both or
        // neither.
        if (parsed.IsValid == (parsed.Error is not null) || parsed.Error?.Contains('\0') == true)
        {
            throw new InvalidOperationException("a parse that is both or neither valid and refused, or an error text with a NUL");
        }
    }

    /// <summary>
    /// Replaces the whole argument, option name included: "--screenshot=/a/b" becomes "x".
    /// </summary>
    private static string Tame(string argument) =>
        argument.StartsWith('@') || argument.Contains('/') || argument.Contains("..", StringComparison.Ordinal) ? "x" : argument;

    private static void AdsConfiguration(byte[] data)
    {
        // The same manager serves each execution in the process, so an input does not start from a
        // fresh one.
        AdMediationServerController.Instance.populateVODizParamsFromFile(Encoding.UTF8.GetString(data), _ads!);
    }

    private static void AnalyticsConfiguration(byte[] data)
    {
        HXAnalyticsServerController.Instance.populateHXAnalyticsParamsFromFile(Encoding.UTF8.GetString(data), _analytics!);
    }

    private static void CrossPromotionData(byte[] data)
    {
        // What the cross-promotion client does with MoreApps.json: the group's list of packages becomes picture URLs.
        if (!JsonValue.TryParse(data, out JsonValue? document, out _))
        {
            return;
        }
        const string Root = "http://127.0.0.1:5080/";
        // The caps of 8 groups and 64 packages bound the work, as replay and mutation count more
        // than a second as a fault.
        foreach (string group in document.Keys.Take(8))
        {
            JsonValue packages = document[group];
            for (int i = 0; i < packages.Count && i < 64; i++)
            {
                // An entry that is not text is tried as an empty package name, which must still
                // give a well-formed URL.
                string package = packages[i].AsText ?? "";
                foreach (PromoPictureKind kind in Enum.GetValues<PromoPictureKind>())
                {
                    string url = ContentServerAccess.PictureUrl(Root, kind, package);
                    // Exactly one '?' may appear, so one inside a package name must not reach the
                    // URL unescaped.
                    if (!url.StartsWith(Root + "CrossPromotion/", StringComparison.Ordinal) || url.Contains("/../", StringComparison.Ordinal) || url.Count(c => c == '?') != 1)
                    {
                        throw new InvalidOperationException($"package '{package}' made the URL {url}");
                    }
                }
            }
        }
    }
}
