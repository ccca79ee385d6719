using System.Globalization;
using System.Text;

namespace CageBrawl.Engine.Net;

/// <summary>Makes an error text safe for one log line: control characters (NUL, line breaks, escapes) become \uXXXX.</summary>
internal static class ErrorText
{
    private const int MaxLength = 500;

    public static string Clean(string text)
    {
        if (text.Length <= MaxLength && !text.Any(char.IsControl))
        {
            return text;
        }

        var clean = new StringBuilder(Math.Min(text.Length, MaxLength) + 16);
        foreach (char c in text.Length > MaxLength ? text[..MaxLength] : text)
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

        return text.Length > MaxLength ? clean.Append('…').ToString() : clean.ToString();
    }
}
