namespace Hueloft.Platform.Scene;

/// <summary>Frame time: the real duration of the frame, and the game duration = real x <see cref="timeScale"/>.</summary>
public static class Time
{
    // Running totals are kept in double so that long runs of small frames do not drift
    // past the targets of timed waits.
    static double timeTotal, unscaledTotal;

    public static float timeScale { get; set; } = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time => (float)timeTotal;
    public static float unscaledTime => (float)unscaledTotal;
    public static int frameCount { get; private set; }

    internal static double timeExact => timeTotal;
    internal static double unscaledTimeExact => unscaledTotal;

    /// <param name="realSeconds">The frame's own length.</param>
    /// <param name="restedSeconds">How long the loop waited for input before the frame: it counts towards the
    /// clocks (a timed wait ends on time) but not towards the frame's delta, so a fade that starts after a rest
    /// takes an ordinary step rather than leaping to its end.</param>
    internal static void Advance(float realSeconds, double restedSeconds = 0)
    {
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * timeScale;
        unscaledTotal += realSeconds + restedSeconds;
        timeTotal += deltaTime + restedSeconds * timeScale;
        frameCount++;
    }

    /// <summary>Back to the start of a run; tests call it through <see cref="Engine.Reset"/>.</summary>
    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0;
        timeTotal = unscaledTotal = 0;
        frameCount = 0;
    }
}
