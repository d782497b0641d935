#:project ../src/Linkfall/Linkfall.csproj

// Writes the game's icon (the picture the window shows) as files for the release packages.
// Usage: dotnet run tools/icon.cs -- FILE.png [SIZE]    a PNG, SIZE pixels square (default 256)
//        dotnet run tools/icon.cs -- FILE.icns          the macOS application icon (32 to 512 pixels)
using System.Globalization;
using Linkfall.Icon;

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("Usage: dotnet run tools/icon.cs -- FILE.png [SIZE] | FILE.icns");
    return 2;
}
var file = Path.GetFullPath(args[0]);
byte[] bytes;
if (file.EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
{
    var pngs = new List<byte[]>();
    foreach (var (size, _) in IcnsFile.Entries) pngs.Add(IconImage.Png(size));
    bytes = IcnsFile.Build(pngs);
}
else
{
    var size = GameIcon.PackageSize;
    if (args.Length == 2 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size < GameIcon.MinSize || size > GameIcon.MaxSize))
    {
        Console.Error.WriteLine($"icon: SIZE is {GameIcon.MinSize} to {GameIcon.MaxSize} pixels.");
        return 2;
    }
    bytes = IconImage.Png(size);
}
Directory.CreateDirectory(Path.GetDirectoryName(file)!);
File.WriteAllBytes(file, bytes);
Console.WriteLine($"icon: {file} ({bytes.Length} bytes)");
return 0;
