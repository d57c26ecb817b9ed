/*
 * Draws the start screen's pictures with Skia and hands them out as pairs of relative path and
 * bitmap. The enumeration draws each bitmap only when it is asked for, and the caller saves it and
 * then disposes it. Animated pictures are sheets of equal cells, where a frame's number gives both
 * its cell and its progress from 0 to 1. The flags share one helper that supplies the bitmap, the
 * rounded clip and the edge, and takes the stripes as a callback. Shapes are painted back to
 * front, so the order of the draw calls decides what stays visible.
 */
using SkiaSharp;

namespace Hueloft.Tools.SplashGenerator;

/// <summary>The drawings, each a pure function of its constants: no clock, no randomness, no fonts.</summary>
public static class Drawings
{
    /// <summary>The splash video: frames of <see cref="FrameSize"/> pixels, <see cref="Columns"/> to a row of the sheet.</summary>
    public const int FrameSize = 360, Columns = 6, FrameCount = 24, FrameRate = 12;
    public const int IconSize = 96, IconFrames = 8;
    public const int FlagWidth = 180, FlagHeight = 120;

    static readonly SKColor Paper = new(0xf6, 0xf1, 0xea), Wall = new(0xe9, 0xe1, 0xd6), Ink = new(0x2b, 0x2a, 0x2e);
    static readonly SKColor[] Paints =
    {
        new(0xc4, 0x63, 0x3f), new(0x7a, 0x9e, 0x8a), new(0xd8, 0xb0, 0x5c), new(0x5b, 0x73, 0x9c),
    };

    /// <summary>
    /// A lazy iterator: a bitmap is drawn when the loop reaches it, so a caller that disposes each
    /// one before moving on holds only one at a time. Enumerating again draws everything anew.
    /// </summary>
    public static IEnumerable<(string file, SKBitmap bitmap)> All()
    {
        yield return ("splash/splash-video.png", VideoSheet());
        yield return ("splash/splash-image.png", SplashImage());
        yield return ("sprites/options-icon.png", OptionsIcon());
        yield return ("sprites/flag-pl.png", FlagPoland());
        yield return ("sprites/flag-en.png", FlagUnitedKingdom());
        yield return ("sprites/flag-de.png", FlagGermany());
    }

    /// <summary>
    /// The folder must already exist, and a file already at the path is overwritten. The bitmap
    /// stays the caller's to dispose.
    /// </summary>
    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>
    /// Each call creates a new native paint, which the caller must dispose.
    /// </summary>
    static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>A roller paints a wall in four colours, one band after another, then the bands settle into swatches.</summary>
    static SKBitmap VideoSheet()
    {
        // Division rounded up, so a partly filled last row still gets its space: 24 frames in 6
        // columns need 4 rows, 25 would need 5.
        int rows = (FrameCount + Columns - 1) / Columns;
        var sheet = new SKBitmap(FrameSize * Columns, FrameSize * rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.Transparent);
        for (int f = 0; f < FrameCount; f++)
        {
            // Save and Restore bracket the move and the clip; without them each frame's offset
            // would add to the one before. Frame 8 lands at column 2, row 1, which is (720, 360).
            canvas.Save();
            // Sheet rows run top-down; frame 0 is the top left one.
            canvas.Translate(f % Columns * FrameSize, f / Columns * FrameSize);
            // The departing roller runs past the right edge of its frame, and without this clip it
            // would show in the next cell.
            canvas.ClipRect(new SKRect(0, 0, FrameSize, FrameSize));
            // Dividing by one less than the count makes the last frame reach exactly 1, the
            // finished picture without the roller.
            VideoFrame(canvas, f / (float)(FrameCount - 1));
            canvas.Restore();
        }
        return sheet;
    }

