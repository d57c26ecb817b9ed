/*
 * Checks the carousel built by CarouselRig: page layout, the choice of the current page by drag or
 * swipe, the timed glide to a page, the wrapping of pages, the dots and the reset of the pages'
 * own scroll views. Setting the current page only picks a destination; Glide starts the movement,
 * and onPanelSnapped reports the arrival, which the rig collects in Snapped. Time passes only when
 * a test runs frames, so distances and frame counts can be worked out beforehand. Each rig starts
 * the static engine anew, and Dispose resets it after each test.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Inspirations;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the engine is static.
/// </summary>
[Collection("Engine")]
public sealed class SnapScrollingTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>
    /// With start page 2 and the content at (30, 40), page 0 lands at 1000 * -2 - 30 = -2030, y
    /// -40, and page 4 at 1970, y 60 - 40 = 20.
    /// </summary>
    [Fact]
    public void Set_up_lays_the_pages_out_around_the_start_page_and_marks_its_dot()
    {
        var rig = CarouselRig.Build(pages: 5, startPanel: 2, contentStart: new Vec2(30, 40), pageY: i => 15 * i);

        Assert.Equal(2, rig.Snap.currentPanelID);
        Assert.Equal(5, rig.Definer.GetScrollContentSize());
        // x from the start page at panelSpan steps, y kept; the content's start position taken off both.
        for (int i = 0; i < 5; i++)
            Assert.Equal(new Vec2(1000 * (i - 2) - 30, 15 * i - 40), rig.Definer.GetLocalPanelPosition(i));
        // The start page sits exactly at the view's reference point even though the content began
        // off centre.
        Assert.Equal(0, rig.Definer.GetDistance(2));
        Assert.Equal(new[] { "off", "off", "on", "off", "off" }, rig.Dots.dots.Select(d => d.dotImage!.sprite!.Name));
    }

    /// <summary>
    /// Set-up puts the pages at 0, 1000, 2000 and 3000. Content at -1499 leaves page 1 at -499 and
    /// page 2 at 501, so page 1 is nearer; at -500.5 page 0 is 500.5 away and page 1 only 499.5.
    /// </summary>
    [Theory]
    [InlineData(-500f, 0)]      // as near to page 0 as to page 1: the lower index wins
    [InlineData(-500.5f, 1)]
    [InlineData(-1499f, 1)]
    [InlineData(-2600f, 3)]
    public void While_dragging_the_nearest_page_is_current(float contentX, int expected)
    {
        var rig = CarouselRig.Build();
        rig.Snap.Draging(true);

        rig.Content.Rect.anchoredPosition = new Vec2(contentX, 0);
        rig.Frames(1);

        Assert.Equal(expected, rig.Snap.currentPanelID);
    }

    /// <summary>
    /// At -2000 page 2 would be the nearest, yet page 0 stays current: position counts only while
    /// the dragging flag is set.
    /// </summary>
    [Fact]
    public void Without_dragging_the_position_does_not_change_the_current_page()
    {
        var rig = CarouselRig.Build();

        rig.Content.Rect.anchoredPosition = new Vec2(-2000, 0);
        rig.Frames(2);

        Assert.Equal(0, rig.Snap.currentPanelID);
    }

    // The window is 1080 pixels wide: 540 is 50 % of it, 538.92 is 49.9 %.
    [Theory]
    [InlineData(1, 800f, 261.08f, 1)]  // 49.9 % to the left: stays
    [InlineData(1, 800f, 260f, 2)]     // 50 % to the left: the next page
    [InlineData(1, 260f, 800f, 0)]     // 50 % to the right: the previous page
    [InlineData(1, 261.08f, 800f, 1)]  // 49.9 % to the right: stays
    [InlineData(0, 100f, 1000f, 3)]    // a long swipe right on the first page: the last
    [InlineData(3, 1000f, 100f, 0)]    // a long swipe left on the last page: the first
    [InlineData(2, 500f, 500f, 2)]     // no swipe
    public void A_swipe_that_ends_on_its_page_steps_when_it_covers_half_the_screen(int page, float from, float to, int expected)
    {
        var rig = CarouselRig.Build();
        // Sets the page without moving the content or turning dragging on, so the page at the
        // drag's end is the one it began on and only the swipe's length decides.
        rig.Snap.SetCurrentPanel(page);

        // PointerAt also runs a frame, so the engine has seen the new position before the drag's
        // begin or end is registered.
        rig.PointerAt(from);
        rig.Deltas.RegisterDragBegin();
        rig.PointerAt(to);
        rig.Deltas.RegisterDragEnd();

        Assert.Equal(1080, rig.Deltas.maxDragDelta);
        Assert.Equal(expected, rig.Snap.currentPanelID);
    }

    /// <summary>
    /// The swipe covers 900 of 1080 pixels, enough for a step. But the current page went from 1 to
    /// 2 between begin and end, so the drag has already changed pages and no second step is added.
    /// </summary>
    [Fact]
    public void A_swipe_that_ends_nearer_another_page_keeps_that_page_however_long_it_was()
    {
        var rig = CarouselRig.Build();
        rig.Snap.SetCurrentPanel(1);
        rig.PointerAt(100);
        rig.Deltas.RegisterDragBegin();

        rig.Snap.SetCurrentPanel(2);
        rig.PointerAt(1000);
        rig.Deltas.RegisterDragEnd();

        Assert.Equal(2, rig.Snap.currentPanelID);
    }

    [Fact]
    public void A_view_scrolling_in_neither_direction_logs_its_error_and_never_steps()
    {
        var lines = new List<string>();
        CarouselRig rig;
        // The error is logged during set-up, so the capture needs to span only Build.
        using (Log.Capture((level, text) => { if (level == LogLevel.Error) lines.Add(text); }))
            rig = CarouselRig.Build(horizontal: false, vertical: false);
        rig.Snap.SetCurrentPanel(1);

        rig.PointerAt(1000);
        rig.Deltas.RegisterDragBegin();
        rig.PointerAt(0);
        rig.Deltas.RegisterDragEnd();

        Assert.Contains("Please choose horizontal or vertical scroll direction", lines);
        // With no direction the full swipe length stays 0. The swipe of 1000 pixels must still not
        // count as long enough, and page 1 remains.
        Assert.Equal(0, rig.Deltas.maxDragDelta);
        Assert.Equal(1, rig.Snap.currentPanelID);
    }

    /// <summary>
    /// Four steps forward from page 0 of three pass 2 and return to 0; four steps back pass 0 and
    /// go to 2. With one page both neighbours are the page itself.
    /// </summary>
    [Fact]
    public void Next_and_previous_wrap_around_and_a_single_page_stays_current()
    {
        var rig = CarouselRig.Build(pages: 3);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            rig.Snap.SetNextPanel();
            seen.Add(rig.Snap.currentPanelID);
        }
        for (int i = 0; i < 4; i++)
        {
            rig.Snap.SetPreviousPanel();
            seen.Add(rig.Snap.currentPanelID);
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 0, 2, 1, 0 }, seen);

        // This second Build resets the statics and restarts the engine, so the first rig is no
        // longer usable from here on.
        var single = CarouselRig.Build(pages: 1);
        single.Snap.SetNextPanel();
        Assert.Equal(0, single.Snap.currentPanelID);
        single.Snap.SetPreviousPanel();
        Assert.Equal(0, single.Snap.currentPanelID);
    }

    /// <summary>
    /// The glide fixes its target when it starts. Page 1 is therefore reached and reported although
    /// page 3 has become current on the way, and the content's y of 40 is left as it was.
    /// </summary>
    [Fact]
    public void A_glide_lands_exactly_on_its_page_and_raises_the_event_once_with_the_page_it_set_out_for()
    {
        var rig = CarouselRig.Build(contentStart: new Vec2(0, 40));
        rig.Snap.SetNextPanel();
        rig.Glide();
        // Changing the current page while gliding changes neither the destination nor the page reported.
        rig.Snap.SetCurrentPanel(3);

        int frames = rig.FramesUntilSnapped();
        // Half a second more, in which a glide that had not ended would raise the event again.
        rig.Frames(30);

        // 1000 units at 1000 a second: 60 frames of 1/60 s after the one it waits.
        Assert.InRange(frames, 60, 61);
        Assert.Equal(new[] { 1 }, rig.Snapped);
        // A page is in view when the content's x is the negative of the page's local x, here
        // -1000.
        Assert.Equal(new Vec2(-rig.Definer.GetLocalPanelPosition(1).x, 40), rig.ContentPosition);
        Assert.False(rig.Snap.Moving());
    }

    /// <summary>
    /// Even with nowhere to go, the event is not raised inside the call that starts the glide but
    /// on the next frame, so the caller can finish first.
    /// </summary>
    [Fact]
    public void A_glide_of_no_distance_waits_one_frame_then_arrives()
    {
        var rig = CarouselRig.Build();
        rig.Glide();

        Assert.Empty(rig.Snapped);
        Assert.True(rig.Snap.Moving());
        rig.Frames(1);

        Assert.Equal(new[] { 0 }, rig.Snapped);
        Assert.False(rig.Snap.Moving());
    }

    /// <summary>
    /// Ten frames give one of waiting and about nine steps of 1000 / 60 = 16.7 units, so x is near
    /// -150. StopSmooth ends the movement there, but the moving flag is cleared by arrival, so it
    /// stays set.
    /// </summary>
    [Fact]
    public void A_stopped_glide_raises_nothing_and_leaves_the_carousel_moving()
    {
        var rig = CarouselRig.Build();
        rig.Snap.SetNextPanel();
        rig.Glide();
        rig.Frames(10);
        float x = rig.ContentPosition.x;

        rig.Snap.StopSmooth();
        rig.Frames(100);

        Assert.Empty(rig.Snapped);
        Assert.True(rig.Snap.Moving());
        Assert.Equal(x, rig.ContentPosition.x);
        Assert.InRange(x, -200, -100);
    }

    /// <summary>
    /// Nine steps forward from page 0 of four end on page 1, and six back from there end on page 3,
    /// so the wrap is crossed both ways. The distance is compared with exactly 0 after each glide,
    /// which would show any rounding that builds up.
    /// </summary>
    [Fact]
    public void Gliding_on_and_on_wraps_around_and_every_page_is_reached_exactly_in_view()
    {
        var rig = CarouselRig.Build(pages: 4);
        var reached = new List<int>();
        for (int step = 0; step < 9; step++)
        {
            rig.Snap.SetNextPanel();
            rig.Glide();
            rig.FramesUntilSnapped();
            reached.Add(rig.Snap.currentPanelID);
            Assert.Equal(0, rig.CurrentDistance);
        }
        for (int step = 0; step < 6; step++)
        {
            rig.Snap.SetPreviousPanel();
            rig.Glide();
            rig.FramesUntilSnapped();
            reached.Add(rig.Snap.currentPanelID);
            Assert.Equal(0, rig.CurrentDistance);
        }

        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3, 0, 1, 0, 3, 2, 1, 0, 3 }, reached);
        Assert.Equal(reached, rig.Snapped);
        // The recycling scroll keeps a page on each side of the current one, whichever way the carousel went.
        var xs = Enumerable.Range(0, 4).Select(i => rig.Definer.GetLocalPanelPosition(i).x + rig.ContentPosition.x).Order().ToArray();
        // Local x plus content x is where a page stands in the view, so -1000 and 1000 are the
        // places of the current page's two neighbours.
        Assert.Contains(-1000f, xs);
        Assert.Contains(1000f, xs);
    }

    [Fact]
    public void A_glide_frame_allocates_no_more_than_a_frame_at_rest()
    {
        // The engine's own frame (its list of components to step, the drawing) allocates the same in both; whatever
        // the glide, the wrapping of the pages and the dots add would show as the difference.
        var rig = CarouselRig.Build(pages: 4);
        // Thirty frames with the moving flag set come first, so one-time allocations on that path
        // are done before anything is measured.
        rig.Snap.Moving(true);
        rig.Frames(30);
        rig.Snap.Moving(false);
        long start = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(40);
        long rest = GC.GetAllocatedBytesForCurrentThread() - start;

        // Page 2 is two pages away, about 120 frames, so the 5 unmeasured and 40 measured frames
        // all fall within the glide. The check on Moving below confirms it had not ended.
        rig.Snap.SetCurrentPanel(2);
        rig.Glide();
        rig.Frames(5);
        start = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(40);
        long gliding = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(rig.Snap.Moving());
        Assert.Equal(rest, gliding);
    }

    /// <summary>
    /// Dots are centred on 0: three at a span of 100 stand at -100, 0 and 100, two at -50 and 50.
    /// Going down to two keeps the third dot in the list and only disables its image, so the count
    /// stays 3.
    /// </summary>
    [Fact]
    public void Dots_are_laid_out_centred_and_reused_for_fewer_pages()
    {
        var rig = CarouselRig.Build(pages: 3);
        var dots = rig.Dots;
        dots.dotSpanX = 100;

        dots.SetDots(3);
        Assert.Equal(new[] { -100f, 0, 100 }, dots.dots.Select(d => d.RectTransform.localPosition.x));
        Assert.All(dots.dots, d => Assert.Equal(-30, d.RectTransform.localPosition.y));

        dots.SetDots(2);
        Assert.Equal(3, dots.dots.Count);
        Assert.Equal(new[] { -50f, 50 }, dots.dots.Take(2).Select(d => d.RectTransform.localPosition.x));
        Assert.Equal(new[] { true, true, false }, dots.dots.Select(d => d.dotImage!.Enabled));

        // Marking walks every dot, the hidden one too.
        dots.EnableDot(2);
        Assert.Equal(new[] { "off", "off", "on" }, dots.dots.Select(d => d.dotImage!.sprite!.Name));
    }

    /// <summary>
    /// Changing the page leaves the dots alone, so dot 0 keeps its mark from set-up. A frame with
    /// the moving flag set is what brings them up to date.
    /// </summary>
    [Fact]
    public void The_dots_follow_the_current_page_only_while_the_carousel_moves()
    {
        var rig = CarouselRig.Build();
        rig.Snap.SetCurrentPanel(2);
        rig.Frames(1);
        Assert.Equal("on", rig.Dots.dots[0].dotImage!.sprite!.Name);

        rig.Snap.Moving(true);
        rig.Frames(1);
        Assert.Equal(new[] { "off", "off", "on", "off" }, rig.Dots.dots.Select(d => d.dotImage!.sprite!.Name));
    }

    /// <summary>
    /// Each page is given an offset and a speed. Arriving on page 2 zeroes both for the others,
    /// while page 2 keeps coasting through the glide, which is why its offset ends above 300 and
    /// not at it.
    /// </summary>
    [Fact]
    public void Snapping_to_a_page_puts_the_other_pages_scroll_views_back_and_stops_them()
    {
        var rig = CarouselRig.Build();
        var views = rig.Pages.inspirationsScroll;
        foreach (var v in views)
        {
            v.content!.anchoredPosition = new Vec2(0, 300);
            v.velocity = new Vec2(0, 5000);
        }

        rig.Snap.SetCurrentPanel(2);
        rig.Glide();
        rig.FramesUntilSnapped();

        for (int i = 0; i < views.Count; i++)
        {
            if (i == 2) continue;
            Assert.Equal(Vec2.Zero, views[i].content!.anchoredPosition);
            Assert.Equal(Vec2.Zero, views[i].velocity);
        }
        Assert.True(views[2].content!.anchoredPosition.y > 300);
        Assert.NotEqual(Vec2.Zero, views[2].velocity);

        // Called directly, the reset spares no page: the current one goes back to the start too.
        rig.Pages.ResetPositions();
        Assert.All(views, v => Assert.Equal(Vec2.Zero, v.content!.anchoredPosition));
    }
}
