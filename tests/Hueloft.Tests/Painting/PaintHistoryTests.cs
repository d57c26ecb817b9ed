/*
 * Exercises undo and redo of overlay snapshots through PaintHistoryHandler, on a rig built by
 * PaintRig. A stroke takes a snapshot with AddLastColors and then changes one pixel, so the red
 * value at (0, 0) tells which state is showing. The tests follow the snapshot counts, the buttons'
 * interactable flags, the texture uploads and the static events along with the pixels. Because the
 * events are static, handlers are added only after the rig is built, as PaintRig.Build resets
 * statics first.
 */
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Painting;

[Collection("Engine")]
public class PaintHistoryTests
{
    static PaintRig Rig(int capacity = 10)
    {
        var rig = PaintRig.Build(8, 8, capacity: capacity);
        rig.PaintImage.DefineImage(PaintRig.Uniform(8, 8));
        return rig;
    }

    /// <summary>A stroke k: snapshot first, then pixel (0, 0) gets the value k.</summary>
    static void Stroke(PaintRig rig, int k)
    {
        // The snapshot must come before the write, or undo would restore the very stroke it should
        // remove.
        rig.History.AddLastColors();
        rig.Overlay.SetPixel(0, 0, new Rgba32((byte)k, 0, 0, 255));
    }

    [Fact]
    public void Eleven_strokes_with_capacity_10_undo_back_to_the_state_after_the_first()
    {
        var rig = Rig();
        for (int k = 1; k <= 11; k++) Stroke(rig, k);
        // The eleventh snapshot pushes out the oldest, that of the bare overlay, so ten undos can
        // get back only to value 1.
        Assert.Equal(10, rig.History.Count);
        Assert.True(rig.UndoButton.interactable);

        for (int i = 0; i < 10; i++) rig.History.BackUp();

        Assert.Equal(new Rgba32(1, 0, 0, 255), rig.At(0, 0));
        Assert.False(rig.UndoButton.interactable);
        rig.History.BackUp(); // empty: nothing
        Assert.Equal(new Rgba32(1, 0, 0, 255), rig.At(0, 0));
    }

