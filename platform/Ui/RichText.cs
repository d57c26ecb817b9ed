using System.Globalization;
using System.Text;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>
/// A text label that understands &lt;b&gt;, &lt;color=#rrggbb&gt; (or #rrggbbaa) and &lt;size=n&gt; tags, each closed by its
/// end tag. Bold may draw at normal weight. A tag it cannot read, or an end tag with nothing open, is shown as text.
/// </summary>
public class RichText : TextLabel
{
    /// <summary>The text as shown, without its tags.</summary>
    public override string? DumpText => string.Concat(Spans().Select(s => s.Text));

    public override IReadOnlyList<TextSpan> Spans() => Parse(text ?? "", fontSize, color);

    /// <summary>Splits tagged text into styled pieces; a colour tag's alpha is multiplied by the label colour's.</summary>
    public static List<TextSpan> Parse(string source, float baseSize, RgbaF baseColor)
    {
        var spans = new List<TextSpan>();
        var colors = new Stack<RgbaF>();
        var sizes = new Stack<float>();
        int bold = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), sizes.Count > 0 ? sizes.Peek() : baseSize, colors.Count > 0 ? colors.Peek() : baseColor, bold > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source[(i + 1)..close];
                    if (TryApply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(source[i]);
            i++;
        }
        Flush();
        return spans;

        bool TryApply(string tag)
        {
            switch (tag)
            {
                case "b": Flush(); bold++; return true;
                case "/b": if (bold == 0) return false; Flush(); bold--; return true;
                case "/color": if (colors.Count == 0) return false; Flush(); colors.Pop(); return true;
                case "/size": if (sizes.Count == 0) return false; Flush(); sizes.Pop(); return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal) && TryHex(tag[6..].Trim('"'), out var c))
            {
                Flush();
                colors.Push(new RgbaF(c.r, c.g, c.b, c.a * baseColor.a));
                return true;
            }
            if (tag.StartsWith("size=", StringComparison.Ordinal)
                && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size >= 0)
            {
                Flush();
                sizes.Push(size);
                return true;
            }
            return false;
        }
    }

    static bool TryHex(string s, out RgbaF color)
    {
        color = default;
        if (s.Length < 1 || s[0] != '#' || (s.Length != 7 && s.Length != 9)) return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 7) v = v << 8 | 0xff;
        color = new Rgba32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