    static void VideoFrame(SKCanvas c, float t)
    {
        float s = FrameSize;
        using (var paper = Fill(Paper)) c.DrawRect(0, 0, s, s, paper);
        var wall = new SKRect(s * 0.12f, s * 0.12f, s * 0.88f, s * 0.88f);
        using (var wallPaint = Fill(Wall)) c.DrawRoundRect(wall, s * 0.06f, s * 0.06f, wallPaint);

        // Four bands painted top to bottom over the first 80 % of the clip.
        int bands = Paints.Length;
        float bandHeight = wall.Height / bands;
        // Counts painted bands, with the fraction belonging to the one in progress. At t = 0.5 it
        // is 0.625 * 4 = 2.5: two bands are full and the third is half done.
        float painting = Math.Clamp(t / 0.8f, 0f, 1f) * bands;
        // The clip gives the square-cornered bands the wall's rounded corners. It is lifted before
        // the roller is drawn, because the roller reaches beyond the wall.
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(wall, s * 0.06f, s * 0.06f);
            c.ClipPath(clip, antialias: true);
        }
        // At t = 0 no band has begun, so the roller waits at the wall's top left corner.
        float rollerX = wall.Left, rollerY = wall.Top;
        for (int b = 0; b < bands; b++)
        {
            float done = Math.Clamp(painting - b, 0f, 1f);
            // Bands start in order, so the first one without progress ends the loop, and the
            // roller keeps the position of the last band begun.
            if (done <= 0) break;
            float top = wall.Top + b * bandHeight;
            float right = wall.Left + wall.Width * Ease(done);
            using var paint = Fill(Paints[b]);
            c.DrawRect(new SKRect(wall.Left, top, right, top + bandHeight), paint);
            rollerX = right;
            rollerY = top + bandHeight / 2;
        }
        c.Restore();

