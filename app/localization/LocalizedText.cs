using Hueloft.Platform.Ui;

namespace Hueloft.Localization;

/// <summary>A label that shows the current table's text for its key, shaped by row marks and capitals.</summary>
public sealed class LocalizedText : LocalizedItem
{
    /// <summary>The rich text label; used before the plain one when both are set.</summary>
    public RichText? richText;
    /// <summary>The plain text label.</summary>
    public PlainText? text;
    public string key = "";
    /// <summary>Row marks become line breaks.</summary>
    public bool wrap;
    /// <summary>The row mark: the two characters backslash and n.</summary>
    public string rowSpaceStr = "\\n";
    public bool firstCapital = true;
    public bool uppercase;

    public override void ResetItem()
    {
        if (richText == null && text == null) return;
        var value = GetText(LocalizationManager.Instance?.GetLocalizedValue(key));
        if (richText != null) richText.text = value ?? "";
        else text!.text = value ?? "";
    }

    string? GetText(string? value) => TextShaper.Shape(value, wrap, rowSpaceStr, firstCapital, uppercase);
}
