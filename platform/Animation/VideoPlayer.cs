using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Platform.Animation;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a raw image or an image, on real time. The frame in which
/// <see cref="Play"/> is called shows the picture at the current position; time runs from the next frame,
/// so a video paused at the end of its first frame holds its first picture.
/// </summary>
public class VideoPlayer : Component, IAnimating
{
    /// <summary>Moving while playing (a paused player holds its frame).</summary>
    bool IAnimating.IsAnimating => IsPlaying && !IsPaused;

    VideoClip? clip;
    double position;
    int shownFrame = -1;
    int playFrame = -1;

    public RawImage? targetRawImage;
    public Image? targetImage;
    public bool isLooping;
    public bool playOnStart;
    /// <summary>Playback speed; 1 is the clip's own frame rate.</summary>
    public float playbackSpeed = 1f;

    /// <summary>Raised when the clip reaches its end, whether it then loops or stops.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    public bool IsPlaying { get; private set; }
    /// <summary>Paused by <see cref="Pause"/> and not played or stopped since.</summary>
    public bool IsPaused { get; private set; }
    /// <summary>Seconds from the clip's start.</summary>
    public double time => position;
    /// <summary>The index of the picture shown, or -1 before anything was shown.</summary>
    public int frame => shownFrame;

    /// <summary>The clip; setting it stops playback and rewinds.</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            IsPlaying = false;
            IsPaused = false;
            position = 0;
            shownFrame = -1;
        }
    }

    /// <summary>Plays from where the video stands (its start, or where it was paused).</summary>
    public void Play()
    {
        if (clip == null || clip.FrameCount == 0) return;
        if (!isLooping && position >= clip.Length) position = 0;
        IsPlaying = true;
        IsPaused = false;
        playFrame = Time.frameCount;
        Show(FrameAt(position));
    }

    /// <summary>Stops where it is and holds the picture shown.</summary>
    public void Pause()
    {
        IsPlaying = false;
        IsPaused = true;
        if (clip != null && clip.FrameCount > 0) Show(FrameAt(position));
    }

    /// <summary>Stops and rewinds to the first picture.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        position = 0;
        if (clip != null && clip.FrameCount > 0) Show(0);
    }

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Time.frameCount == playFrame) return;
        Step(Time.unscaledDeltaTime);
    }

    /// <summary>Advances playback by <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds)
    {
        if (!IsPlaying || clip == null || clip.FrameCount == 0) return;
        position += seconds * playbackSpeed;
        if (position >= clip.Length)
        {
            if (isLooping) position %= clip.Length;
            else
            {
                position = clip.Length;
                IsPlaying = false;
            }
            Show(FrameAt(position));
            loopPointReached?.Invoke(this);
            return;
        }
        Show(FrameAt(position));
    }

    int FrameAt(double seconds) => Math.Clamp((int)Math.Floor(seconds * clip!.FrameRate + 1e-9), 0, clip.FrameCount - 1);

    void Show(int index)
    {
        if (index == shownFrame) return;
        shownFrame = index;
        var sprite = clip!.Frames[index];
        if (targetImage != null) targetImage.sprite = sprite;
        if (targetRawImage != null)
        {
            var t = sprite.Texture;
            targetRawImage.texture = t;
            targetRawImage.uvRect = new Rect(sprite.Rect.x / t.Width, sprite.Rect.y / t.Height, sprite.Rect.width / t.Width, sprite.Rect.height / t.Height);
        }
    }
}
