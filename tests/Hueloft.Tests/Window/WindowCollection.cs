namespace Hueloft.Tests.Window;

/// <summary>Real-window tests share one virtual screen and the pointer: they run one at a time, after the rest.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public class WindowCollection { }
