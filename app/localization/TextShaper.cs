namespace Hueloft.Localization;

/// <summary>The shaping both text items apply to a table text: row marks, a first capital, all capitals.</summary>
static class TextShaper
{
    public static string? Shape(string? text, bool wrap, string rowSpaceStr, bool firstCapital, bool uppercase)
    {
        if (string.IsNullOrEmpty(text)) return text;
        if (wrap && !string.IsNullOrEmpty(rowSpaceStr)) text = text.Replace(rowSpaceStr, "\n");
        if (firstCapital) text = char.ToUpperInvariant(text[0]) + text[1..];
        return uppercase ? text.ToUpperInvariant() : text;
    }
}
