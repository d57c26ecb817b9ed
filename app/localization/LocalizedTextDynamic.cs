using System.Globalization;
using Hueloft.Platform.Ui;

namespace Hueloft.Localization;

/// <summary>A label that shows the text of whichever key its control hands it, shaped as <see cref="LocalizedText"/> does.</summary>
public sealed class LocalizedTextDynamic : LocalizedItemDynamic
{
    public RichText? richText;
    public PlainText? text;
    public bool wrap;
    public string rowSpaceStr = "\\n";
    public bool firstCapital = true;
    public bool uppercase;

    public override void ResetItem(string key)
    {
        // With no label to show it there is nothing to look up, and so no warning for a key the table lacks.
        if (richText == null && text == null) return;
        Show(LocalizationManager.Instance?.GetLocalizedValue(key));
    }

    /// <summary>
    /// The text of <paramref name="key"/> with its numbered places ({0}, {1}, ...) filled in, numbers written the
    /// invariant way. A text whose places do not match is shown as it stands.
    /// </summary>
    public void ResetItem(string key, params object[] args)
    {
        if (richText == null && text == null) return;
        var value = LocalizationManager.Instance?.GetLocalizedValue(key);
        if (!string.IsNullOrEmpty(value) && args.Length > 0)
        {
            try { value = string.Format(CultureInfo.InvariantCulture, value, args); }
            catch (FormatException) { Platform.Services.Log.Warning($"The text of the {key} key does not take {args.Length} values"); }
        }
        Show(value);
    }

    void Show(string? value)
    {
        if (richText == null && text == null) return;
        value = TextShaper.Shape(value, wrap, rowSpaceStr, firstCapital, uppercase);
        if (richText != null) richText.text = value ?? "";
        else text!.text = value ?? "";
    }
}
