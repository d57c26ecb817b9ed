namespace Hueloft.Platform.Services;

/// <summary>A file that is there but cannot be used as the file it should be: of another kind, or too long.</summary>
public sealed class UnusableFileException(string path, string reason) : IOException($"{path} cannot be used: {reason}")
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}
