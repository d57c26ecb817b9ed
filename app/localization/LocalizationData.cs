namespace Hueloft.Localization;

/// <summary>The content of one localization file: <c>{ "items": [ { "key": ..., "value": ... } ] }</c>.</summary>
public sealed class LocalizationData
{
    public LocalizationItem[]? items;
}
