/*
 * Checks that RestCollector collects garbage once enough has been allocated since its last
 * collection, first by calling AtRest directly and then through a running engine loop. Collections
 * is a running total shared by the whole process, so the tests compare it with a value read just
 * before.
 */
using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;

namespace Hueloft.Tests.Platform.Scene;

/// <summary>Memory goes back once the loop comes to rest after work that allocated a lot, and only then.</summary>
[Collection("Engine")]
public class RestCollectorTests
{
    sealed class Host : Component { }

    /// <summary>
    /// Storing each array in a static field makes it a real heap allocation that the next one turns
    /// into garbage.
    /// </summary>
    static byte[] garbage = Array.Empty<byte>();

    /// <summary>Allocates (and drops) about <paramref name="megabytes"/> MB.</summary>
    static void Allocate(int megabytes)
    {
        for (int i = 0; i < megabytes; i++) garbage = new byte[1 << 20];
        garbage = Array.Empty<byte>();
    }

    [Fact]
    public void It_collects_only_when_enough_was_allocated_since_it_last_did()
    {
        // Settles what earlier code allocated, so that the count starts from here. Of the amounts
        // that follow, 80 MB must be enough for a collection and 1 MB must not.
        RestCollector.AtRest();
        Allocate(80);
        int before = RestCollector.Collections;
        Assert.True(RestCollector.AtRest());
        Assert.Equal(before + 1, RestCollector.Collections);
        Allocate(1);
        Assert.False(RestCollector.AtRest());
        Assert.Equal(before + 1, RestCollector.Collections);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // a background step still running: its answer may bring more to free
    public void The_loop_collects_when_it_rests_after_a_burst_of_allocations(bool stepRunning, int collections)
    {
        var backend = TestEngine.Start(frameDuration: 1f / 60f);
        var host = new Host();
        TestEngine.Load(new Element("Host") { Components = { host } });
        using var release = new ManualResetEventSlim();
        // The step blocks until release is set, or for 30 seconds at most, and so is still running
        // throughout the loop's 2.5 seconds.
        if (stepRunning) MainThread.Run(() => release.Wait(TimeSpan.FromSeconds(30)), _ => { }, keepAwake: false);
        RestCollector.AtRest();
        Allocate(80);
        int before = RestCollector.Collections;
        host.StartRoutine(Close());
        IEnumerator Close()
        {
            // Leaves the loop idle long enough to come to rest before it is told to close.
            yield return Wait.RealSeconds(2.5f);
            backend.CloseRequested = true;
        }

        Engine.Run();

        Assert.Equal(before + collections, RestCollector.Collections);
        // Comes after the assertion, as the background step has to be held until the loop has
        // ended.
        release.Set();
    }
}
