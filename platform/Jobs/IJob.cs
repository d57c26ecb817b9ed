namespace Hueloft.Platform.Jobs;

/// <summary>A plain record of the buffers and numbers a piece of work needs, and the work itself.</summary>
public interface IJob
{
    void Execute();
}
