using System.Text;

namespace CageBrawl.ContentServer;

/// <summary>
/// The table behind the two cross-promotion lookups: one app per line, three fields separated by
/// tabs or spaces — package identifier, group name, enabled ("1" or "0"). Blank lines and lines
/// starting with '#' are skipped; a malformed line is skipped and reported; a later line for the
/// same package wins.
/// </summary>
internal sealed class LookupTable
{
    private readonly Dictionary<string, LookupEntry> _apps;

    private LookupTable(Dictionary<string, LookupEntry> apps, IReadOnlyList<string> problems)
    {
        _apps = apps;
        Problems = problems;
    }

    public static LookupTable Empty { get; } = new(new Dictionary<string, LookupEntry>(StringComparer.Ordinal), []);

    /// <summary>One line per skipped line of the source text, for the log.</summary>
    public IReadOnlyList<string> Problems { get; }

    public int Count => _apps.Count;

    public bool TryGet(string package, out LookupEntry entry) => _apps.TryGetValue(package, out entry!);

    public static LookupTable Parse(string text)
    {
        var apps = new Dictionary<string, LookupEntry>(StringComparer.Ordinal);
        var problems = new List<string>();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var fields = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length != 3 || fields[2] is not ("1" or "0"))
            {
                problems.Add($"line {lineNumber} skipped: expected 'package group 1|0', got '{line}'");
                continue;
            }
            apps[fields[0]] = new LookupEntry(fields[1], fields[2] == "1");
        }
        return new LookupTable(apps, problems);
    }

    public static LookupTable Parse(byte[] utf8) => Parse(Encoding.UTF8.GetString(utf8));
}

internal sealed record LookupEntry(string Group, bool Enabled);
