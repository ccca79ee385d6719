using System.Globalization;

namespace CageBrawl.ContentServer.Bench;

/// <summary>Counts the cores of a taskset list such as "0-3,8,10-11".</summary>
internal static class CoreList
{
    public static int Count(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Sum(part =>
    {
        var range = part.Split('-');
        return range.Length == 2
            ? int.Parse(range[1], CultureInfo.InvariantCulture) - int.Parse(range[0], CultureInfo.InvariantCulture) + 1
            : 1;
    });
}
