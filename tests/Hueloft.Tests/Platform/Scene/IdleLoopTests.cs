/*
 * Checks how long the engine would rest before its next frame, by reading Engine.IdleWait(): zero
 * means draw at once and Engine.MaxIdleWait means nothing is pending. The theory settles to a full
 * rest, starts one source of movement, expects zero, stops it and expects the full rest again. Two
 * tests look at a quit from another thread and at movement on a hidden element. The last one runs
 * the whole loop and reads the rests and frames that the test backend has recorded.
 */
using System.Collections;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Scene;

/// <summary>The frame loop draws while something moves and rests, waiting for input, while nothing does.</summary>
[Collection("Engine")]
public class IdleLoopTests
{
    sealed class Host : Component { }

    sealed class Spinner : Component, IAnimating
    {
        /// <summary>
        /// Spins unless told otherwise; the theory switches it off at first so that it does not
        /// hide the effect of the other movers.
        /// </summary>
        public bool spinning = true;
        public bool IsAnimating => spinning;
    }

    static Host Load(params Component[] more)
    {
        var host = new Host();
        var element = new Element("Host") { Components = { host } };
        foreach (var c in more) element.Add(c);
        TestEngine.Load(element);
        return host;
    }

    static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    static IEnumerator Sleep(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
    }

    public static TheoryData<string> Movers => new()
    {
        "animator between states", "clip playing", "video playing", "list gliding", "routine each frame", "pointer held",
        "background step", "frame requested", "kept awake", "own animation",
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Something_that_moves_keeps_the_loop_drawing_and_it_rests_once_it_stops(string mover)
    {
        var backend = TestEngine.Start(frameDuration: 1f / 60f);
        var spinner = new Spinner { spinning = false };
        var host = Load(spinner);
        TestEngine.Frames(2);
        // This baseline shows that a later zero comes from the mover and not from loading the
        // scene.
        Assert.Equal(Engine.MaxIdleWait, Engine.IdleWait());

        Action stop;
        switch (mover)
        {
            case "animator between states":
                var animator = new Animator { entryState = "Still" };
                animator.AddState("Still", 0f);
                animator.AddState("Fade", 0.5f);
                animator.AddTransition("Still", "go", "Fade");
                host.Element.Add(animator);
                TestEngine.Frames(2);
                // An animator that stays in its entry state must not count as movement; only the
                // triggered transition should.
                Assert.Equal(Engine.MaxIdleWait, Engine.IdleWait());
                animator.SetTrigger("go");
                // 40 frames at 1/60 s are about 0.67 s, enough to pass the 0.5 s state.
                stop = () => TestEngine.Frames(40);
                break;
            case "clip playing":
                var clips = new ClipAnimation();
                clips.AddClip("Pop", 0.5f);
                host.Element.Add(clips);
                clips.Play("Pop");
                stop = () => TestEngine.Frames(40);
                break;
            case "video playing":
                var video = new VideoPlayer();
                host.Element.Add(video);
                video.Clip = new VideoClip("Splash", new[] { new Texture2D(1, 1), new Texture2D(1, 1) }, 10f);
                video.Play();
                stop = video.Pause;
                break;
            case "list gliding":
                var content = new Element("Content");
                host.Element.AddChild(content);
                var list = new ScrollRect { content = content.Rect, movementType = MovementType.Unrestricted };
                host.Element.Add(list);
                list.velocity = new Vec2(0, 500);
                // It slows down to a stop by itself.
                stop = () => TestEngine.Frames(600);
                break;
            case "routine each frame":
                var routine = host.StartRoutine(Forever());
                stop = () => host.StopRoutine(routine);
                break;
            case "pointer held":
                backend.PointerDown(new Vec2(10, 10));
                Engine.RunFrame();
                // Press and release are each followed by a frame before the idle wait is read
                // again.
                stop = () => { backend.PointerUp(); Engine.RunFrame(); };
                break;
            case "background step":
                // The gate keeps the background step unfinished while the idle wait is checked,
                // for at most five seconds.
                var gate = new ManualResetEventSlim();
                bool answered = false;
                MainThread.Run(() => gate.Wait(5000), _ => answered = true);
                stop = () =>
                {
                    gate.Set();
                    // The step finishes on another thread, so the frame must wait until its answer
                    // is pending; run too early, it would find nothing to deliver and the
                    // assertion below would fail.
                    SpinWait.SpinUntil(() => MainThread.HasPending, 5000);
                    Engine.RunFrame();
                    Assert.True(answered);
                };
                break;
            case "frame requested":
                Engine.RequestFrame();
                // A single frame uses up the request, so running one is all it takes to stop.
                stop = Engine.RunFrame;
                break;
            case "kept awake":
                var awake = Engine.KeepAwake();
                stop = awake.Dispose;
                break;
            default:
                spinner.spinning = true;
                stop = () => spinner.spinning = false;
                break;
        }

        Assert.Equal(0, Engine.IdleWait());
        stop();
        // One more frame runs after the stop action, so the engine has stepped once with the mover
        // at rest.
        Engine.RunFrame();
        Assert.Equal(Engine.MaxIdleWait, Engine.IdleWait());
    }

    [Fact]
    public void A_quit_from_another_thread_ends_a_rest()
    {
        TestEngine.Start();
        Load();
        Engine.RunFrame();
        Assert.True(Engine.IdleWait() > 0);
        var signal = new Thread(Engine.Quit);
        signal.Start();
        // Joining first makes sure that Quit has returned before its effect is read.
        signal.Join();
        Assert.Equal(0, Engine.IdleWait());
        Assert.False(Engine.IsRunning);
    }

    [Fact]
    public void What_moves_on_a_hidden_element_does_not_keep_the_loop_drawing()
    {
        TestEngine.Start();
        var spinner = new Spinner();
        var host = Load(spinner);
        Engine.RunFrame();
        Assert.Equal(0, Engine.IdleWait());
        // The spinner still reports movement here; only the element's active state has changed,
        // and no frame is needed for the idle wait to follow.
        host.Element.SetActive(false);
        Assert.Equal(Engine.MaxIdleWait, Engine.IdleWait());
    }

    [Fact]
    public void A_timed_wait_lets_the_loop_rest_until_it_is_due_and_ends_on_time()
    {
        var backend = TestEngine.Start(frameDuration: 1f / 60f);
        // The starting values lie outside the expected results, so the assertions fail if the
        // routine never resumes.
        float resumedAt = -1, deltaAfterRest = -1;
        var host = Load();
        host.StartRoutine(Wake());
        IEnumerator Wake()
        {
            yield return Wait.RealSeconds(2.5f);
            resumedAt = Time.unscaledTime;
            deltaAfterRest = Time.deltaTime;
            // Asks the loop to close; Engine.Run() below has to return before the assertions can
            // run.
            backend.CloseRequested = true;
        }

        Engine.Run();

        // The upper limit allows 0.05 s, which is three frames of 1/60 s, after the due time.
        Assert.InRange(resumedAt, 2.5f, 2.55f);
        // The rests cover the wait, each at most the longest rest, and the frames stay few.
        Assert.All(backend.Rests, r => Assert.InRange(r, 0.001, Engine.MaxIdleWait));
        // The rests may fall up to 0.1 s short of the wait, which is the time that six frames of
        // 1/60 s take up.
        Assert.InRange(backend.Rests.Sum(), 2.4, 2.5);
        Assert.InRange(backend.FramesShown, 2, 6);
        // Time rested counts on the clock, not in the frame's step.
        Assert.Equal(1f / 60f, deltaAfterRest);
    }
}
