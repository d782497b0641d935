#:project ../src/Linkfall.Engine/Linkfall.Engine.csproj

// Writes every synthesised clip and the music as WAV files, for listening and for checks with sox.
// Usage: dotnet run tools/audio-export.cs -- [folder]   (default: ./audio-out)
using System.Diagnostics;
using Linkfall.Engine.Audio;

var folder = args.Length > 0 ? args[0] : "audio-out";
var watch = Stopwatch.StartNew();
var bank = SoundBank.Create();
var first = watch.Elapsed.TotalMilliseconds;
var times = new double[5];
for (var i = 0; i < times.Length; i++)
{
    watch.Restart();
    SoundBank.Create();
    times[i] = watch.Elapsed.TotalMilliseconds;
}
Array.Sort(times);
Console.WriteLine($"bank made in {first:F0} ms cold; warm runs {times[0]:F0} to {times[^1]:F0} ms (median {times[2]:F0} ms)");
foreach (var path in SoundBankExport.WriteWavFiles(bank, folder)) Console.WriteLine(path);
