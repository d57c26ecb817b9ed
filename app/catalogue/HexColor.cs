using Hueloft.Platform.Graphics;

namespace Hueloft.Catalogue;

/// <summary>
/// Parses HTML-style hex colours exactly as written: "#" then RGB, RGBA, RRGGBB or RRGGBBAA in either case.
/// Nothing is trimmed or added, so a stray space or carriage return makes the text fail.
/// </summary>
public static class HexColor
{
    public static bool TryParse(string? text, out Rgba32 color)
    {
        color = Rgba32.Black;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        int digits = text.Length - 1;
        if (digits is not (3 or 4 or 6 or 8)) return false;

        Span<byte> channels = stackalloc byte[4];
        channels[3] = 255;
        bool shortForm = digits <= 4;
        int count = shortForm ? digits : digits / 2;
        for (int c = 0; c < count; c++)
        {
            int hi, lo;
            if (shortForm)
            {
                hi = lo = Digit(text[1 + c]);
            }
            else
            {
                hi = Digit(text[1 + 2 * c]);
                lo = Digit(text[2 + 2 * c]);
            }
            if (hi < 0 || lo < 0) return false;
            channels[c] = (byte)(hi << 4 | lo);
        }
        color = new Rgba32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    static int Digit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };
}
