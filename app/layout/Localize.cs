using Hueloft.Localization;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>Binds the labels the layout builds to keys of the localization files.</summary>
static class Localize
{
    /// <summary>
    /// Gives the element's label (its own, else the first one below it, such as a button's caption) the text of
    /// <paramref name="key"/> in the current language. The label shrinks a text that would not fit its rectangle.
    /// </summary>
    public static Element Localized(this Element element, string key, bool wrap = false, bool firstCapital = true, bool resetOnEnable = false)
    {
        var label = element.GetComponentInChildren<TextLabel>();
        if (label == null) throw new InvalidOperationException($"{element.Name} has no label to localize");
        label.shrinkToFit = true;
        var item = new LocalizedText { key = key, wrap = wrap, firstCapital = firstCapital, resetOnEnable = resetOnEnable };
        if (label is RichText rich) item.richText = rich;
        else if (label is PlainText plain) item.text = plain;
        label.Element.Add(item);
        return element;
    }

    /// <summary>A label whose text its control sets through the returned item.</summary>
    public static LocalizedTextDynamic Dynamic(Element element, bool wrap = false)
    {
        var label = element.GetComponentInChildren<TextLabel>() ?? throw new InvalidOperationException($"{element.Name} has no label to localize");
        label.shrinkToFit = true;
        var item = new LocalizedTextDynamic { wrap = wrap };
        if (label is RichText rich) item.richText = rich;
        else if (label is PlainText plain) item.text = plain;
        label.Element.Add(item);
        return item;
    }

    /// <summary>The localization files, in the order of the languages.</summary>
    public static LocalizationManager.LanguageFiles[] Files() => new LocalizationManager.LanguageFiles[]
    {
        new(LocalizationManager.Languages.Polish, Path.Combine("localization", "polish.json")),
        new(LocalizationManager.Languages.English, Path.Combine("localization", "english.json")),
        new(LocalizationManager.Languages.Deutch, Path.Combine("localization", "german.json")),
    };
}
