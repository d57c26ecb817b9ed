/*
 * Checks how the engine clock adds up over frames of a fixed length, and that a reset clears it.
 * Time is static, so the tests share the Engine collection, which xUnit does not run in parallel.
 */
using Hueloft.Platform.Scene;

namespace Hueloft.Tests.Platform.Scene;

[Collection("Engine")]
public class TimeTests
{
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.75f)]
    public void Frame_time_is_the_backend_duration_and_game_time_is_scaled(float scale, float gameStep)
    {
        TestEngine.Start(frameDuration: 0.25f);
        Time.timeScale = scale;
        TestEngine.Frames(4);
        Assert.Equal(4, Time.frameCount);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
        Assert.Equal(gameStep, Time.deltaTime);
        Assert.Equal(1f, Time.unscaledTime);
        // The steps are exact binary fractions, so plain equality holds: scale 3 gives 0.25 * 3 =
        // 0.75 a frame and 3 after four frames, while unscaled time reaches 1.
        Assert.Equal(gameStep * 4, Time.time);
    }

    [Fact]
    public void Reset_starts_time_over_with_a_time_scale_of_one()
    {
        TestEngine.Start();
        Time.timeScale = 2f;
        TestEngine.Frames(3);
        Engine.Reset();
        Assert.Equal((0, 0f, 0f, 1f), (Time.frameCount, Time.time, Time.unscaledTime, Time.timeScale));
    }
}
