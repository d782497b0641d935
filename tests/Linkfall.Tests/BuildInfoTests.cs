/*
 * Checks the version line as BuildInfo composes it, then as Program.Main prints it for --version.
 */
namespace Linkfall.Tests;

[Collection(ProcessStateCollection.Name)]
public class BuildInfoTests
{
    /// <summary>
    /// The commit text is trimmed, so a trailing line break disappears and a blank one counts as
    /// unknown, like null.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "0123456789ab", "Linkfall 1.0.0 (commit 0123456789ab)")]
    [InlineData("1.0.0", "0123456789ab-dirty\n", "Linkfall 1.0.0 (commit 0123456789ab-dirty)")]
    [InlineData("2.1.0", "", "Linkfall 2.1.0 (commit unknown: built without git)")]
    [InlineData("2.1.0", "  ", "Linkfall 2.1.0 (commit unknown: built without git)")]
    [InlineData("2.1.0", null, "Linkfall 2.1.0 (commit unknown: built without git)")]
    public void The_version_line_names_the_commit_or_says_it_is_unknown(string version, string? commit, string line) =>
        Assert.Equal(line, BuildInfo.Describe(version, commit));

    [Fact]
    public void Version_prints_one_line_and_starts_no_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "linkfall-version-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var old = Console.Out;
        // Console.Out is shared by the whole process, so the old writer is put back even when the
        // assertion fails.
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(["--version", "--data-dir", folder, "--headless"])); }
        finally { Console.SetOut(old); }
        Assert.Equal(BuildInfo.Line + Environment.NewLine, output.ToString());
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildInfo.Version);
        // No data folder may appear, which shows that the option is answered before any game data
        // is set up.
        Assert.False(Directory.Exists(folder));
    }
}
