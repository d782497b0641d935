namespace Linkfall.Engine.Audio;

/// <summary>Writes a bank as WAV files, so the sounds can be listened to and measured outside the game.</summary>
public static class SoundBankExport
{
    /// <summary>Writes "NN_Name.wav" for each effect and "Music.wav"; returns the paths in that order.</summary>
    public static IReadOnlyList<string> WriteWavFiles(SoundBank bank, string folder)
    {
        ArgumentNullException.ThrowIfNull(bank);
        Directory.CreateDirectory(folder);
        var paths = new List<string>(bank.Count + 1);
        for (var i = 0; i < bank.Count; i++)
            paths.Add(Write(bank[i], Path.Combine(folder, $"{i:00}_{bank[i].Name}.wav")));
        paths.Add(Write(bank.Music, Path.Combine(folder, $"{bank.Music.Name}.wav")));
        return paths;
    }

    private static string Write(AudioClip clip, string path)
    {
        File.WriteAllBytes(path, clip.ToWav());
        return path;
    }
}
