using Hueloft.Localization;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// Notches on the tolerance slider where the last fill's painted area stands still over several levels: there the
/// fill has covered a surface and not yet found the next one, so those are the tolerances worth stopping at. They come
/// from the levels of the fill's search alone. A short warning shows while the next notch up would more than double
/// the painted area, which is where a fill usually leaks from the wall into what stands on it.
/// </summary>
public sealed class ToleranceDetents : Component
{
    /// <summary>A level adds at most this share of the area painted so far to count as flat.</summary>
    public const double FlatShare = 0.004;
    /// <summary>The fewest flat levels in a row that make a notch.</summary>
    public const int MinRun = 3;
    public const int MaxDetents = 8;

    public Filler? filler;
    /// <summary>The notch marks, children of the slider placed at their tolerance as its handle is; those without a notch are hidden.</summary>
    public List<Element> marks = new();
    public TextLabel? warning;
    public string warningText = "The next notch more than doubles the painted area";
    /// <summary>The warning's key in the localization files; <see cref="warningText"/> stands in before a table is loaded.</summary>
    public string warningKey = "paint.detentWarning";

    long[] area = new long[101];
    int[] detents = Array.Empty<int>();

    public IReadOnlyList<int> Detents => detents;
    /// <summary>Whether the warning stands; its element is switched, so what is drawn and what the dump reports agree.</summary>
    public bool Warning => warning?.Element.ActiveSelf ?? false;

    protected override void OnShown()
    {
        Unsubscribe();
        Filler.onFillChanged += OnFillChanged;
        PaintHistoryHandler.onPaintHistoryBackUp += Clear;
        AppEvents.onImageDefined += Clear;
        LocalizationManager.onLocalized += ShowWarningText;
    }

    protected override void OnHidden() { }

    protected override void OnStart()
    {
        ShowWarningText();
        Show();
    }

    void ShowWarningText()
    {
        if (warning != null) warning.text = UiText.Get(warningKey, warningText);
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        Filler.onFillChanged -= OnFillChanged;
        PaintHistoryHandler.onPaintHistoryBackUp -= Clear;
        AppEvents.onImageDefined -= Clear;
        LocalizationManager.onLocalized -= ShowWarningText;
    }

    void OnFillChanged(Filler changed, Filler.FillChange change)
    {
        if (change != Filler.FillChange.Tolerance && FloodFiller.pixelMask is { } mask)
        {
            area = Areas(mask);
            detents = Plateaus(area);
        }
        Show();
    }

    void Clear()
    {
        area = new long[101];
        detents = Array.Empty<int>();
        Show();
    }

    void Show()
    {
        for (int i = 0; i < marks.Count; i++)
        {
            bool on = i < detents.Length;
            marks[i].SetActive(on);
            if (!on) continue;
            float t = (detents[i] - Filler.minTolerancePercent) / (float)(Filler.maxTolerancePercent - Filler.minTolerancePercent);
            var rt = marks[i].Rect;
            rt.anchorMin = new Platform.Graphics.Vec2(t, rt.anchorMin.y);
            rt.anchorMax = new Platform.Graphics.Vec2(t, rt.anchorMax.y);
        }
        // A wall fill stops right before its leak by choice: warned of only once the slider is taken past that.
        bool warn = filler is { HasFill: true } f && f.tolerancePercent > f.ChosenTolerance && Doubles(area, detents, f.tolerancePercent);
        if (warning != null && warning.Element.ActiveSelf != warn) warning.Element.SetActive(warn);
    }

    /// <summary>The painted area at each tolerance 0 to 100: the pixels whose level is at most it.</summary>
    public static long[] Areas(byte[] mask)
    {
        var counts = new long[256];
        foreach (byte m in mask) counts[m]++;
        var area = new long[101];
        for (int t = 1; t <= 100; t++) area[t] = area[t - 1] + counts[t] + counts[t + 100];
        return area;
    }

    /// <summary>
    /// The middle of each run of at least <see cref="MinRun"/> levels over which the area grows by no more than
    /// <see cref="FlatShare"/> of itself per level; the longest runs when there are more than <see cref="MaxDetents"/>.
    /// </summary>
    public static int[] Plateaus(long[] area)
    {
        var runs = new List<(int from, int to)>();
        int start = -1;
        for (int t = 2; t <= 100; t++)
        {
            bool flat = area[t] > 0 && area[t] - area[t - 1] <= FlatShare * area[t];
            if (flat && start < 0) start = t - 1;
            if (!flat && start >= 0)
            {
                runs.Add((start, t - 1));
                start = -1;
            }
        }
        if (start >= 0) runs.Add((start, 100));
        return runs.Where(r => r.to - r.from + 1 >= MinRun)
            .OrderByDescending(r => r.to - r.from).Take(MaxDetents)
            .Select(r => (r.from + r.to) / 2).OrderBy(t => t).ToArray();
    }

    /// <summary>
    /// Whether the next notch up paints more than twice what the tolerance paints. A notch on the stretch the
    /// tolerance stands on (about the same area) is passed over: the next one is where the area next changes.
    /// </summary>
    public static bool Doubles(long[] area, IReadOnlyList<int> detents, int tolerance)
    {
        int t = Math.Clamp(tolerance, 0, 100);
        if (area[t] <= 0) return false;
        foreach (int d in detents)
            if (d > t && area[d] > area[t] * 1.05) return area[d] > 2 * area[t];
        return false;
    }
}
