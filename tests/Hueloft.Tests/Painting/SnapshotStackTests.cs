/*
 * Checks that a history kept as differences gives back, pixel for pixel, the overlays put on it.
 * The main test runs an undo and a redo stack that share one pool beside plain lists of whole
 * copies, and compares the two through hundreds of random steps. The other tests cover a frozen
 * history, the memory a run of fills takes, and a difference applied to an overlay of the wrong
 * size.
 */
using Hueloft.Painting;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting;

/// <summary>The kept differences against plain whole copies: every snapshot taken off must be the very bytes put on.</summary>
public class SnapshotStackTests
{
    const int W = 64, H = 48;

    /// <summary>What a stroke does to an overlay: a flat fill of a rectangle, a soft-edged disc, a few scattered pixels, or nothing.</summary>
    static void Stroke(Rgba32[] pixels, int width, Random random)
    {
        // Worked out from the array, since the main test also passes overlays of half the width.
        int height = pixels.Length / width;
        var colour = new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        // A draw of 3 matches no case and leaves the overlay as it was, which gives the stack two
        // equal snapshots in a row.
        switch (random.Next(4))
        {
            case 0:
                // The upper bound of Next is exclusive, so x0 <= x1 < width and the inclusive
                // loops below stay inside the overlay.
                int x0 = random.Next(width), y0 = random.Next(height), x1 = random.Next(x0, width), y1 = random.Next(y0, height);
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++) pixels[y * width + x] = colour;
                break;
            case 1:
                int cx = random.Next(width), cy = random.Next(height), r = random.Next(1, 12);
                // The bounds are clipped to the overlay. Alpha drops by 20 for each step of the
                // summed offsets: 3 across and 2 down give 255 - 100 = 155, and from a sum of 13
                // it is held at 0.
                for (int y = Math.Max(0, cy - r); y < Math.Min(height, cy + r); y++)
                    for (int x = Math.Max(0, cx - r); x < Math.Min(width, cx + r); x++)
                        pixels[y * width + x] = colour with { a = (byte)Math.Clamp(255 - 20 * Math.Abs((x - cx) + (y - cy)), 0, 255) };
                break;
            case 2:
                for (int i = 0; i < 5; i++) pixels[random.Next(pixels.Length)] = colour;
                break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_strokes_undos_redos_and_size_changes_give_back_exactly_the_copies_a_plain_history_would(int seed)
    {
        var random = new Random(seed);
        var pool = new SnapshotPool();
        var undo = new SnapshotStack(pool);
        var redo = new SnapshotStack(pool);
        var plainUndo = new List<Rgba32[]>();
        var plainRedo = new List<Rgba32[]>();
        const int capacity = 6;
        int width = W;
        var overlay = new Rgba32[W * H];
        Array.Fill(overlay, new Rgba32(255, 255, 255, 0));

        void Push(SnapshotStack stack, List<Rgba32[]> plain, Rgba32[] pixels)
        {
            // Makes room before adding, so neither history goes past the capacity; index 0 of the
            // plain list is its oldest copy.
            while (stack.Count >= capacity)
            {
                stack.DropOldest();
                plain.RemoveAt(0);
            }
            // Cloned before the stack gets the array, so the plain copy doesn't depend on what the
            // stack does with it.
            plain.Add((Rgba32[])pixels.Clone());
            stack.Push(pixels);
        }

        void Take(SnapshotStack from, List<Rgba32[]> plainFrom, SnapshotStack to, List<Rgba32[]> plainTo)
        {
            // As the history does: a snapshot of another size than the overlay is dropped, never put back.
            while (from.Count > 0 && from.NewestLength != overlay.Length)
            {
                from.DropNewest();
                plainFrom.RemoveAt(plainFrom.Count - 1);
            }
            if (from.Count == 0) return;
            var before = (Rgba32[])overlay.Clone();
            // Puts the newest snapshot into the overlay and returns the pixels it replaced, which
            // then go on the opposite stack.
            var replaced = from.PopInto(overlay);
            Assert.Equal(plainFrom[^1], overlay);
            Assert.Equal(before, replaced);
            plainFrom.RemoveAt(plainFrom.Count - 1);
            Push(to, plainTo, replaced);
        }

        for (int step = 0; step < 400; step++)
        {
            // Of ten draws, four are strokes, two undos, two redos, one a new picture, and one
            // compares both whole histories.
            switch (random.Next(10))
            {
                case < 4:
                    // The snapshot is taken before the stroke, so undoing returns to the state
                    // without it.
                    Push(undo, plainUndo, pool.Copy(overlay));
                    redo.Clear();
                    plainRedo.Clear();
                    Stroke(overlay, width, random);
                    break;
                case < 6: Take(undo, plainUndo, redo, plainRedo); break;
                case < 8: Take(redo, plainRedo, undo, plainUndo); break;
                case 8:
                    // Another picture: the overlay changes size, the history keeps what it had.
                    width = random.Next(2) == 0 ? W : W / 2;
                    overlay = new Rgba32[width * H];
                    Stroke(overlay, width, random);
                    redo.Clear();
                    plainRedo.Clear();
                    break;
                default:
                    Assert.Equal(plainUndo, undo.Freeze().Decode());
                    Assert.Equal(plainRedo, redo.Freeze().Decode());
                    break;
            }
            Assert.Equal(plainUndo.Count, undo.Count);
            Assert.Equal(plainRedo.Count, redo.Count);
        }
    }

    [Fact]
    public void What_was_frozen_stays_as_it_was_while_the_stack_goes_on()
    {
        var pool = new SnapshotPool();
        var stack = new SnapshotStack(pool);
        var overlay = new Rgba32[W * H];
        var random = new Random(7);
        var kept = new List<Rgba32[]>();
        for (int i = 0; i < 4; i++)
        {
            kept.Add((Rgba32[])overlay.Clone());
            stack.PushCopy(overlay);
            Stroke(overlay, W, random);
        }
        var frozen = stack.Freeze();
        // Popping, dropping and pushing each change the stack in a different way; none may reach
        // what was frozen.
        stack.PopInto(overlay);
        stack.DropOldest();
        stack.PushCopy(new Rgba32[W * H]);
        Assert.Equal(kept, frozen.Decode());
    }

    [Fact]
    public void A_fill_of_a_wall_keeps_a_small_part_of_a_whole_copy()
    {
        // A 1000 x 1000 overlay, half of it filled flat at each stroke.
        var pool = new SnapshotPool();
        var stack = new SnapshotStack(pool);
        var overlay = new Rgba32[1000 * 1000];
        for (int k = 0; k < 10; k++)
        {
            stack.PushCopy(overlay);
            // Each fill starts 50,000 pixels after the last, so once the first is down a stroke
            // changes the colour of a large, mostly overlapping run.
            overlay.AsSpan(k * 50_000, 500_000).Fill(new Rgba32((byte)(20 * k), 100, 50, 128));
        }
        // The limit is one whole copy, 4,000,000 bytes, plus 100,000 for each of ten steps:
        // 5,000,000, where ten whole copies would take 40,000,000.
        Assert.True(stack.Bytes < 4 * overlay.Length + 10 * 100_000, $"ten fills keep {stack.Bytes} bytes; a whole copy is {4 * overlay.Length}");
    }

    [Fact]
    public void A_step_that_does_not_inflate_to_its_size_is_refused()
    {
        var step = new Rgba32[100];
        var next = new Rgba32[100];
        next[10] = new Rgba32(1, 2, 3, 4);
        // The difference recovers step when given next. An overlay of 99 pixels can't hold its 100
        // and is refused, and the difference can still be decoded afterwards.
        var delta = SnapshotDelta.Between(step, next);
        Assert.Throws<ArgumentException>(() => delta.Restore(new Rgba32[99]));
        Assert.Equal(new Rgba32[100], delta.Decode(next));
    }
}
