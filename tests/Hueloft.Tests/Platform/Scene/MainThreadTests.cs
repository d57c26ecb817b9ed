/*
 * Follows one background step of MainThread.Run from its start to its answer, reading the
 * Outstanding and Busy counters along the way. A gate holds the step open, and the answer is
 * delivered by the next engine frame.
 */
using Hueloft.Platform.Scene;

namespace Hueloft.Tests.Platform.Scene;

[Collection("Engine")]
public sealed class MainThreadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_is_outstanding_until_its_answer_has_run_and_busy_only_when_it_keeps_the_loop_awake(bool keepAwake)
    {
        TestEngine.Start();
        var gate = new ManualResetEventSlim();
        bool answered = false;

        MainThread.Run(() => gate.Wait(5000), _ => answered = true, keepAwake: keepAwake);
        Assert.Equal(1, MainThread.Outstanding);
        // Both kinds of step are outstanding, but one started with keepAwake false must not count
        // as busy.
        Assert.Equal(keepAwake ? 1 : 0, MainThread.Busy);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => MainThread.HasPending, 5000));
        // Done but not answered yet: still outstanding.
        Assert.Equal(1, MainThread.Outstanding);
        // The frame runs the waiting answer on this thread, and only then do the counters return
        // to zero.
        Engine.RunFrame();

        Assert.True(answered);
        Assert.Equal(0, MainThread.Outstanding);
        Assert.Equal(0, MainThread.Busy);
    }
}
