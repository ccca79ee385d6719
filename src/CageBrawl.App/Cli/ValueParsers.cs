using System.CommandLine.Parsing;
using System.Globalization;
using CageBrawl.App.Plugins;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Cli;

/// <summary>Turns option values into settings, or into one clear line saying why the value cannot be used.</summary>
internal static class ValueParsers
{
    public static int WholeNumber(ArgumentResult result, int min, int max, string what)
    {
        var text = Single(result);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            return Fail(result, $"needs {what}, not '{Printable(text)}'", 0);
        }
        return value;
    }

    public static double? PositiveSeconds(ArgumentResult result)
    {
        var text = Single(result);
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || !double.IsFinite(seconds))
        {
            return Fail<double?>(result, $"needs a number of seconds above 0, not '{Printable(text)}'", null);
        }
        return seconds;
    }

    public static string? HttpUrl(ArgumentResult result)
    {
        var text = Single(result);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Fail<string?>(result, $"needs an absolute http or https URL, not '{Printable(text)}'", null);
        }
        return text;
    }

    public static DomainName Domain(ArgumentResult result)
    {
        var text = Single(result);
        if (!ContentServerOptions.TryParseDomain(text, out var domain) || domain == DomainName.NONE)
        {
            var names = string.Join(", ", Enum.GetNames<DomainName>().Where(n => n != nameof(DomainName.NONE)));
            return Fail(result, $"needs one of: {names}", ContentServerOptions.DefaultDomain);
        }
        return domain;
    }

    /// <summary>A folder the game can create (when missing), list, write and delete files in.</summary>
    public static string? UsableDataDirectory(ArgumentResult result)
    {
        var problem = UsablePaths.DirectoryProblem(Single(result), out var fullPath);
        return problem is null ? fullPath : Fail<string?>(result, problem, null);
    }

    /// <summary>A file path the game can write a new file at.</summary>
    public static string? WritableFile(ArgumentResult result)
    {
        var problem = UsablePaths.NewFileProblem(Single(result), out var fullPath);
        return problem is null ? fullPath : Fail<string?>(result, problem, null);
    }

    /// <summary>Control characters of a bad value shown as escapes, so the error line stays one readable line.</summary>
    public static string Printable(string text) => CageBrawl.Engine.Net.ErrorText.Clean(text, 200);

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static T Fail<T>(ArgumentResult result, string problem, T fallback)
    {
        var name = (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;
        result.AddError($"{name} {problem}.");
        return fallback;
    }
}
