namespace Linkfall.Engine.Storage;

/// <summary>The data folder does not exist and cannot be made; the game cannot keep anything and stops.</summary>
public sealed class DataFolderException(string path, Exception inner)
    : IOException($"The data folder {path} cannot be made ({inner.Message.TrimEnd('.')})", inner)
{
    public string FolderPath { get; } = path;

    /// <summary>What the system said, without the folder's path around it.</summary>
    public string Reason { get; } = inner.Message.TrimEnd('.');
}
