namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>Every reader of outside data that is fuzzed. A new reader is one line here and a file with its inputs and check.</summary>
public static class FuzzTargets
{
    public static readonly FuzzTarget[] All =
    {
        new("catalogue csv", CatalogueCsvFuzz.Inputs, CatalogueCsvFuzz.Check, SharesStatics: false),
        new("catalogue build", CatalogueCsvFuzz.Inputs, CatalogueBuildFuzz.Check, SharesStatics: true),
        new("preferences file", PreferencesFileFuzz.Inputs, PreferencesFileFuzz.Check, SharesStatics: true),
        new("image decoder", ImageDecoderFuzz.Inputs, ImageDecoderFuzz.Check, SharesStatics: false),
        new("favourites file", FavouritesFileFuzz.Inputs, FavouritesFileFuzz.Check, SharesStatics: true),
        new("localization file", LocalizationFileFuzz.Inputs, LocalizationFileFuzz.Check, SharesStatics: true),
        new("room file", RoomFileFuzz.Inputs, RoomFileFuzz.Check, SharesStatics: false),
    };

    public static FuzzTarget Named(string name) => All.Single(t => t.Name == name);
}
