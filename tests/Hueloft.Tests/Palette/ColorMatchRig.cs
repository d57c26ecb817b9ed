using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Palette;

/// <summary>Catalogues for the colour matching tests: a small one given by its colours, or the app's own table.</summary>
static class ColorMatchRig
{
    /// <summary>One collection holding the given (code, hex) pairs in order.</summary>
    public static void Catalogue(params (string code, string hex)[] colours)
    {
        ColorValueContainer.colorValues = new List<List<KeyValuePair<string, string?>>>
        {
            colours.Select(c => new KeyValuePair<string, string?>(c.code, c.hex)).ToList(),
        };
    }

    /// <summary>The app's catalogue, read from its data folder as the main screen does.</summary>
    public static void AppCatalogue()
    {
        Engine.Reset();
        ColorValueContainer.Instance = null;
        Engine.Start(new HeadlessBackend());
        var catalogue = new ColorValueContainer
        {
            csvFile = DataFiles.ReadText(Path.Combine("catalogue", "colors.csv")),
            colorTypeValues =
            {
                new ColorTypeValue(ColorType.T, 0, "T"), new ColorTypeValue(ColorType.R, 1, "R"), new ColorTypeValue(ColorType.E, 2, "E"),
                new ColorTypeValue(ColorType.N, 3, "N"), new ColorTypeValue(ColorType.D, 4, "D"),
            },
        };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Children = { new Element("Catalogue") { Components = { catalogue } } } }));
        Engine.Reset();
        ColorValueContainer.Instance = null;
    }
}
