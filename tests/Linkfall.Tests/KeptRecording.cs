using System.Text.RegularExpressions;
using Linkfall.Replays;
using Linkfall.Tests.Window;

namespace Linkfall.Tests;

/// <summary>Checks that a session that was ended from outside kept its whole recording.</summary>
internal static partial class KeptRecording
{
    /// <summary>
    /// The data folder's recording ends at the frame and state the closing line gives, and played back headless (in a
    /// child process, on a fresh folder <paramref name="replayData"/>) it ends in that very state.
    /// </summary>
    public static void AssertReplaysToTheClosingState(string data, string closingLine, string replayData)
    {
        var closing = ClosingLine().Match(closingLine);
        Assert.True(closing.Success, closingLine);
        var (frames, digest) = (closing.Groups[1].Value, closing.Groups[2].Value);
        var recording = Path.Combine(data, SessionRecording.FileName);
        Assert.EndsWith($"\nend {frames} {digest}\n", File.ReadAllText(recording));

        var replay = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), ["--headless", "--replay", recording, "--data-dir", replayData]);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Error}");
        Assert.Contains($"Linkfall ran {frames} frames", replay.Output);
        Assert.Contains($"state digest {digest} (the same as the recording's).", replay.Output);
    }

    [GeneratedRegex(@"^Linkfall ran (\d+) frames .* state digest ([0-9a-f]+)\.$")]
    private static partial Regex ClosingLine();
}
