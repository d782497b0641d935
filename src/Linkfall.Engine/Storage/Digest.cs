using System.Security.Cryptography;

namespace Linkfall.Engine.Storage;

/// <summary>SHA-256 digests of text.</summary>
public static class Digest
{
    /// <summary>SHA-256 of the UTF-8 bytes (no byte-order mark) of <paramref name="text"/>, as 64 lowercase hex digits.</summary>
    public static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(AtomicFile.Utf8.GetBytes(text)));
}
