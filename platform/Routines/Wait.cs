namespace Hueloft.Platform.Routines;

/// <summary>
/// What a stepped routine yields. Yielding null (or anything that is not a wait) is the same as <see cref="NextFrame"/>.
/// Every wait but <see cref="EndOfFrame"/> is checked after the frame steps, from the frame after the one in which it
/// was yielded; a timed wait ends in the first frame whose time reaches its end. <see cref="EndOfFrame"/> resumes
/// after the frame has been drawn, in the same frame.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    public static Wait Until(IAsyncOperation operation) => new OperationWait(operation);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class NextFrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait(float seconds, bool real) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Real { get; } = real;
    }
    internal sealed class OperationWait(IAsyncOperation operation) : Wait
    {
        public IAsyncOperation Operation { get; } = operation;
    }
    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

/// <summary>Something that finishes later, such as a screen load.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    float Progress { get; }
}
