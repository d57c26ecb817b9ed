using System.Globalization;
using System.Text;
using System.Text.Json;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Platform.Automation;

/// <summary>
/// Writes the visible interface as JSON to a file in each frame in which it changed, so window tests
/// can find what to click. Each element also carries the opacity of its groups ("alpha"). Rectangles are in window pixels with a top-left origin, as X tools expect.
/// The file is replaced atomically: a reader never sees half a dump.
/// </summary>
public sealed class UiDump : IDisposable
{
    public const string EnvironmentVariable = "HUELOFT_UI_DUMP";

    readonly string path;
    readonly string tempPath;
    byte[]? lastBody;
    bool failed;

    public UiDump(string path)
    {
        this.path = Path.GetFullPath(path);
        tempPath = this.path + ".tmp";
        Engine.FrameRendered += OnFrameRendered;
    }

    /// <summary>Installs the dump when <c>HUELOFT_UI_DUMP</c> names a file; otherwise returns null.</summary>
    public static UiDump? FromEnvironment()
    {
        var file = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(file) ? null : new UiDump(file);
    }

    /// <summary>How many times the file was written.</summary>
    public int Writes { get; private set; }

    void OnFrameRendered(Screen screen)
    {
        var body = Elements(screen, Engine.Backend.Width, Engine.Backend.Height);
        if (lastBody != null && body.AsSpan().SequenceEqual(lastBody)) return;
        lastBody = body;
        try
        {
            Write(body);
            Writes++;
            failed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once per run of failures, not every frame.
            if (!failed) Log.Error($"Interface dump could not be written to {path}: {ex.Message}");
            failed = true;
            lastBody = null;
        }
    }

    void Write(byte[] body)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var head = Encoding.UTF8.GetBytes("{\"frame\":" + Time.frameCount.ToString(CultureInfo.InvariantCulture) + ",");
            stream.Write(head);
            // The body is an object's inside without its opening brace: window and elements.
            stream.Write(body, 1, body.Length - 1);
        }
        File.Move(tempPath, path, overwrite: true);
    }

    /// <summary>The window and every element of the screen as a JSON object (without the frame number).</summary>
    public static byte[] Elements(Screen screen, int windowWidth, int windowHeight)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("window");
            w.WriteNumber("width", windowWidth);
            w.WriteNumber("height", windowHeight);
            w.WriteEndObject();
            w.WriteStartArray("elements");
            WriteTree(w, screen.Root, screen.Root.Name, 1f, null, windowHeight);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// An element, then its subtree, carrying the opacity of the groups above it and the clip of the masks above it
    /// (null where nothing clips).
    /// </summary>
    static void WriteTree(Utf8JsonWriter w, Element e, string path, float alpha, Rect? clip, int windowHeight)
    {
        RectMask? mask = null;
        foreach (var c in e.ComponentList)
        {
            if (c is CanvasGroup { Enabled: true } group) alpha *= Math.Clamp(group.alpha, 0f, 1f);
            if (c is RectMask { Enabled: true } m) mask = m;
        }
        WriteElement(w, e, path, alpha, clip, windowHeight);
        // A mask clips its element's children, not the element itself, as the renderer does.
        if (mask != null)
        {
            var area = mask.ClipRect(e).ScreenRect;
            clip = clip is { } outer ? outer.Intersect(area) : area;
        }
        foreach (var child in e.ChildList)
            WriteTree(w, child, path + "/" + child.Name, alpha, clip, windowHeight);
    }

    static void WriteElement(Utf8JsonWriter w, Element e, string path, float alpha, Rect? clip, int windowHeight)
    {
        bool active = e.ActiveInHierarchy;
        var r = e.Rect.ScreenRect;
        var graphic = e.GetComponent<Graphic>();
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteBoolean("active", active);
        w.WriteBoolean("shown", active && Layer.IsDisplayed(e));
        WriteRect(w, "rect", r, windowHeight);
        // "rect" is where the element stands; "visible" is the part of it that the scroll views and masks above it
        // let through (zero size when clipped away), which is where a click can reach it.
        var v = clip is { } c ? r.Intersect(c) : r;
        if (v.width <= 0 || v.height <= 0) v = new Rect(r.x, r.y, 0, 0);
        WriteRect(w, "visible", v, windowHeight);
        if (graphic?.DumpText is { } text) w.WriteString("text", text);
        else w.WriteNull("text");
        // The colour as drawn, the control's state included: a greyed button reads greyed.
        if (graphic != null) w.WriteString("color", Hex(graphic.EffectiveColor()));
        else w.WriteNull("color");
        if (Control(e) is { } control)
        {
            w.WriteBoolean("interactable", Interactable(control));
            w.WriteBoolean("focused", Focus.Current == control);
        }
        // The opacity of the enclosing groups: a fading overlay is shown but may be fully transparent.
        w.WriteNumber("alpha", Round(alpha));
        w.WriteEndObject();
    }

    static void WriteRect(Utf8JsonWriter w, string name, Rect r, int windowHeight)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", Round(r.x));
        w.WriteNumber("y", Round(windowHeight - r.yMax));
        w.WriteNumber("width", Round(r.width));
        w.WriteNumber("height", Round(r.height));
        w.WriteEndObject();
    }

    static ISelectable? Control(Element e)
    {
        foreach (var c in e.ComponentList)
            if (c is ISelectable s) return s;
        return null;
    }

    /// <summary>The control's own switch, also while it is hidden.</summary>
    static bool Interactable(ISelectable control) => control switch
    {
        Button b => b.interactable,
        Slider s => s.interactable,
        _ => false,
    };

    // Hundredths are plenty for clicking and keep float noise from counting as a change.
    static double Round(float v) => Math.Round(v, 2);

    public static string Hex(Rgba32 c) => $"#{c.r:x2}{c.g:x2}{c.b:x2}{c.a:x2}";

    public void Dispose() => Engine.FrameRendered -= OnFrameRendered;
}
