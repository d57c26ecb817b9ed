using System.Globalization;
using Hueloft.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Localization;

/// <summary>
/// Texts the app puts together while it runs (notices, progress lines, counts) in the current language. Each call
/// names its key and the English text, which stands in before any table is loaded (tests, a file that failed) so
/// that a message is never lost to a missing entry. The row mark of the files becomes a line break.
/// </summary>
public static class UiText
{
    public const string RowMark = "\\n";

    /// <summary>The text of <paramref name="key"/> in the current language, else <paramref name="english"/>.</summary>
    public static string Get(string key, string english) => (FindValue(key) ?? english).Replace(RowMark, "\n");

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}... places filled in.</summary>
    public static string Format(string key, string english, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, english), args);

    /// <summary>
    /// A day and time as the current language writes them, with the month's short name from its table ("4 Jan 2027,
    /// 14:05"; "4 sty 2027, 14:05"; "4. Jan. 2027, 14:05").
    /// </summary>
    public static string Date(DateTime time)
    {
        var months = Get("date.months", "Jan Feb Mar Apr May Jun Jul Aug Sep Oct Nov Dec").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string month = months.Length == 12 ? months[time.Month - 1] : time.Month.ToString(CultureInfo.InvariantCulture);
        return Format("date.format", "{0} {1} {2}, {3}", time.Day, month, time.Year, time.ToString("HH:mm", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The text for a count of <paramref name="n"/>, in the plural form the current language takes for it: the file
    /// holds the key with ".one", ".few" and ".many" after it, and {0} stands for the number.
    /// </summary>
    public static string Count(string key, long n, string englishOne, string englishOther)
    {
        var form = PluralForm(GameData.GetCurrentLanguage(), n);
        return Format(key + "." + form, n == 1 ? englishOne : englishOther, n);
    }

    /// <summary>
    /// Which form a count takes. Polish: 1 plik, 2-4 pliki (but 12-14 plików), 5 plików, 22 pliki. English and German
    /// tell one from the rest, so "few" never comes up there.
    /// </summary>
    public static string PluralForm(Languages language, long n)
    {
        long abs = Math.Abs(n);
        if (abs == 1) return "one";
        if (language != Languages.Polish) return "many";
        long tens = abs % 100, units = abs % 10;
        return units is >= 2 and <= 4 && tens is < 12 or > 14 ? "few" : "many";
    }
}
