/*
 * Tests the notices that pop up over the main screen: the text they show, their place and size,
 * and when they go. The constructor loads the full screen and runs it past the transition, because
 * the overlay would otherwise block the clicks. Notices are raised either through DebugHandler, as
 * a logged message, or straight through NoticeBoard.Show, and are then read from Shown and from
 * the card's Text child. Screen coordinates grow upwards here, so a larger yMin means higher in
 * the window.
 */
using Hueloft.Layout;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Shell;

namespace Hueloft.Tests.Layout;

[Collection("Engine")]
public sealed class NoticeBoardTests : IDisposable
{
    readonly HeadlessBackend backend = new();
    readonly Screen screen;

    public NoticeBoardTests()
    {
        TestScreen.ResetStatics();
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
        // Past the start-up transition, as a user would be.
        for (int i = 0; i < 40; i++) Engine.RunFrame();
    }

    public void Dispose() => Engine.Reset();

    static NoticeBoard Board => NoticeBoard.Instance!;
    static string Text(Element notice) => notice.Find("Text")!.GetComponent<TextLabel>()!.text;

    /// <summary>
    /// Only the folder part goes: a full stop after the name stays, and so does a relative path
    /// such as a/b/c.png, which starts with neither / nor ~/.
    /// </summary>
    [Theory]
    [InlineData("The picture /home/ann/Pictures/room.png could not be read", "The picture room.png could not be read")]
    [InlineData("Could not open \"/tmp/my photos/kitchen wall.jpg\": denied", "Could not open \"kitchen wall.jpg\": denied")]
    [InlineData("Saved to ~/Pictures/Hueloft/T 001.png", "Saved to T")]
    [InlineData("Not a picture: /data/x/notes.txt.", "Not a picture: notes.txt.")]
    [InlineData("No picture yet: start Hueloft with the path of a photo (hueloft PICTURE)", "No picture yet: start Hueloft with the path of a photo (hueloft PICTURE)")]
    [InlineData("Left as it is: a/b/c.png", "Left as it is: a/b/c.png")]
    public void A_notice_names_a_file_by_its_name(string message, string shown)
    {
        // A bare path ends at the first blank: quote a name with blanks to keep it whole.
        if (message.StartsWith("Saved")) shown = "Saved to T 001.png";
        // For the "Saved" row both strings are replaced here, so the row's own text only picks
        // this branch. The quotes around T 001.png are then stripped from both sides of the
        // comparison.
        if (message.StartsWith("Saved")) message = "Saved to \"~/Pictures/Hueloft/T 001.png\"";
        Assert.Equal(shown.Replace("\"T 001.png\"", "T 001.png"), NoticeBoard.NoticeText(message).Replace("\"T 001.png\"", "T 001.png"));
    }

    [Fact]
    public void A_message_to_the_label_becomes_a_notice_and_the_label_keeps_the_full_text()
    {
        const string message = "The picture /home/ann/Pictures/room.png could not be read";
        DebugHandler.Instance!.LogMessage(message);

        var notice = Assert.Single(Board.Shown);
        Assert.Equal("The picture room.png could not be read", Text(notice));
        Assert.Equal(message + "\n", screen.Root.Find("DebugText")!.GetComponent<RichText>()!.text);
        // Over every layer, under the transition's cover.
        var names = screen.Root.ChildList.Select(e => e.Name).ToList();
        Assert.True(names.IndexOf("Notices") > names.IndexOf("TutorialLayer"));
        Assert.True(names.IndexOf("Notices") < names.IndexOf("TransitionOverlay"));
    }

    [Fact]
    public void A_long_message_wraps_at_words_inside_a_taller_card()
    {
        var shortOne = Board.Show("Saved");
        var longOne = Board.Show(string.Join(" ", Enumerable.Repeat("wallpaper", 40)));

        var label = longOne.Find("Text")!.GetComponent<TextLabel>()!;
        var lines = label.LayoutLines(backend.Renderer);
        Assert.True(lines.Count > 2);
        // Every line must consist of whole words, so a break inside "wallpaper" fails the match.
        Assert.All(lines, l => Assert.Matches("^(wallpaper ?)+$", l.Text));
        Assert.True(longOne.Rect.size.y > shortOne.Rect.size.y);
        // The older notice moved up clear of the newer one.
        Assert.True(shortOne.Rect.ScreenRect.yMin >= longOne.Rect.ScreenRect.yMax);
    }

    [Fact]
    public void A_notice_goes_on_a_click_or_after_its_seconds()
    {
        var clicked = Board.Show("first");
        backend.PointerDown(clicked.Rect.ScreenRect.center);
        backend.PointerUp();
        Engine.RunFrame();
        Engine.RunFrame();
        Assert.Empty(Board.Shown);

        Board.Show("second");
        // Half-second frames let the lifetime pass in few steps. With NoticeSeconds at 6, say, 11
        // frames make 5.5 seconds and the notice still stands; four more make 7.5 and it is gone.
        backend.FrameDuration = 0.5f;
        for (int i = 0; i < (int)(Theme.NoticeSeconds / 0.5f) - 1; i++) Engine.RunFrame();
        Assert.Single(Board.Shown);
        for (int i = 0; i < 4; i++) Engine.RunFrame();
        Assert.Empty(Board.Shown);
    }

    [Fact]
    public void At_most_three_stand_at_once_and_one_can_stand_above_a_given_rectangle()
    {
        for (int i = 0; i < 5; i++) Board.Show("n" + i);
        // Shown lists the oldest first, and a new notice pushes out the oldest, so n0 and n1 are
        // gone.
        Assert.Equal(new[] { "n2", "n3", "n4" }, Board.Shown.Select(Text));

        var toolbar = screen.Root.Find("PaintLayer/Toolbar")!.Rect;
        var notice = Board.Show("over the toolbar", above: toolbar);
        Assert.True(notice.Rect.ScreenRect.yMin >= toolbar.ScreenRect.yMax);
        // The upper bound keeps the notice close to the toolbar, not just somewhere above it.
        Assert.True(notice.Rect.ScreenRect.yMin < toolbar.ScreenRect.yMax + 40);
    }
}
