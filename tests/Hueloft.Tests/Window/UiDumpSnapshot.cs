using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueloft.Tests.Window;

public sealed record DumpRect(double X, double Y, double Width, double Height)
{
    public double CenterX => X + Width / 2;
    public double CenterY => Y + Height / 2;
}

/// <summary>One element as the running app reported it; the rectangle is in window pixels, top-left origin.</summary>
public sealed record DumpElement(string Path, bool Active, bool Shown, DumpRect Rect, string? Text, string? Color)
{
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

    [JsonIgnore]
    public string Summary => string.Join("\n", Elements.Select(e => $"{e.Path} active={e.Active} shown={e.Shown}"));
}
