namespace Hueloft.Platform.Scene;

/// <summary>
/// A component that is moving on its own (an animation playing, a list gliding). While any shown component of the
/// current screen says so, the frame loop keeps drawing at full rate; otherwise it waits for input.
/// </summary>
public interface IAnimating
{
    bool IsAnimating { get; }
}
