/*
 * Drives coroutines through StartRoutine and hand-stepped engine frames, and compares a log of
 * what ran in which frame. Most tests start the engine, load one element with a Host component,
 * start an iterator on it and run a fixed number of frames. Steps and Tagged write the frame
 * number after each wait, so an entry such as "1@2" means that the first wait ended in frame 2.
 * TestEngine.Start comes first, as the scene and the routines live on the engine it sets up.
 */
using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Tests.Platform.Scene;

namespace Hueloft.Tests.Platform.Routines;

[Collection("Engine")]
public class RoutineTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so the log starts
    /// empty.
    /// </summary>
    readonly List<string> log = new();

    sealed class Host : Component { }

    static Host Spawn()
    {
        var host = new Host();
        TestEngine.Load(new Element("Host") { Components = { host } });
        return host;
    }

    /// <summary>
    /// Nothing in the body runs until the iterator is first advanced, so "0" marks that moment.
    /// With no waits it ends in that same advance.
    /// </summary>
    IEnumerator Steps(params Wait?[] waits)
    {
        log.Add("0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{i + 1}@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_up_to_its_first_yield_inside_StartRoutine()
    {
        TestEngine.Start();
        // The cast makes null one element of the params array. A bare null would be taken as the
        // array itself, and reading its length would throw.
        var handle = Spawn().StartRoutine(Steps((Wait?)null));
        Assert.Equal(new[] { "0" }, log);
        Assert.False(handle.IsDone);
        Engine.RunFrame();
        Assert.Equal(new[] { "0", "1@1" }, log);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_routine_that_never_yields_is_done_when_StartRoutine_returns()
    {
        TestEngine.Start();
        var handle = Spawn().StartRoutine(Steps());
        Assert.True(handle.IsDone);
        Assert.Equal(0, RoutineRunner.Count);
    }

    [Fact]
    public void Next_frame_resumes_once_per_frame()
    {
        TestEngine.Start();
        Spawn().StartRoutine(Steps(null, Wait.NextFrame, null));
        TestEngine.Frames(4);
        Assert.Equal(new[] { "0", "1@1", "2@2", "3@3" }, log);
    }

    [Fact]
    public void A_next_frame_wait_started_in_a_frame_step_resumes_in_the_following_frame()
    {
        TestEngine.Start();
        // The routine starts inside the step of frame 1, so its first wait ends in frame 2. One
        // started before frame 1 would already resume in frame 1.
        var host = new Starter(() => Steps(null, null));
        TestEngine.Load(new Element("Host") { Components = { host } });
        TestEngine.Frames(4);
        Assert.Equal(new[] { "0", "1@2", "2@3" }, log);
    }

    sealed class Starter(Func<IEnumerator> routine) : Component
    {
        bool started;
        protected internal override void OnFrame()
        {
            // OnFrame comes again in each frame, so the flag keeps it to one routine.
            if (started) return;
            started = true;
            StartRoutine(routine());
        }
    }

    [Fact]
    public void End_of_frame_resumes_after_render_and_other_waits_before_it()
    {
        TestEngine.Start();
        Engine.FrameRendered += _ => log.Add($"render@{Time.frameCount}");
        var host = Spawn();
        // The end-of-frame routine is started first, so the expected order must come from the kind
        // of wait and not from the starting order.
        host.StartRoutine(Tagged("end", Wait.EndOfFrame));
        host.StartRoutine(Tagged("next", Wait.NextFrame));
        Engine.RunFrame();
        Assert.Equal(new[] { "next@1", "render@1", "end@1" }, log);
    }

    IEnumerator Tagged(string tag, Wait wait)
    {
        yield return wait;
        log.Add($"{tag}@{Time.frameCount}");
    }

    /// <summary>
    /// On the scaled clock the frame is seconds / (0.25 * scale), rounded up: 1 s at scale 0.5
    /// gains 0.125 s a frame and ends in frame 8, and 0.3 s at scale 1 ends in frame 2. Real-time
    /// rows leave out the scale, so they end even at scale 0. A wait of zero seconds still takes
    /// one frame.
    /// </summary>
    public static TheoryData<float, float, bool, int> TimedWaits => new()
    {
        // time scale, seconds, real time, frame (of 0.25 s) in which the wait ends
        { 1f, 1f, false, 4 },
        { 0.5f, 1f, false, 8 },
        { 2f, 1f, false, 2 },
        { 0.5f, 1f, true, 4 },
        { 0f, 0.5f, true, 2 },
        { 1f, 0f, false, 1 },
        { 1f, 0.3f, false, 2 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_end_in_the_first_frame_that_reaches_their_time(float scale, float seconds, bool real, int frame)
    {
        TestEngine.Start(frameDuration: 0.25f);
        Time.timeScale = scale;
        Spawn().StartRoutine(Steps(real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
        TestEngine.Frames(10);
        Assert.Equal(new[] { "0", $"1@{frame}" }, log);
    }

    [Fact]
    public void Timed_wait_over_many_small_frames_does_not_drift()
    {
        // 1/60 has no exact binary form, so adding it up can miss 1 s by a little. The ten frames
        // beyond 60 let a late resume show up as a wrong frame number instead of a missing entry.
        TestEngine.Start(frameDuration: 1f / 60f);
        Spawn().StartRoutine(Steps(Wait.Seconds(1f)));
        TestEngine.Frames(70);
        Assert.Equal(new[] { "0", "1@60" }, log);
    }

    sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }

    [Fact]
    public void Until_an_operation_resumes_in_the_frame_after_it_is_done()
    {
        TestEngine.Start();
        var op = new Operation();
        Spawn().StartRoutine(Steps(Wait.Until(op)));
        TestEngine.Frames(3);
        Assert.Equal(new[] { "0" }, log);
        // Three frames have passed by now, so the first one that can see the finished operation is
        // frame 4.
        op.IsDone = true;
        Engine.RunFrame();
        Assert.Equal(new[] { "0", "1@4" }, log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        TestEngine.Start();
        var host = Spawn();
        var inner = host.StartRoutine(Tagged("inner", Wait.Seconds(0.5f)));
        host.StartRoutine(Steps(Wait.Until(inner)));
        TestEngine.Frames(4);
        Assert.Equal(new[] { "0", "inner@2", "1@2" }, log); // checked after the inner one ran in the same pass
    }

    [Fact]
    public void StopRoutine_ends_it_where_it_waits()
    {
        TestEngine.Start();
        var host = Spawn();
        var handle = host.StartRoutine(Steps(null, null, null));
        // This frame ends the first wait, so the routine is stopped while it sits in its second.
        Engine.RunFrame();
        host.StopRoutine(handle);
        Assert.True(handle.IsDone);
        TestEngine.Frames(3);
        Assert.Equal(new[] { "0", "1@1" }, log);
        host.StopRoutine(null); // stopping nothing is allowed
    }

    [Fact]
    public void Routines_stop_when_their_component_is_destroyed()
    {
        TestEngine.Start();
        var host = Spawn();
        var handle = host.StartRoutine(Steps(null, null, null));
        Engine.RunFrame();
        host.Element.Destroy();
        TestEngine.Frames(3);
        Assert.True(handle.IsDone);
        Assert.Equal(new[] { "0", "1@1" }, log);
        // Destroying the component must also take the routine out of the runner, not just mark its
        // handle as done.
        Assert.Equal(0, RoutineRunner.Count);
    }

    [Fact]
    public void Routines_keep_running_while_their_element_is_inactive()
    {
        TestEngine.Start();
        var host = Spawn();
        host.StartRoutine(Steps(null, null));
        host.Element.SetActive(false);
        TestEngine.Frames(2);
        Assert.Equal(new[] { "0", "1@1", "2@2" }, log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_without_stopping_the_frame()
    {
        TestEngine.Start();
        var lines = new List<string>();
        using var _ = Log.Capture((level, line) => { if (level == LogLevel.Error) lines.Add(line); });
        var host = Spawn();
        var handle = host.StartRoutine(Failing());
        // Started after the failing routine and due in the same frame, so its "1@1" entry shows
        // that the exception did not cut the frame short.
        host.StartRoutine(Steps((Wait?)null));
        Engine.RunFrame();
        Assert.True(handle.IsDone);
        Assert.Contains(lines, l => l.Contains("boom"));
        Assert.Equal(new[] { "0", "1@1" }, log);
    }

    static IEnumerator Failing()
    {
        // Yielding first moves the exception into RunFrame(); without it the routine would throw
        // during StartRoutine.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
