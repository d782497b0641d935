using System.Buffers.Binary;

namespace Linkfall.Icon;

/// <summary>
/// The macOS application icon file: a list of PNG pictures, each under the four-letter type of its size.
/// </summary>
public static class IcnsFile
{
    /// <summary>The sizes it holds, with their types.</summary>
    public static readonly (int Size, string Type)[] Entries = [(32, "ic11"), (64, "ic12"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>The file's bytes from one PNG per entry of <see cref="Entries"/>, in that order.</summary>
    public static byte[] Build(IReadOnlyList<byte[]> pngs)
    {
        if (pngs.Count != Entries.Length) throw new ArgumentException($"Give one PNG for each of the {Entries.Length} sizes.", nameof(pngs));
        var length = 8;
        foreach (var png in pngs) length += 8 + png.Length;
        var file = new byte[length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        var at = 8;
        for (var i = 0; i < pngs.Count; i++)
        {
            System.Text.Encoding.ASCII.GetBytes(Entries[i].Type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + pngs[i].Length);
            pngs[i].CopyTo(file, at + 8);
            at += 8 + pngs[i].Length;
        }
        return file;
    }
}
