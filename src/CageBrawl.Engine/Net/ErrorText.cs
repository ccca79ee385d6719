using System.Globalization;
using System.Text;

namespace CageBrawl.Engine.Net;

/// <summary>Makes an error text safe for one log line: control characters (NUL, line breaks, escapes) become \uXXXX.</summary>
public static class ErrorText
{
    private const int MaxLength = 500;

    /// <summary>At most <paramref name="maxLength"/> characters of <paramref name="text"/>, then "…"; control characters as \uXXXX.</summary>
    public static string Clean(string text, int maxLength = MaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= maxLength && !text.Any(char.IsControl))
        {
            return text;
        }

        var clean = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        foreach (char c in text.Length > maxLength ? text[..maxLength] : text)
        {
            if (char.IsControl(c))
            {
                clean.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                clean.Append(c);
            }
        }

        return text.Length > maxLength ? clean.Append('…').ToString() : clean.ToString();
    }
}
