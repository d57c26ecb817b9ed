/*
 * Holds pictures and their rate, from which a player turns seconds into a picture index and finds
 * the end.
 */
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Animation;

/// <summary>A sequence of pictures shown at a fixed frame rate.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, IReadOnlyList<Sprite> frames, float frameRate)
    {
        // Length divides by the rate, so zero would make it infinite or NaN.
        if (frameRate <= 0) throw new ArgumentOutOfRangeException(nameof(frameRate), "The frame rate must be positive");
        Name = name;
        Frames = frames;
        FrameRate = frameRate;
    }

    /// <summary>
    /// ToList builds the sprites once; a lazy query would create new ones on each enumeration.
    /// </summary>
    public VideoClip(string name, IReadOnlyList<Texture2D> frames, float frameRate)
        : this(name, frames.Select(t => new Sprite(t)).ToList(), frameRate) { }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    public int FrameCount => Frames.Count;
    /// <summary>
    /// 24 frames at 12 per second give 2 seconds; no frames give 0.
    /// </summary>
    public float Length => Frames.Count / FrameRate;
}
