using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;

namespace Hueloft.Platform.Backends.Headless;

/// <summary>
/// The platform without a window, for tests, benchmarks and tools: a fixed, settable frame duration,
/// input fed by the test, textures kept in memory.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    readonly HeadlessRenderer renderer = new();
    readonly Queue<Action<InputState>> pendingInput = new();
    Vec2 pointer;
    bool held;

    public HeadlessBackend(int width = 540, int height = 960)
    {
        Width = width;
        Height = height;
    }

    public string Name => "headless";
    public int Width { get; set; }
    public int Height { get; set; }
    public bool CloseRequested { get; set; }
    /// <summary>The real duration every frame reports, in seconds.</summary>
    public float FrameDuration { get; set; } = 1f / 60f;
    public IRenderer Renderer => renderer;
    public HeadlessRenderer Recorder => renderer;
    public int FramesShown { get; private set; }
    public List<string> Screenshots { get; } = new();

    public float BeginFrame()
    {
        renderer.BeginFrame();
        return FrameDuration;
    }

    /// <summary>Queues input for the next frame; each call is one frame's worth.</summary>
    public void Enqueue(Action<InputState> input) => pendingInput.Enqueue(input);

    public void PointerDown(Vec2 at) => Enqueue(s => { pointer = at; held = true; s.PointerPressed = true; });
    public void PointerMove(Vec2 to) => Enqueue(s => { pointer = to; });
    /// <summary>A press and its release within one frame, as a quick click often comes from a real mouse.</summary>
    public void Click(Vec2 at) => Enqueue(s => { pointer = at; held = false; s.PointerPressed = true; s.PointerReleased = true; });
    public void PointerUp() => Enqueue(s => { held = false; s.PointerReleased = true; });
    public void KeyPress(Key key) => Enqueue(s => s.KeysPressed.Add(key));
    public void Wheel(Vec2 at, float amount) => Enqueue(s => { pointer = at; s.Wheel = amount; });
    public void DropFile(string path) => Enqueue(s => s.DroppedFiles.Add(path));
    /// <summary>Text typed in one frame.</summary>
    public void Type(string text) => Enqueue(s => s.TypedText.Append(text));

    public void PollInput(InputState state)
    {
        if (pendingInput.Count > 0) pendingInput.Dequeue()(state);
        state.PointerPosition = pointer;
        state.PointerHeld = held;
    }

    public void EndFrame() => FramesShown++;

    /// <summary>The rests the frame loop asked for, in seconds, in order.</summary>
    public List<double> Rests { get; } = new();

    /// <summary>
    /// A rest on the headless clock: none while input is queued or the loop is woken, else the whole time asked
    /// for passes at once, as if no input came.
    /// </summary>
    public double WaitForInput(double maxSeconds, Func<bool> wake)
    {
        if (pendingInput.Count > 0 || wake()) return 0;
        Rests.Add(maxSeconds);
        return maxSeconds;
    }
    public void TakeScreenshot(string path) => Screenshots.Add(path);
    /// <summary>Whether <see cref="LoadFont"/> reads the font's metrics, so text is measured as in the window.</summary>
    public bool MeasureWithFont { get; set; }

    public void LoadFont(string ttfPath, IReadOnlyCollection<int> codepoints)
    {
        if (MeasureWithFont) renderer.Font = FontMetrics.Load(ttfPath, codepoints);
    }
    public void Dispose() { }
}
