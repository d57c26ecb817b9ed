using Hueloft.Platform.Backends;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>One drawing call as the recording renderer saw it.</summary>
public sealed record DrawCall(string Kind, Rect Rect, Rgba32 Color, string? Text = null, float Size = 0, Texture2D? Texture = null, Rect Source = default);

/// <summary>Keeps every call in order; measures text with the headless fixed advance.</summary>
public sealed class RecordingRenderer : IRenderer
{
    readonly HeadlessRenderer measure = new();
    public readonly List<DrawCall> Calls = new();
    public int ClipDepth { get; private set; }
    public int MaxClipDepth { get; private set; }

    public IEnumerable<DrawCall> Draws => Calls.Where(c => c.Kind != "push" && c.Kind != "pop");

    public void Clear(Rgba32 color) { }
    public void FillRect(Rect rect, Rgba32 color) => Calls.Add(new("rect", rect, color));
    public void FillRoundedRect(Rect rect, float radius, Rgba32 color) => Calls.Add(new("rounded", rect, color, Size: radius));
    public void DrawRectLines(Rect rect, float thickness, Rgba32 color) => Calls.Add(new("lines", rect, color));
    public void FillCircle(Vec2 centre, float radius, Rgba32 color) =>
        Calls.Add(new("circle", new Rect(centre.x - radius, centre.y - radius, radius * 2, radius * 2), color, Size: radius));
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Rgba32 tint) => Calls.Add(new("texture", dest, tint, Texture: texture, Source: source));
    public void DrawText(string text, Vec2 topLeft, float size, Rgba32 color) =>
        Calls.Add(new("text", new Rect(topLeft.x, topLeft.y, MeasureText(text, size).x, size), color, text, size));
    public Vec2 MeasureText(string text, float size) => measure.MeasureText(text, size);

    public void PushClip(Rect rect)
    {
        Calls.Add(new("push", rect, default));
        ClipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth);
    }

    public void PopClip()
    {
        if (ClipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        Calls.Add(new("pop", default, default));
        ClipDepth--;
    }
}

/// <summary>Records the pointer events its element receives, by event name and element name.</summary>
public class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Log;
    public int Frames;

    public Probe(List<string> log) => Log = log;

    public void OnPointerDown(PointerEventData e) => Log.Add("down " + Element.Name);
    public void OnPointerUp(PointerEventData e) => Log.Add("up " + Element.Name);
    public void OnPointerClick(PointerEventData e) => Log.Add("click " + Element.Name);
    protected internal override void OnFrame() => Frames++;
}

/// <summary>A probe that also takes drags and the wheel.</summary>
public sealed class DragProbe : Probe, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<Vec2> Deltas = new();

    public DragProbe(List<string> log) : base(log) { }

    public void OnBeginDrag(PointerEventData e) => Log.Add("begin " + Element.Name);
    public void OnDrag(PointerEventData e) { Log.Add("drag " + Element.Name); Deltas.Add(e.delta); }
    public void OnEndDrag(PointerEventData e) => Log.Add("end " + Element.Name);
    public void OnScroll(PointerEventData e) => Log.Add($"scroll {Element.Name} {e.scrollDelta}");
}

public static class Ui
{
    /// <summary>A fresh engine on a headless window; at 1080 x 1920 one canvas unit is one window pixel.</summary>
    public static HeadlessBackend Start(int width = 1080, int height = 1920)
    {
        Engine.Reset();
        EventSystem.Reset();
        var backend = new HeadlessBackend(width, height);
        Engine.Start(backend);
        return backend;
    }

    /// <summary>A root that fills the canvas, with the given children, loaded as the current screen.</summary>
    public static Screen Load(params Element[] children)
    {
        var root = new Element("Root");
        root.Rect.Stretch();
        foreach (var c in children) root.AddChild(c);
        return Engine.LoadScreen(new Screen("Test", root));
    }

    /// <summary>
    /// An element with its lower-left corner at (x, y) from its parent's lower-left corner: at 1080 x 1920 a box
    /// directly under the root stands at those window pixels.
    /// </summary>
    public static Element Box(string name, float x, float y, float w, float h, params Component[] components)
    {
        var e = new Element(name);
        e.Rect.anchorMin = e.Rect.anchorMax = Vec2.Zero;
        e.Rect.pivot = Vec2.Zero;
        e.Rect.sizeDelta = new Vec2(w, h);
        e.Rect.anchoredPosition = new Vec2(x, y);
        foreach (var c in components) e.Add(c);
        return e;
    }

    public static Element With(this Element e, params Element[] children)
    {
        foreach (var c in children) e.AddChild(c);
        return e;
    }

    /// <summary>A press, moves and a release, one frame each.</summary>
    public static void Gesture(HeadlessBackend backend, Vec2 from, params Vec2[] path)
    {
        backend.PointerDown(from);
        Engine.RunFrame();
        foreach (var p in path)
        {
            backend.PointerMove(p);
            Engine.RunFrame();
        }
        backend.PointerUp();
        Engine.RunFrame();
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(Math.Abs(expected.x - actual.x) <= tolerance && Math.Abs(expected.y - actual.y) <= tolerance
            && Math.Abs(expected.width - actual.width) <= tolerance && Math.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
