/*
 * Scrolls the largest colour palette down and up on the main screen and measures the bytes each
 * frame allocates on the test's thread. The test opens the colour layer, selects the palette and
 * waits until its content is ready before it takes hold of the rows. The first pass only warms up;
 * in the second, frames in which a row changed place are left out and the others must allocate
 * nothing.
 */
using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Shell;
using Hueloft.Tests.Shell;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Layout;

/// <summary>The palette's glide on the real main screen allocates nothing in the frames between row loads.</summary>
[Collection("Engine")]
public sealed class PaletteGlideAllocationTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    [Fact]
    public void Frames_of_a_glide_that_load_no_row_allocate_nothing()
    {
        TestScreen.ResetStatics();
        PaintColorDefiner.ResetState();
        var backend = new HeadlessBackend(1080, 1920);
        Engine.Start(backend);
        var screen = Engine.LoadScreen(MainScreen.Build());
        for (int i = 0; i < 90; i++) Engine.RunFrame();
        AppController.Instance!.EnableColorPickLayer();
        // The pointer rests over the grid, as a hand on the mouse does: hover is looked up every frame.
        var view = screen.Root.GetComponentInChildren<ColorPickScrollView>()!;
        backend.PointerMove(view.viewRect!.ScreenRect.center);
        var selector = screen.Root.GetComponentInChildren<ColorPickUIHandler>()!;
        var content = screen.Root.GetComponentInChildren<ContentHandler>()!;
        // Picks the palette with the most panels, which gives the longest glide; on a tie MaxBy
        // takes the lowest index.
        int largest = Enumerable.Range(0, 5).MaxBy(k => GetNumberOfPanels((ColorType)k));
        // The tab of the palette's own class, interior or exterior, is chosen before the palette
        // is clicked.
        if (selector.palettes[largest].palette!.GetColorClass() == ColorClass.Exterior) selector.OnExteriorClicked();
        else selector.OnInteriorClicked();
        selector.OnPaletteClicked(largest);
        while (!content.CanDefnePalette()) Engine.RunFrame();
        // Taken once the palette is ready and held in an array, so the same row objects are
        // compared before and after each frame.
        var rows = view.content!.Element.ChildList.Select(e => e.Rect).ToArray();
        view.decelerationRate = 1;

        int steady = 0;
        var allocating = new List<string>();
        // Each pass goes down and then back up, so the second starts again from the top, over rows
        // already visited.
        for (int pass = 0; pass < 2; pass++)
            foreach (float direction in new[] { 1f, -1f })
            {
                // The furthest scroll offset: content 5000 high in a view 1000 high ends at 4000.
                float bottom = view.content.rect.height - view.viewRect.rect.height;
                // The bound ends the loop even if the content stops moving before it reaches its
                // end.
                for (int frame = 0; frame < 5000; frame++)
                {
                    float y = view.content.anchoredPosition.y;
                    if (direction > 0 ? y >= bottom : y <= 0) break;
                    // Set anew before each frame, so the glide keeps its speed whatever the view
                    // did to the velocity in the frame before.
                    view.velocity = new Vec2(0, direction * 1500);
                    // This array is allocated before the counter is read, so it does not count
                    // against the frame. For the same reason the comparison of the rows comes
                    // after the second reading.
                    var before = rows.Select(r => r.anchoredPosition.y).ToArray();
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    Engine.RunFrame();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                    // A row that changed its anchored position within the content was moved to
                    // show other colours, so the frame loaded a row and may allocate.
                    bool rowMoved = rows.Where((r, i) => r.anchoredPosition.y != before[i]).Any();
                    // The first pass warms up; later frames that moved no row must allocate nothing.
                    if (pass == 0 || rowMoved) continue;
                    steady++;
                    if (bytes != 0) allocating.Add($"{bytes} bytes at content y {y}");
                }
            }

        // Without enough measured frames the check below would pass with little or nothing tested.
        Assert.True(steady > 100, $"only {steady} steady frames");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {steady} steady frames allocated: " + string.Join("; ", allocating.Take(5)));
    }
}