        // The roller rides on the edge of the band being painted, then leaves.
        float leave = Math.Clamp((t - 0.8f) / 0.2f, 0f, 1f);
        if (leave < 1f)
        {
            // Painting is complete once leave rises above 0, so the roller sets off from the right
            // end of the bottom band and slides up to 0.6 of a frame further.
            float x = rollerX + leave * s * 0.6f, y = rollerY;
            using var ink = Fill(Ink);
            using var roller = Fill(new SKColor(0xfb, 0xf8, 0xf4));
            using var line = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.018f, StrokeCap = SKStrokeCap.Round };
            var head = new SKRect(x - s * 0.035f, y - s * 0.1f, x + s * 0.035f, y + s * 0.1f);
            c.DrawRoundRect(head, s * 0.02f, s * 0.02f, roller);
            c.DrawRoundRect(head, s * 0.02f, s * 0.02f, line);
            using var handle = new SKPath();
            handle.MoveTo(x + s * 0.035f, y);
            handle.LineTo(x + s * 0.09f, y);
            handle.LineTo(x + s * 0.09f, y + s * 0.16f);
            c.DrawPath(handle, line);
            c.DrawRoundRect(new SKRect(x + s * 0.07f, y + s * 0.15f, x + s * 0.11f, y + s * 0.27f), s * 0.015f, s * 0.015f, ink);
        }
    }

    /// <summary>
    /// Smoothstep: 0, 0.5 and 1 map to themselves, and the speed is zero at both ends. It does not
    /// clamp, so t must already lie between 0 and 1.
    /// </summary>
    static float Ease(float t) => t * t * (3 - 2 * t);

    /// <summary>The splash image: a fan of four paint swatches.</summary>
    static SKBitmap SplashImage()
    {
        const int size = 420;
        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        // Measured from the pivot at (0, 0), which lies inside the card near its lower end, so
        // rotating the canvas swings the card like a fan blade.
        var card = new SKRect(-45, -170, 45, 40);
        for (int i = 0; i < Paints.Length; i++)
        {
            c.Save();
            c.Translate(size / 2f, size * 0.78f);
            // Four cards get -36, -12, 12 and 36 degrees, symmetric about the vertical. Another
            // number of paints needs another start angle to stay centred.
            c.RotateDegrees(-36 + i * 24);
            // Drawn before its own card but after the previous one, so it falls on the card
            // beneath. Its offset turns with the card.
            using var shadow = Fill(new SKColor(0, 0, 0, 40));
            c.DrawRoundRect(new SKRect(card.Left + 4, card.Top + 6, card.Right + 4, card.Bottom + 6), 18, 18, shadow);
            using var paint = Fill(Paints[i]);
            c.DrawRoundRect(card, 18, 18, paint);
            using var label = Fill(new SKColor(0xfb, 0xf8, 0xf4));
            c.DrawRoundRect(new SKRect(card.Left + 12, card.Bottom - 44, card.Right - 12, card.Bottom - 14), 8, 8, label);
            c.Restore();
        }
        // The pin sits on the shared pivot and comes last, so that no card covers it.
        using var pin = Fill(Ink);
        c.DrawCircle(size / 2f, size * 0.78f, 10, pin);
        return bitmap;
    }

    /// <summary>The options icon in <see cref="IconFrames"/> steps: three bars that turn into a cross.</summary>
    static SKBitmap OptionsIcon()
    {
        var sheet = new SKBitmap(IconSize * IconFrames, IconSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(sheet);
        c.Clear(SKColors.Transparent);
        using var bar = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = IconSize * 0.09f, StrokeCap = SKStrokeCap.Round };
        for (int f = 0; f < IconFrames; f++)
        {
            float t = Ease(f / (float)(IconFrames - 1));
            float cx = f * IconSize + IconSize / 2f, cy = IconSize / 2f, half = IconSize * 0.3f, gap = IconSize * 0.22f;
            // The middle bar shrinks away; the outer bars meet in the middle and turn by 45 degrees each way.
            float mid = half * (1 - t);
            // Round caps would leave a dot even on a line of no length, so the bar is dropped once
            // it is nearly gone.
            if (mid > 0.5f) c.DrawLine(cx - mid, cy, cx + mid, cy, bar);
            // Side -1 is the upper bar and 1 the lower. Moving before rotating turns each bar
            // about its own middle; at t = 1 both middles coincide and the bars cross at right
            // angles.
            for (int side = -1; side <= 1; side += 2)
            {
                c.Save();
                c.Translate(cx, cy + side * gap * (1 - t));
                c.RotateDegrees(side * 45 * t);
                c.DrawLine(-half, 0, half, 0, bar);
                c.Restore();
            }
        }
        return sheet;
    }

    /// <summary>
    /// The callback gets the size as floats, so thirds and tenths of it are not cut to whole
    /// numbers. Its drawing is clipped to the rounded outline, so it can fill plain rectangles to
    /// the corners.
    /// </summary>
    static SKBitmap Flag(Action<SKCanvas, float, float> draw)
    {
        var bitmap = new SKBitmap(FlagWidth, FlagHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(new SKRect(0, 0, FlagWidth, FlagHeight), 14, 14);
            c.ClipPath(clip, antialias: true);
        }
        draw(c, FlagWidth, FlagHeight);
        // A faint edge, so a white stripe stands apart from a light background.
        using var edge = new SKPaint { Color = new SKColor(0, 0, 0, 46), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        c.DrawRoundRect(new SKRect(1, 1, FlagWidth - 1, FlagHeight - 1), 13, 13, edge);
        return bitmap;
    }

    static SKBitmap FlagPoland() => Flag((c, w, h) =>
    {
        using var white = Fill(new SKColor(0xf4, 0xf4, 0xf4));
        using var red = Fill(new SKColor(0xdc, 0x14, 0x3c));
        c.DrawRect(0, 0, w, h / 2, white);
        c.DrawRect(0, h / 2, w, h / 2, red);
    });

    static SKBitmap FlagGermany() => Flag((c, w, h) =>
    {
        using var black = Fill(new SKColor(0x00, 0x00, 0x00));
        using var red = Fill(new SKColor(0xdd, 0x00, 0x00));
        using var gold = Fill(new SKColor(0xff, 0xce, 0x00));
        c.DrawRect(0, 0, w, h / 3, black);
        c.DrawRect(0, h / 3, w, h / 3, red);
        // The last stripe takes whatever height remains, so it ends exactly at the bottom edge.
        c.DrawRect(0, 2 * h / 3, w, h - 2 * h / 3, gold);
    });

    static SKBitmap FlagUnitedKingdom() => Flag((c, w, h) =>
    {
        using var blue = Fill(new SKColor(0x01, 0x21, 0x69));
        c.DrawRect(0, 0, w, h, blue);
        using var whiteWide = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.2f };
        using var redNarrow = new SKPaint { Color = new SKColor(0xc8, 0x10, 0x2e), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.067f };
        // The diagonals run corner to corner, with red over the middle of the white; the upright
        // cross must follow, since it covers them where they meet.
        c.DrawLine(0, 0, w, h, whiteWide);
        c.DrawLine(w, 0, 0, h, whiteWide);
        c.DrawLine(0, 0, w, h, redNarrow);
        c.DrawLine(w, 0, 0, h, redNarrow);
        using var whiteCross = Fill(SKColors.White);
        using var redCross = Fill(new SKColor(0xc8, 0x10, 0x2e));
        // Each arm is centred by starting half its width before the middle. At 180 x 120 the white
        // upright spans 70 to 110 and the red one 78 to 102, leaving 8 pixels of white on either
        // side.
        c.DrawRect(w / 2 - h / 6, 0, h / 3, h, whiteCross);
        c.DrawRect(0, h / 2 - h / 6, w, h / 3, whiteCross);
        c.DrawRect(w / 2 - h / 10, 0, h / 5, h, redCross);
        c.DrawRect(0, h / 2 - h / 10, w, h / 5, redCross);
    });
}