    [Fact]
    public void Strokes_and_undos_reuse_the_snapshot_arrays_and_each_undo_still_restores_its_own_state()
    {
        // Large enough that one snapshot, 262144 bytes, stands out from the small allocations of
        // asserts and calls.
        var rig = PaintRig.Build(256, 256, capacity: 3);
        rig.PaintImage.DefineImage(PaintRig.Uniform(256, 256));
        // Snapshots of the bare overlay and of values 1, 2 and 3 are taken, and the first is
        // dropped. The two undos below restore 3 and then 2, leaving only the snapshot of 1.
        for (int k = 1; k <= 4; k++) Stroke(rig, k); // full: the oldest goes back to the pool
        rig.History.BackUp();
        rig.History.BackUp();
        Assert.Equal(new Rgba32(2, 0, 0, 255), rig.At(0, 0));

        // Measured after the strokes above have already made arrays to reuse; the counter covers
        // this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 10; k < 20; k++)
        {
            Stroke(rig, k);
            // The count goes from 1 to 3 here and back to 1 after both undos, so the loop never
            // exceeds the capacity. The largest value, 119, still fits a byte.
            Stroke(rig, k + 100);
            rig.History.BackUp();
            Assert.Equal(new Rgba32((byte)k, 0, 0, 255), rig.At(0, 0));
            rig.History.BackUp();
            Assert.Equal(new Rgba32(2, 0, 0, 255), rig.At(0, 0));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Staying under the size of one snapshot proves that no stroke in the loop allocated a new
        // array.
        Assert.True(allocated < 256 * 256 * 4, $"{allocated} bytes allocated by 20 strokes and undos; a snapshot is {256 * 256 * 4}");
        // The snapshot from before the loop must have survived all the reuse.
        rig.History.BackUp();
        Assert.Equal(new Rgba32(1, 0, 0, 255), rig.At(0, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // below the minimum counts as 1
    public void A_capacity_of_one_keeps_only_the_newest(int capacity)
    {
        var rig = Rig(capacity);
        Stroke(rig, 1);
        Stroke(rig, 2);
        // The second stroke replaces the bare snapshot with that of value 1, so undo reaches 1 and
        // not the empty overlay.
        Assert.Equal(1, rig.History.Count);
        rig.History.BackUp();
        Assert.Equal(new Rgba32(1, 0, 0, 255), rig.At(0, 0));
    }

    [Fact]
    public void Undo_restores_and_uploads_then_tells_every_painter_once()
    {
        var rig = Rig();
        var calls = new List<Rgba32>();
        // Reading the pixel inside the handler records both how often the event fires and what
        // painters would see at that moment.
        PaintHistoryHandler.onPaintHistoryBackUp += () => calls.Add(rig.At(0, 0));
        Stroke(rig, 9);
        int uploads = rig.Overlay.UploadCount;

        rig.History.BackUp();

        Assert.Equal(new[] { new Rgba32(0, 0, 0, 0) }, calls); // raised after the restore
        Assert.True(rig.Overlay.UploadCount > uploads);
        Assert.False(rig.UndoButton.interactable);
    }

    [Fact]
    public void Clear_shows_the_bare_picture_and_empties_the_history()
    {
        var rig = PaintRig.Build(8, 8);
        // Colours vary with x and y, so a shifted or partial copy would not compare equal.
        var picture = PaintRig.Picture(8, 8, (x, y) => new Rgba32((byte)(x * 20), (byte)(y * 20), 90, 255));
        rig.PaintImage.DefineImage(picture);
        int raised = 0;
        PaintHistoryHandler.onPaintHistoryBackUp += () => raised++;
        for (int k = 1; k <= 3; k++) Stroke(rig, k);

        rig.History.Clear();

        Assert.Equal(picture.RawPixels, rig.Overlay.RawPixels);
        Assert.Equal(0, rig.History.Count);
        Assert.False(rig.UndoButton.interactable);
        rig.History.BackUp();
        Assert.Equal(picture.RawPixels, rig.Overlay.RawPixels);
        // Neither the clear nor an undo on an empty history raises the event.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void History_outlives_a_new_picture_of_the_same_size()
    {
        var rig = Rig();
        Stroke(rig, 1);
        var afterFirst = rig.Overlay.GetPixels();
        Stroke(rig, 2);

        rig.PaintImage.DefineImage(PaintRig.Uniform(8, 8));
        Assert.Equal(2, rig.History.Count);
        Assert.True(rig.UndoButton.interactable);

        rig.History.BackUp();
        // The snapshot predates the new picture but has the same size, so it can still be
        // restored.
        Assert.Equal(afterFirst, rig.Overlay.RawPixels);
        Assert.Equal(1, rig.History.Count);
    }

    [Fact]
    public void A_picture_of_another_size_drops_the_snapshots_it_cannot_take_and_greys_undo()
    {
        var rig = Rig();
        Stroke(rig, 1);
        Stroke(rig, 2);
        int raised = 0;
        PaintHistoryHandler.onPaintHistoryBackUp += () => raised++;

        // 6 x 4 scales by 8/6 to 8 x 5.33, cut to 5 rows: 40 pixels where the snapshots hold 64.
        // The capture keeps messages logged on the way out of the test output.
        using (Log.Capture((_, _) => { }))
            rig.PaintImage.DefineImage(PaintRig.Uniform(6, 4)); // fitted to 8 x 5: another size
        Assert.Equal(0, rig.History.Count);
        Assert.False(rig.UndoButton.interactable);
        var before = rig.Overlay.GetPixels();
        using (Log.Capture((_, _) => { }))
            rig.History.BackUp();
        Assert.Equal(before, rig.Overlay.RawPixels);
        Assert.Equal(0, rig.History.Count);
        Assert.False(rig.UndoButton.interactable);
        Assert.Equal(0, raised);

        // A stroke on the new picture undoes as usual, past the dropped ones.
        Stroke(rig, 3);
        var afterThird = rig.Overlay.GetPixels();
        Stroke(rig, 4);
        rig.History.BackUp();
        Assert.Equal(afterThird, rig.Overlay.RawPixels);
        // Only the undo that restored something counts; the earlier one on the emptied history
        // raised nothing.
        Assert.Equal(1, raised);
    }

    static Rgba32 Value(int k) => new((byte)k, 0, 0, 255);

    /// <summary>A rig whose history also has a redo button, greyed as the layout builds it.</summary>
    static (PaintRig rig, Hueloft.Platform.Ui.Button redo) RedoRig(int capacity = 10)
    {
        var rig = Rig(capacity);
        var redo = new Hueloft.Platform.Ui.Button { interactable = false };
        // Assigned after the rig has loaded its screen, so the history has to read this field when
        // it updates the button.
        rig.History.redoButton = redo;
        return (rig, redo);
    }

    [Fact]
    public void Redo_steps_forward_again_through_undone_strokes_and_undo_goes_back_again()
    {
        var (rig, redo) = RedoRig();
        for (int k = 1; k <= 3; k++) Stroke(rig, k);
        int undos = 0, redos = 0;
        PaintHistoryHandler.onPaintHistoryBackUp += () => undos++;
        PaintHistoryHandler.onPaintHistoryRedo += () => redos++;

        rig.History.BackUp();
        rig.History.BackUp();
        Assert.Equal(Value(1), rig.At(0, 0));
        Assert.True(redo.interactable);

        int uploads = rig.Overlay.UploadCount;
        rig.History.Redo();
        Assert.Equal(Value(2), rig.At(0, 0));
        Assert.True(rig.Overlay.UploadCount > uploads);
        rig.History.Redo();
        Assert.Equal(Value(3), rig.At(0, 0));
        Assert.False(redo.interactable);
        // Each step raises its own event once: a redo does not count as an undo, nor the reverse.
        Assert.Equal((2, 2), (undos, redos));
        rig.History.Redo(); // nothing left: nothing changes
        Assert.Equal((Value(3), 2), (rig.At(0, 0), redos));

        // Everything redone can be undone again, down to the bare overlay.
        Assert.Equal(3, rig.History.Count);
        // Redoing puts snapshots back in the undo history, so all three strokes can be undone a
        // second time.
        for (int i = 0; i < 3; i++) rig.History.BackUp();
        Assert.Equal(new Rgba32(0, 0, 0, 0), rig.At(0, 0));
        Assert.False(rig.UndoButton.interactable);
        Assert.True(redo.interactable);
    }

    public static TheoryData<string> WhatEndsRedo => new() { "a stroke", "a clear", "a new picture" };

    [Theory]
    [MemberData(nameof(WhatEndsRedo))]
    public void What_was_undone_cannot_be_redone_after(string what)
    {
        var (rig, redo) = RedoRig();
        Stroke(rig, 1);
        Stroke(rig, 2);
        rig.History.BackUp();
        Assert.Equal(1, rig.History.RedoCount);

        // A new picture runs through the default branch, so a name added to WhatEndsRedo needs its
        // own case or it will test that instead.
        switch (what)
        {
            case "a stroke": Stroke(rig, 5); break;
            case "a clear": rig.History.Clear(); break;
            default: rig.PaintImage.DefineImage(PaintRig.Uniform(8, 8)); break;
        }
        // Taken after the action, so the comparison shows that a Redo with nothing to redo leaves
        // the overlay alone.
        var now = rig.Overlay.GetPixels();
        Assert.Equal(0, rig.History.RedoCount);
        Assert.False(redo.interactable);
        rig.History.Redo();
        Assert.Equal(now, rig.Overlay.RawPixels);
    }

    [Fact]
    public void Redo_keeps_as_many_snapshots_as_the_history_and_forgets_the_oldest()
    {
        var (rig, _) = RedoRig(capacity: 3);
        for (int k = 1; k <= 5; k++) Stroke(rig, k); // the history holds the overlays before strokes 3, 4 and 5
        // The undos go from 5 through 4 and 3 to 2, moving every history entry to the redo side;
        // the redos below reverse that exactly.
        for (int i = 0; i < 3; i++) rig.History.BackUp();
        Assert.Equal(Value(2), rig.At(0, 0));
        Assert.Equal(3, rig.History.RedoCount);

        for (int i = 0; i < 3; i++) rig.History.Redo();
        Assert.Equal(Value(5), rig.At(0, 0));
        Assert.Equal((3, 0), (rig.History.Count, rig.History.RedoCount));
    }
}
