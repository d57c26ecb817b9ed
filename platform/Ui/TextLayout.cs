using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>A piece of text in one style; <see cref="Size"/> is in canvas units.</summary>
public readonly record struct TextSpan(string Text, float Size, RgbaF Color, bool Bold = false);

/// <summary>A run of one style on a laid-out line: <see cref="X"/> and <see cref="Width"/> in pixels from the line's start.</summary>
public readonly record struct TextRun(string Text, float X, float Width, float PixelSize, RgbaF Color, bool Bold);

/// <summary>One laid-out line, sizes in window pixels.</summary>
public sealed class TextLine
{
    public readonly List<TextRun> Runs = new();
    public float Width;
    public float Height;
    public string Text => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// Breaks styled text into lines: at every '\n', and between words where a line would pass the width when wrapping.
/// A word longer than the width on its own is broken between characters. Spaces at a wrap are dropped.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Lines(IReadOnlyList<TextSpan> spans, float pixelsPerUnit, float maxWidth, bool wrap, float emptyLineSize, IRenderer measure)
    {
        var b = new Builder(measure, wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity, emptyLineSize);
        foreach (var span in spans)
        {
            float px = span.Size * pixelsPerUnit;
            var text = span.Text.Replace("\r\n", "\n");
            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                if (ch == '\n') { b.Break(); i++; continue; }
                int start = i;
                if (ch == ' ')
                {
                    while (i < text.Length && text[i] == ' ') i++;
                    b.Spaces(text[start..i], px, span);
                }
                else
                {
                    while (i < text.Length && text[i] != ' ' && text[i] != '\n') i++;
                    b.Word(text[start..i], px, span);
                }
            }
        }
        return b.Finish();
    }

    sealed class Builder
    {
        readonly IRenderer measure;
        readonly float maxWidth;
        readonly float emptyLineSize;
        readonly List<TextLine> lines = new();
        TextLine line = new();
        // Spaces wait for the next word: they are dropped when the line ends before it.
        readonly List<(string text, float px, TextSpan span)> pendingSpaces = new();

        public Builder(IRenderer measure, float maxWidth, float emptyLineSize)
        {
            this.measure = measure;
            this.maxWidth = maxWidth;
            this.emptyLineSize = emptyLineSize;
        }

        float Measure(string s, float px) => measure.MeasureText(s, px).x;

        public void Spaces(string s, float px, TextSpan span) => pendingSpaces.Add((s, px, span));

        public void Word(string word, float px, TextSpan span)
        {
            float w = Measure(word, px);
            float spaces = pendingSpaces.Sum(p => Measure(p.text, p.px));
            if (line.Runs.Count > 0 && line.Width + spaces + w > maxWidth)
            {
                pendingSpaces.Clear();
                spaces = 0;
                EndLine();
            }
            if (line.Width + spaces + w > maxWidth && !float.IsInfinity(maxWidth))
            {
                // Too long for any line: break between characters.
                foreach (var p in pendingSpaces) Append(p.text, Measure(p.text, p.px), p.px, p.span);
                pendingSpaces.Clear();
                int start = 0;
                while (start < word.Length)
                {
                    int end = start + 1;
                    while (end < word.Length && line.Width + Measure(word[start..(end + 1)], px) <= maxWidth) end++;
                    if (line.Width + Measure(word[start..end], px) > maxWidth && line.Runs.Count > 0) { EndLine(); continue; }
                    Append(word[start..end], Measure(word[start..end], px), px, span);
                    start = end;
                    if (start < word.Length) EndLine();
                }
                return;
            }
            foreach (var p in pendingSpaces) Append(p.text, Measure(p.text, p.px), p.px, p.span);
            pendingSpaces.Clear();
            Append(word, w, px, span);
        }

        void Append(string s, float w, float px, TextSpan span)
        {
            var runs = line.Runs;
            if (runs.Count > 0)
            {
                var last = runs[^1];
                if (last.PixelSize == px && last.Color == span.Color && last.Bold == span.Bold)
                {
                    runs[^1] = last with { Text = last.Text + s, Width = last.Width + w };
                    line.Width += w;
                    line.Height = MathF.Max(line.Height, px);
                    return;
                }
            }
            runs.Add(new TextRun(s, line.Width, w, px, span.Color, span.Bold));
            line.Width += w;
            line.Height = MathF.Max(line.Height, px);
        }

        public void Break()
        {
            pendingSpaces.Clear();
            EndLine();
        }

        void EndLine()
        {
            if (line.Runs.Count == 0) line.Height = emptyLineSize;
            lines.Add(line);
            line = new TextLine();
        }

        public List<TextLine> Finish()
        {
            pendingSpaces.Clear();
            if (line.Runs.Count > 0 || lines.Count > 0) EndLine();
            return lines;
        }
    }
}
