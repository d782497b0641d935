namespace Linkfall.Engine.Storage;

/// <summary>Something other than a regular file stands where the game reads or writes one, so it is left alone.</summary>
public sealed class NotRegularFileException(string path, string what)
    : IOException($"{path} is {what}, not a regular file")
{
    public string FilePath { get; } = path;

    /// <summary>What is there instead ("a named pipe", "a device", "a folder", ...).</summary>
    public string What { get; } = what;
}
