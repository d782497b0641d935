#:project ../src/Linkfall/Linkfall.csproj

// Plays clips through the desktop audio output, for checks on a real (or virtual) sound device.
// Usage: dotnet run tools/audio-device-check.cs -- effects|music [seconds]
// tools/audio-device-check.sh records what this plays from a null sink and measures it.
using System.Diagnostics;
using Linkfall.Audio;
using Linkfall.Engine.Audio;
using Linkfall.Engine.Diagnostics;

var mode = args.Length > 0 ? args[0] : "effects";
var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3.0;

var watch = Stopwatch.StartNew();
var bank = SoundBank.Create();
Console.WriteLine($"bank made in {watch.Elapsed.TotalMilliseconds:F0} ms");

var log = new ConsoleLog();
using var output = new RaylibAudioOutput(log);
Console.WriteLine($"device ready: {output.IsAvailable}");
var handles = new AudioHandle[bank.Count];
for (var i = 0; i < bank.Count; i++) handles[i] = output.Register(bank[i]);
var music = output.Register(bank.Music);

// A sound server may take a moment to start the stream; sounds asked for before then would pile up.
Thread.Sleep(1500);

// Effects: a few clips 0.4 s apart; the two ball-in-hole sounds 0.1 s apart overlap on two voices.
SoundPreset[] effects = [SoundPreset.Button, SoundPreset.BallInHole, SoundPreset.BallInHole, SoundPreset.CrateShatter, SoundPreset.Win];
double[] at = [0.0, 0.4, 0.5, 0.9, 1.3];
var next = 0;
if (mode == "music") output.PlayMusic(music, 0.45f);
watch.Restart();
while (watch.Elapsed.TotalSeconds < seconds)
{
    if (mode == "effects" && next < effects.Length && watch.Elapsed.TotalSeconds >= at[next])
    {
        output.Play(handles[(int)effects[next]], 0.9f, 1f);
        next++;
    }
    output.Update();
    Thread.Sleep(16);
}
Console.WriteLine($"{mode}: played for {seconds:F1} s, music playing: {output.IsMusicPlaying}");
