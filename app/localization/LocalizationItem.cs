namespace Hueloft.Localization;

/// <summary>One key and its text in a localization file.</summary>
public sealed class LocalizationItem
{
    public string? key;
    public string? value;
}
