using Hueloft.Platform.Input;

namespace Hueloft.Platform.Backends;

/// <summary>A window (or none): frames, input, drawing and screenshots.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }
    /// <summary>Window size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool CloseRequested { get; }

    /// <summary>Starts a frame; returns the real duration of the previous frame in seconds.</summary>
    float BeginFrame();
    void PollInput(InputState state);
    IRenderer Renderer { get; }
    /// <summary>Ends drawing and shows the frame.</summary>
    void EndFrame();
    void TakeScreenshot(string path);
    /// <summary>
    /// Between frames when nothing moves: returns once input arrives, <paramref name="wake"/> says so, or
    /// <paramref name="maxSeconds"/> have passed, with the seconds it waited. A backend without a window returns at once.
    /// </summary>
    double WaitForInput(double maxSeconds, Func<bool> wake) => 0;
    /// <summary>Loads the font every label uses, with the code points it must cover.</summary>
    void LoadFont(string ttfPath, IReadOnlyCollection<int> codepoints);
}
