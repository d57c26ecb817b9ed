/*
 * Drives the Raylib backend through whole frames and judges it by pixels read back from
 * screenshots and by input sent with xdotool. The constructor opens the display, points DISPLAY at
 * it and only then creates the backend; Dispose undoes this in reverse. Tests reach the backend
 * through Window, which skips them where no display can be had, and mostly draw through Frame or
 * poll through PollUntil. DISPLAY belongs to the whole process, so the shared xunit collection
 * matters: its tests do not run beside each other. Drawing counts y from the bottom, screenshots
 * from the top, hence the many h - y.
 */
using System.Runtime.InteropServices;
using Hueloft.Platform.Backends.Raylib;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// The Raylib backend in a real window of this process on a private X display: the y-up coordinates,
/// texture rows and partial uploads, clipping, text with Polish letters, input and screenshots.
/// </summary>
[Collection("Window")]
public sealed class RaylibBackendTests : IDisposable
{
    static readonly Rgba32 Background = new(10, 20, 30);
    static readonly Rgba32 Red = new(230, 30, 30);
    static readonly Rgba32 Green = new(30, 200, 60);
    static readonly Rgba32 Blue = new(40, 60, 220);

    /// <summary>
    /// Both stay null when the constructor finds no display, so use them only after a skip check.
    /// </summary>
    readonly XDisplay? display;
    readonly RaylibBackend? backend;
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-raylib-").FullName;
    readonly string? originalDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    public RaylibBackendTests()
    {
        // Returning here leaves the fields null and the environment untouched; the test is then
        // skipped by its own check, not failed by the constructor.
        if (WindowTools.Xvfb == null && WindowTools.ExistingDisplay == null) return;
        display = XDisplay.Open();
        // The window library reads DISPLAY from the native environment, which Environment.SetEnvironmentVariable does not change.
        setenv("DISPLAY", display.Name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        try
        {
            backend = new RaylibBackend();
        }
        catch
        {
            // xunit does not dispose a test class whose constructor failed: end the display here.
            Dispose();
            throw;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int unsetenv(string name);

    RaylibBackend Window
    {
        get
        {
            // The skip check must come first: it ends the test by an exception before a null
            // backend could be returned.
            WindowTools.SkipUnlessAvailable(needsInput: false);
            return backend!;
        }
    }

    /// <summary>Draws one frame and returns a screenshot of it taken before it is shown.</summary>
    SKBitmap Frame(Action<RaylibBackend> draw)
    {
        var w = Window;
        w.BeginFrame();
        w.PollInput(new InputState());
        w.Renderer.Clear(Background);
        draw(w);
        var file = Path.Combine(folder, $"frame-{Guid.NewGuid():N}.png");
        // Asked for inside the frame, after drawing, so the file holds this frame and can be read
        // once EndFrame has returned. The Guid keeps several frames of one test apart.
        w.TakeScreenshot(file);
        w.EndFrame();
        using var stream = File.OpenRead(file);
        return SKBitmap.Decode(stream);
    }

    /// <summary>
    /// Here y counts rows from the top, so callers turn a drawing height into h - y. Each channel
    /// may be off by 8.
    /// </summary>
    static void AssertColor(SKBitmap shot, int x, int y, Rgba32 want, string where)
    {
        var c = shot.GetPixel(x, y);
        Assert.True(Pixels.Near(c, (want.r, want.g, want.b), 8), $"{where}: pixel ({x}, {y}) is {c}, expected {want}");
    }

    [SkippableFact]
    public void Window_has_the_default_size_and_rectangles_use_a_lower_left_origin()
    {
        // The rectangle covers heights 0 to 40, which are the last 40 rows of the screenshot: row
        // h - 20 is red, while row 20 would be red only if y ran downwards.
        using var shot = Frame(w => w.Renderer.FillRect(new Rect(0, 0, 60, 40), Red));
        Assert.Equal((RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight), (shot.Width, shot.Height));
        int h = shot.Height;
        AssertColor(shot, 30, h - 20, Red, "inside the rectangle at the bottom");
        AssertColor(shot, 30, 20, Background, "the same place at the top");
        AssertColor(shot, 70, h - 20, Background, "right of the rectangle");
    }

    [SkippableFact]
    public void Texture_rows_go_bottom_up_and_a_partial_upload_changes_only_its_region()
    {
        // 4 x 4: bottom row red, the rest blue.
        var texture = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, y == 0 ? Red : Blue);
        texture.Apply();
        var dest = new Rect(100, 100, 80, 80); // each texel 20 x 20 pixels
        var renderer = (RaylibRenderer)Window.Renderer;

        using (var shot = Frame(w => w.Renderer.DrawTexture(texture, new Rect(0, 0, 4, 4), dest, Rgba32.White)))
        {
            // Texel row 0 covers heights 100 to 120 and row 3 covers 160 to 180, so 110 and 170
            // are their centres; x = 110 is the centre of the first column.
            int h = shot.Height;
            AssertColor(shot, 110, h - 110, Red, "bottom texel row");
            AssertColor(shot, 110, h - 170, Blue, "top texel row");
        }
        // Read after the first draw has sent the whole texture, so the later + 1 means the partial
        // change cost exactly one upload.
        int uploads = renderer.Uploads;

        // Two texels of the top row, not the whole width: only that rectangle is sent.
        texture.SetPixel(1, 3, Green);
        texture.SetPixel(2, 3, Green);
        // Columns 1 and 2 land on x 120 to 160, with centres at 130 and 150. Column 0 at x = 110
        // must stay blue, which shows that the rest of the row was left alone.
        texture.Apply(new RectInt(1, 3, 2, 1));
        using (var shot = Frame(w => w.Renderer.DrawTexture(texture, new Rect(0, 0, 4, 4), dest, Rgba32.White)))
        {
            int h = shot.Height;
            AssertColor(shot, 130, h - 170, Green, "changed texel");
            AssertColor(shot, 150, h - 170, Green, "changed texel");
            AssertColor(shot, 110, h - 170, Blue, "unchanged texel of the same row");
            AssertColor(shot, 130, h - 110, Red, "unchanged bottom row");
        }
        Assert.Equal(uploads + 1, renderer.Uploads);
        Assert.True(texture.PendingUpload.IsEmpty);

        // A part of the texture as the source: its lower half only.
        using (var shot = Frame(w => w.Renderer.DrawTexture(texture, new Rect(0, 0, 4, 2), dest, Rgba32.White)))
        {
            // Two source rows now fill 80 pixels, 40 each: height 110 falls in row 0 (100 to 140)
            // and 170 in row 1 (140 to 180).
            int h = shot.Height;
            AssertColor(shot, 110, h - 110, Red, "lower half drawn over the lower part");
            AssertColor(shot, 110, h - 170, Blue, "second row stretched over the upper part");
        }

        texture.Dispose();
        // An empty frame runs before the count is read, so a GPU texture that is released only
        // during a frame also passes.
        Frame(_ => { }).Dispose();
        Assert.Equal(0, renderer.TextureCount);
    }

    [SkippableFact]
    public void A_resized_texture_gets_a_new_gpu_texture()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels(Enumerable.Repeat(Red, 4).ToArray());
        texture.Apply();
        var dest = new Rect(0, 0, 100, 100);
        // This draw makes sure a 2 x 2 GPU texture exists before the size changes.
        Frame(w => w.Renderer.DrawTexture(texture, new Rect(0, 0, 2, 2), dest, Rgba32.White)).Dispose();

        var pixels = new Rgba32[8 * 8];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = i < 8 ? Green : Blue; // bottom row green
        // No Apply follows: the next draw must pick up the new size and pixels from Reinitialize
        // alone. Each of the 8 rows is then 12.5 pixels high, so height 5 lies in row 0 and height
        // 60 in row 4.
        texture.Reinitialize(8, 8, pixels);
        using var shot = Frame(w => w.Renderer.DrawTexture(texture, new Rect(0, 0, 8, 8), dest, Rgba32.White));
        AssertColor(shot, 50, shot.Height - 5, Green, "bottom row of the new size");
        AssertColor(shot, 50, shot.Height - 60, Blue, "upper rows of the new size");
        texture.Dispose();
    }

    [SkippableFact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        using var shot = Frame(w =>
        {
            var r = w.Renderer;
            r.PushClip(new Rect(100, 100, 200, 200));
            r.PushClip(new Rect(200, 200, 200, 200));
            r.FillRect(new Rect(0, 0, 540, 960), Red); // only 200..300 x 200..300
            r.PopClip();
            r.FillRect(new Rect(0, 0, 150, 150), Green); // only 100..150 x 100..150
            r.PopClip();
            // This rectangle lies outside both clips, so it shows only if the last pop has lifted
            // clipping altogether.
            r.FillRect(new Rect(500, 900, 40, 60), Blue); // unclipped again
        });
        int h = shot.Height;
        AssertColor(shot, 250, h - 250, Red, "inside both clips");
        AssertColor(shot, 150, h - 250, Background, "inside the outer clip only");
        AssertColor(shot, 350, h - 250, Background, "inside the inner clip only");
        AssertColor(shot, 125, h - 125, Green, "outer clip after the pop");
        AssertColor(shot, 50, h - 50, Background, "outside the outer clip");
        AssertColor(shot, 520, h - 930, Blue, "after the last pop");
    }

    [SkippableFact]
    public void Polish_and_German_letters_come_from_the_bundled_font()
    {
        var w = Window;
        var fontFile = Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf");
        Assert.True(File.Exists(fontFile), "the app's font is copied beside the tests");
        w.LoadFont(fontFile, RaylibBackend.DefaultCodepoints);

        var renderer = (RaylibRenderer)w.Renderer;
        foreach (var letter in "ąćęłńóśźżĄĆĘŁŃÓŚŹŻäöüßÄÖÜ")
            Assert.True(renderer.HasGlyph(letter), $"no glyph for '{letter}'");

        const string text = "Zażółć gęślą jaźń, Größe";
        var size = w.Renderer.MeasureText(text, 40);
        // The text has 24 characters, so at size 40 the width must lie between 336 and 720.
        Assert.InRange(size.x, text.Length * 40 * 0.35f, text.Length * 40 * 0.75f);
        Assert.Equal(40, size.y, 1f);

        using var shot = Frame(x => x.Renderer.DrawText(text, new Vec2(20, 500), 40, Rgba32.White));
        // The text hangs down from y = 500, so in screenshot rows its box starts at height - 500
        // and runs size.y downwards.
        var box = new DumpRect(20, shot.Height - 500, size.x, size.y);
        var ink = Pixels.InkExtent(shot, box, (Background.r, Background.g, Background.b), 40);
        Assert.NotNull(ink);
        // Ink over more than 90% of the measured width shows that the drawn text and MeasureText
        // agree.
        Assert.True(ink.Value.right - ink.Value.left > size.x * 0.9f, $"ink spans {ink.Value.left}..{ink.Value.right}, text measures {size.x}");
        int white = Pixels.Count(shot, box, c => Pixels.Near(c, (255, 255, 255), 30));
        Assert.True(white > 200, $"only {white} text-coloured pixels");
    }

    [SkippableFact]
    public void The_font_metrics_of_the_headless_backend_measure_text_as_the_window_does()
    {
        var w = Window;
        var fontFile = Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf");
        w.LoadFont(fontFile, RaylibBackend.DefaultCodepoints);
        var metrics = FontMetrics.Load(fontFile, RaylibBackend.DefaultCodepoints);
        Assert.NotNull(metrics);
        // Widths alone are compared, to a hundredth of a pixel, for each of the 42 pairs of text
        // and size.
        foreach (var text in new[] { "Rückgängig", "Wiederholen", "Udostępnij", "Persönlicher Ordner", "Zażółć gęślą jaźń", "T 001 Chalk Veil" })
            foreach (var size in new[] { 11f, 16f, 20f, 27f, 40f, 61f, 130f })
                Assert.Equal(w.Renderer.MeasureText(text, size).x, metrics.Measure(text, size).x, 0.01f);
    }

    [SkippableFact]
    public void Screenshot_between_frames_is_written_at_the_end_of_the_next_frame()
    {
        var w = Window;
        var file = Path.Combine(folder, "between.png");
        // No frame is open here, so the request has to wait. Frame then draws green and takes its
        // own screenshot under another name, and both files must come out of that one frame.
        w.TakeScreenshot(file);
        Assert.False(File.Exists(file));
        Frame(x => x.Renderer.FillRect(new Rect(0, 0, 540, 960), Green)).Dispose();
        using var stream = File.OpenRead(file);
        using var shot = SKBitmap.Decode(stream);
        AssertColor(shot, 270, 480, Green, "centre");
    }

    /// <summary>Runs frames until the polled input satisfies a condition; returns whether it did.</summary>
    bool PollUntil(Func<InputState, bool> condition)
    {
        // One InputState lasts for the whole call, up to 120 frames, but each call starts a fresh
        // one. What a later call sees as held must therefore come from the backend's polling, not
        // from an earlier call.
        var w = Window;
        var input = new InputState();
        for (int i = 0; i < 120; i++)
        {
            w.BeginFrame();
            input.BeginFrame();
            w.PollInput(input);
            w.Renderer.Clear(Background);
            w.EndFrame();
            if (condition(input)) return true;
        }
        return false;
    }

    /// <summary>
    /// Needs xdotool and a display, so call it only after the skip check that includes input.
    /// </summary>
    void Xdo(params string[] args) => WindowTools.Run(WindowTools.Xdotool!, display!.Name, args);

    [SkippableFact]
    public void Pointer_buttons_wheel_and_keys_are_read_with_y_up()
    {
        WindowTools.SkipUnlessAvailable();
        var w = Window;
        // The search prints one window id per line; the last one is taken.
        var id = WindowTools.Run(WindowTools.Xdotool!, display!.Name, new[] { "search", "--name", "^Hueloft$" }).Trim().Split('\n')[^1];
        int h = w.Height;

        Xdo("mousemove", "--window", id, "30", "100");
        Assert.True(PollUntil(s => s.PointerPosition == new Vec2(30, h - 100)), $"pointer not read at (30, {h - 100})");

        Xdo("mousedown", "1");
        Assert.True(PollUntil(s => s.PointerPressed && s.PointerHeld), "the press was not seen");
        // The button stays down until the mouseup below, so the press must show as pressed in one
        // frame and as merely held in a later one.
        Assert.True(PollUntil(s => s.PointerHeld && !s.PointerPressed), "the button was not seen held");
        Xdo("mouseup", "1");
        Assert.True(PollUntil(s => s.PointerReleased && !s.PointerHeld), "the release was not seen");

        Xdo("click", "4"); // wheel up
        Assert.True(PollUntil(s => s.Wheel > 0), "the wheel was not seen");

        Xdo("keydown", "a");
        Assert.True(PollUntil(s => s.KeysPressed.Contains(Key.A) && s.KeysHeld.Contains(Key.A)), "the A key was not seen pressed");
        // One xdotool call releases A and presses Escape; the condition needs both in the same
        // frame.
        Xdo("keyup", "a", "keydown", "Escape");
        Assert.True(PollUntil(s => s.KeysPressed.Contains(Key.Escape) && !s.KeysHeld.Contains(Key.A)), "Escape was not seen");
        Xdo("keyup", "Escape");
        // Raylib's default exit key is Escape, so this holds only while the backend keeps that key
        // from closing the window.
        Assert.False(w.CloseRequested, "Escape asked the window to close");
    }

    public void Dispose()
    {
        // The window goes before the display it lives on. The backend is null when the constructor
        // failed or found no display.
        backend?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        if (display == null) return;
        display.Dispose();
        // Leave DISPLAY as it was: the private display is gone.
        Environment.SetEnvironmentVariable("DISPLAY", originalDisplay);
        // An unset variable differs from an empty one, so a DISPLAY that was missing is removed
        // again.
        if (originalDisplay == null) unsetenv("DISPLAY");
        else setenv("DISPLAY", originalDisplay, 1);
    }
}
