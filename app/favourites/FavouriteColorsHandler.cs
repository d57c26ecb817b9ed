using System.Globalization;
using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Favourites;

/// <summary>
/// The user's favourite colours, newest first, at most <see cref="capacity"/> of them. Loaded from the favourites
/// file at creation and announced once on first activation; every change is announced, written to the file and
/// counted in the label.
/// </summary>
public sealed class FavouriteColorsHandler : Component
{
    /// <summary>The heart colour of a colour that is not a favourite.</summary>
    public RgbaF defaultColor = new(0.6f, 0.6f, 0.6f, 1);
    /// <summary>The heart colour of a favourite.</summary>
    public RgbaF favouriteColor = new(0.85f, 0.2f, 0.25f, 1);
    public int capacity = 10;
    public TextLabel? countText;

    public static FavouriteColorsHandler? Instance;

    static readonly List<ColorValue> favouriteColors = new();
    // The list as this run last read it from the file or wrote it there: the base of the merge with another copy's changes.
    static List<ColorValue> known = new();

    public const string textSeparator = "/";

    /// <summary>Raised once, when the loaded list is first available.</summary>
    public static event Action? onFavouritesDefined;
    /// <summary>Raised after each change of the list, before the file is written.</summary>
    public static event Action? onFavouritesChanged;

    /// <summary>Said to the user once when the file cannot be written: the change holds for this run only.</summary>
    public const string SaveFailedMessage = "Your favourite colours could not be saved; they are kept until Hueloft closes";

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        LoadFavourites();
    }

    protected override void OnStart()
    {
        FavouritesDefined();
        SetCount();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void LoadFavourites()
    {
        var data = SaveSystem.LoadFavouriteColors();
        if (data == null) return;
        var entries = data.panelValues;
        for (int i = 0; i < entries.Count; i++)
        {
            // A list longer than it may be would show only its first places: the newest are kept.
            if (favouriteColors.Count >= capacity)
            {
                Log.Warning($"Favourite colors file holds {entries.Count} colors, more than the {capacity} kept; the oldest were left out");
                break;
            }
            var color = entries[i].color;
            if (color == null || color.Length < 4)
            {
                // The next write would drop them: a copy of the whole file stays beside it.
                var copy = SafeFile.KeepCopy(SaveSystem.FilePath, $"favourite color {i} is damaged");
                Log.Error($"Favourite color {i} of the file has {(color == null ? "no" : color.Length.ToString(CultureInfo.InvariantCulture))} color bytes instead of 4; it and the ones after it were not loaded" +
                    (copy != null ? $", a copy of the file was kept as {copy}" : ""));
                break;
            }
            if (color.Length > 4)
                Log.Warning($"Favourite color {i} of the file has {color.Length} color bytes instead of 4; the first four were used");
            if (IndexOfCode(entries[i].colorCode) >= 0)
            {
                Log.Warning($"Favourite color {i} of the file repeats the code {entries[i].colorCode}; the newer one was kept");
                continue;
            }
            favouriteColors.Add(new ColorValue(new Rgba32(color[0], color[1], color[2], color[3]), entries[i].colorCode));
        }
        known = favouriteColors.ToList();
    }

    /// <summary>
    /// Removes the colour if it is a favourite (by its code: the stored colour may differ from the catalogue's);
    /// otherwise puts it first, unless the list is full. What another copy of the app wrote to the file meanwhile is
    /// taken in before the file is written.
    /// </summary>
    public void ProcessFavouriteClick(ColorValue colorValue)
    {
        int index = IndexOfCode(colorValue.colorCode);
        if (index >= 0) favouriteColors.RemoveAt(index);
        else if (favouriteColors.Count >= capacity)
        {
            Log.Warning("Favourite colors list is full");
            SayFull();
            return;
        }
        else favouriteColors.Insert(0, colorValue);

        bool refused = TakeInStored();
        FavouritesChanged();
        if (SaveSystem.SaveFavouriteColors(favouriteColors)) known = favouriteColors.ToList();
        else DebugHandler.Instance?.LogMessage(UiText.Get("favourites.saveFailed", SaveFailedMessage));
        if (refused) SayFull();
        SetCount();
    }

    /// <summary>Merges the file's list into this one; true when one of this copy's additions did not fit.</summary>
    bool TakeInStored()
    {
        if (SaveSystem.ReadStored() is not { } data) return false;
        var stored = new List<ColorValue>(data.panelValues.Count);
        foreach (var entry in data.panelValues)
            if (entry.color is { Length: >= 4 } c) stored.Add(new ColorValue(new Rgba32(c[0], c[1], c[2], c[3]), entry.colorCode));
            else break;
        var merged = FavouritesMerge.Merge(favouriteColors, known, stored, capacity, out bool refused);
        favouriteColors.Clear();
        favouriteColors.AddRange(merged);
        return refused;
    }

    // A heart that does nothing would puzzle: say why.
    void SayFull() => DebugHandler.Instance?.LogMessage(UiText.Count("favourites.full", capacity,
        "Your favourites hold at most {0} colour: remove one to add another.",
        "Your favourites hold at most {0} colours: remove one to add another."));

    static int IndexOfCode(string? code) =>
        favouriteColors.FindIndex(v => string.Equals(v.colorCode, code, StringComparison.Ordinal));

    /// <summary>Whether some favourite has exactly this code.</summary>
    public static bool IsFafourite(string? colorCode) => IndexOfCode(colorCode) >= 0;

    public static List<ColorValue> GetFavoutireColors() => favouriteColors;
    public static ColorValue GetPanelValue(int panel) => favouriteColors[panel];
    public static int GetCount() => favouriteColors.Count;
    public int GetCapacity() => capacity;
    public RgbaF GetDefaultColor() => defaultColor;
    public RgbaF GetFavouriteColor() => favouriteColor;

    public void SetCountText(string text)
    {
        if (countText != null) countText.text = text;
    }

    /// <summary>The count label's text, for example 3/10.</summary>
    public static string CountLabel(int count, int capacity) =>
        count.ToString(CultureInfo.InvariantCulture) + textSeparator + capacity.ToString(CultureInfo.InvariantCulture);

    void SetCount() => SetCountText(CountLabel(GetCount(), capacity));

    public static void FavouritesDefined() => onFavouritesDefined?.Invoke();
    public static void FavouritesChanged() => onFavouritesChanged?.Invoke();

    /// <summary>Back to the state of a fresh run, for tests.</summary>
    internal static void ResetState()
    {
        favouriteColors.Clear();
        known = new List<ColorValue>();
        onFavouritesDefined = null;
        onFavouritesChanged = null;
        Instance = null;
    }
}
