namespace Hueloft.Platform.Scene;

/// <summary>Frame time: the real duration of the frame, and the game duration = real x <see cref="timeScale"/>.</summary>
public static class Time
{
    public static float timeScale { get; set; } = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static int frameCount { get; private set; }

    internal static void Advance(float realSeconds)
    {
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * timeScale;
        unscaledTime += realSeconds;
        time += deltaTime;
        frameCount++;
    }

    /// <summary>Back to the start of a run; tests call it through <see cref="Engine.Reset"/>.</summary>
    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
    }
}
