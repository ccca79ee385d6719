using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// A text broken into lines that fit a width (at explicit line breaks, then between words), each line held as
/// null-terminated UTF-8 with its measured width in reference units. Built only when the text, its size or
/// its width change, into buffers it keeps, so drawing a steady text allocates nothing and a changing one (a
/// counter, a timer) allocates only when it outgrows them.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> _lines = [];
    private byte[] _scratch = new byte[64];

    public string Source { get; private set; } = "";
    public float FontSize { get; private set; }
    public float WrapWidth { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>The lines of the layout; only the first <see cref="LineCount"/> are in use.</summary>
    public Line this[int index] => index < LineCount ? _lines[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Matches(string text, float fontSize, float wrapWidth) =>
        string.Equals(text, Source, StringComparison.Ordinal) && fontSize == FontSize && wrapWidth == WrapWidth;

    public void Build(Font font, float spacing, string text, float fontSize, float wrapWidth)
    {
        Source = text;
        FontSize = fontSize;
        WrapWidth = wrapWidth;
        LineCount = 0;
        var rest = text.Contains('\r', StringComparison.Ordinal) ? text.Replace("\r", "", StringComparison.Ordinal).AsSpan() : text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            BreakParagraph(font, spacing, end < 0 ? rest : rest[..end], fontSize, wrapWidth);
            if (end < 0)
            {
                break;
            }
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>
    /// Fills lines greedily with words; a word that does not fit starts the next line (a single word wider than the
    /// width keeps a line of its own). Spaces at the start of a line are dropped; spaces between words are kept.
    /// </summary>
    private void BreakParagraph(Font font, float spacing, ReadOnlySpan<char> paragraph, float fontSize, float wrapWidth)
    {
        var lineStart = 0;
        var lineEnd = 0;
        var wordStart = 0;
        while (true)
        {
            var space = paragraph[wordStart..].IndexOf(' ');
            var wordEnd = space < 0 ? paragraph.Length : wordStart + space;
            if (lineEnd <= lineStart)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else if (wrapWidth > 0 && Measure(font, paragraph[lineStart..wordEnd], fontSize, spacing) > wrapWidth)
            {
                AddLine(font, paragraph[lineStart..lineEnd], fontSize, spacing);
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else
            {
                lineEnd = wordEnd;
            }
            if (space < 0)
            {
                break;
            }
            wordStart = wordEnd + 1;
        }
        AddLine(font, paragraph[lineStart..Math.Max(lineStart, lineEnd)], fontSize, spacing);
    }

    private void AddLine(Font font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        if (LineCount == _lines.Count)
        {
            _lines.Add(new Line());
        }
        var line = _lines[LineCount++];
        Terminated(text, ref line.Buffer);
        line.Width = MeasureTerminated(font, line.Buffer, fontSize, spacing);
    }

    private float Measure(Font font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        Terminated(text, ref _scratch);
        return MeasureTerminated(font, _scratch, fontSize, spacing);
    }

    private static unsafe float MeasureTerminated(Font font, byte[] utf8, float fontSize, float spacing)
    {
        fixed (byte* p = utf8)
        {
            return Rl.MeasureTextEx(font, (sbyte*)p, fontSize, spacing).X;
        }
    }

    /// <summary>Writes <paramref name="text"/> as null-terminated UTF-8 into <paramref name="buffer"/>, growing it when too small.</summary>
    private static void Terminated(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (buffer.Length < length + 1)
        {
            buffer = new byte[Math.Max(length + 1, buffer.Length * 2)];
        }
        Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
    }

    /// <summary>One laid-out line: its UTF-8 up to the first zero byte, and its width in reference units.</summary>
    public sealed class Line
    {
        internal byte[] Buffer = new byte[32];

        public ReadOnlySpan<byte> Utf8 => Buffer;
        public float Width { get; internal set; }
    }
}
