using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueloft.Tests.Window;

public sealed record DumpRect(double X, double Y, double Width, double Height)
{
    public double CenterX => X + Width / 2;
    public double CenterY => Y + Height / 2;
}

/// <summary>One element as the running app reported it; the rectangle is in window pixels, top-left origin.
/// Alpha is the opacity of the groups it lies in; Visible is the part of the rectangle that the scroll views above it
/// let through (zero size when clipped away).</summary>
public sealed record DumpElement(string Path, bool Active, bool Shown, DumpRect Rect, string? Text, string? Color, double Alpha = 1, DumpRect? Visible = null)
{
    /// <summary>Shown and not clipped away by a scroll view.</summary>
    public bool OnScreen => Shown && (Visible == null || (Visible.Width > 0 && Visible.Height > 0));

    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The colour as r, g, b, a bytes, or null when the element has no graphic.</summary>
    public (byte r, byte g, byte b, byte a)? Rgba =>
        Color is { Length: 9 } c && c[0] == '#'
            ? (Convert.ToByte(c[1..3], 16), Convert.ToByte(c[3..5], 16), Convert.ToByte(c[5..7], 16), Convert.ToByte(c[7..9], 16))
            : null;
}

public sealed record DumpWindow(int Width, int Height);

/// <summary>The interface dump written by the app under HUELOFT_UI_DUMP.</summary>
public sealed record UiDumpSnapshot(int Frame, DumpWindow Window, IReadOnlyList<DumpElement> Elements)
{
    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public static UiDumpSnapshot Parse(string json) =>
        JsonSerializer.Deserialize<UiDumpSnapshot>(json, Options) ?? throw new JsonException("empty dump");

    /// <summary>
    /// The element with that path (or path ending), or with that name. Of several with one name the only
    /// shown one is taken; otherwise the name is ambiguous.
    /// </summary>
    public DumpElement? TryFind(string nameOrPath)
    {
        List<DumpElement> matches = nameOrPath.Contains('/')
            ? Elements.Where(e => e.Path == nameOrPath || e.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal)).ToList()
            : Elements.Where(e => e.Name == nameOrPath).ToList();
        if (matches.Count <= 1) return matches.FirstOrDefault();
        var shown = matches.Where(e => e.Shown).ToList();
        if (shown.Count == 1) return shown[0];
        throw new InvalidOperationException($"'{nameOrPath}' is ambiguous: {string.Join(", ", matches.Select(m => m.Path))}");
    }

    public DumpElement Find(string nameOrPath) =>
        TryFind(nameOrPath) ?? throw new InvalidOperationException($"No element '{nameOrPath}' in the dump of frame {Frame}");

    /// <summary>
    /// A point of an element's rectangle (window pixels, top-left origin) that no shown graphic drawn after it
    /// covers, so a screenshot shows the element's own colour there; null when it is covered everywhere.
    /// </summary>
    public (double x, double y)? UncoveredPoint(DumpElement element)
    {
        int index = Elements.ToList().FindIndex(e => e.Path == element.Path);
        var above = Elements.Skip(index + 1).Where(e => e.Shown && e.Color != null && e.Alpha > 0).Select(e => e.Rect).ToList();
        var r = element.Rect;
        const int steps = 24;
        for (int j = 1; j < steps; j++)
            for (int i = 1; i < steps; i++)
            {
                double x = r.X + r.Width * i / steps, y = r.Y + r.Height * j / steps;
                // A margin of two pixels keeps away from the edges of what lies above.
                if (!above.Any(a => x >= a.X - 2 && x <= a.X + a.Width + 2 && y >= a.Y - 2 && y <= a.Y + a.Height + 2)) return (x, y);
            }
        return null;
    }

    [JsonIgnore]
    public string Summary => string.Join("\n", Elements.Select(e => $"{e.Path} active={e.Active} shown={e.Shown}"));
}
