using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// A text broken into lines that fit a width (at explicit line breaks, then between words), each line held as
/// null-terminated UTF-8 with its measured width in reference units. Built only when the text, its size or
/// its width change, so drawing a steady text allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> _lines = [];

    public string Source { get; private set; } = "";
    public float FontSize { get; private set; }
    public float WrapWidth { get; private set; }
    public IReadOnlyList<Line> Lines => _lines;

    public bool Matches(string text, float fontSize, float wrapWidth) =>
        ReferenceEquals(text, Source) && fontSize == FontSize && wrapWidth == WrapWidth;

    public void Build(Font font, float spacing, string text, float fontSize, float wrapWidth)
    {
        Source = text;
        FontSize = fontSize;
        WrapWidth = wrapWidth;
        _lines.Clear();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var current = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && wrapWidth > 0 && Measure(font, candidate, fontSize, spacing) > wrapWidth)
                {
                    AddLine(font, current.ToString(), fontSize, spacing);
                    current.Clear().Append(word);
                }
                else
                {
                    current.Clear().Append(candidate);
                }
            }
            AddLine(font, current.ToString(), fontSize, spacing);
        }
    }

    private void AddLine(Font font, string line, float fontSize, float spacing) =>
        _lines.Add(new Line(Terminated(line), Measure(font, line, fontSize, spacing)));

    private static unsafe float Measure(Font font, string text, float fontSize, float spacing)
    {
        var bytes = Terminated(text);
        fixed (byte* p = bytes)
        {
            return Rl.MeasureTextEx(font, (sbyte*)p, fontSize, spacing).X;
        }
    }

    private static byte[] Terminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public readonly record struct Line(byte[] Utf8, float Width);
}
