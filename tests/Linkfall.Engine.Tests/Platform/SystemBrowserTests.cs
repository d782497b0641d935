/*
 * Checks which targets SystemBrowser hands to the system's opener program and what it logs when it
 * does not. A FakeStarter takes the place of real process starts, so no program runs, and a
 * MemoryLog keeps the messages. The accepted targets are http and https addresses and the one note
 * file given to the constructor. Run permissions can forbid both.
 */
using System.ComponentModel;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Platform;

namespace Linkfall.Engine.Tests.Platform;

public sealed class SystemBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder and note.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-browser-" + Guid.NewGuid().ToString("N"));
    private readonly string _note;
    private readonly MemoryLog _log = new();
    private readonly FakeStarter _starter = new();

    public SystemBrowserTests()
    {
        Directory.CreateDirectory(_folder);
        _note = Path.Combine(_folder, "PRIVACY.md");
        File.WriteAllText(_note, "# note\n");
    }

    /// <summary>
    /// Every browser made here shares the instance's log and starter, which is where the tests look
    /// for results.
    /// </summary>
    private SystemBrowser Browser(RunPermissions? permissions = null) => new(_log, permissions ?? RunPermissions.Full, _note, _starter, "opener");

    /// <summary>
    /// A null argument means refusal. Accepted addresses arrive in normalised form: scheme and host
    /// in lower case, a space as %20, and a slash added to a bare host.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", "https://example.org/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/file", null)]
    [InlineData("PRIVACY.md", null)]
    [InlineData("./PRIVACY.md", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("--help", null)]
    [InlineData("https://example.org/\nrm -rf", null)]
    [InlineData("", null)]
    public void Only_web_addresses_go_to_the_opener_as_one_argument(string target, string? argument)
    {
        var opened = Browser().Open(target);

        Assert.Equal(argument != null, opened);
        if (argument == null)
        {
            Assert.Empty(_starter.Started);
            // The log entry must stay on one line even when the target contains a line break.
            Assert.Single(_log.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal) && !l.Contains('\n'));
            return;
        }
        var info = Assert.Single(_starter.Started);
        Assert.Equal("opener", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { argument }, info.ArgumentList);
        // The address travels in ArgumentList, which needs no quoting by the caller, so the plain
        // argument string stays empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void The_privacy_note_opens_by_its_full_path_and_only_while_it_exists()
    {
        var browser = Browser();
        // The extra "." segment has to be resolved before the path is compared with the note.
        Assert.True(browser.Open(Path.Combine(_folder, ".", "PRIVACY.md")));
        Assert.Equal(new[] { _note }, Assert.Single(_starter.Started).ArgumentList);

        Assert.False(browser.Open(Path.Combine(_folder, "OTHER.md")));
        File.Delete(_note);
        // Existence is checked at each call, so the same path is refused once the file is gone.
        Assert.False(browser.Open(_note));
        Assert.Single(_starter.Started);
    }

    [Fact]
    public void A_run_that_may_start_no_program_opens_nothing_and_says_so_once_a_time()
    {
        var browser = Browser(RunPermissions.None("a replay"));
        Assert.False(browser.Open("https://example.org/"));
        Assert.False(browser.Open(_note));
        Assert.Empty(_starter.Started);
        // The reason passed to None appears in the message, with one line per refused call.
        Assert.Equal([$"Did not open \"https://example.org/\": a replay starts no program.", $"Did not open \"{_note}\": a replay starts no program."], _log.Lines);
    }

    [Fact]
    public void A_failure_to_start_is_logged_and_reported()
    {
        // Process.Start throws this type when a program cannot be started. Open must turn it into
        // a log line and false.
        _starter.Failure = new Win32Exception("no such program");
        Assert.False(Browser().Open("https://example.org/"));
        Assert.Contains(_log.Lines, l => l.Contains("Could not start opener", StringComparison.Ordinal) && l.Contains("no such program", StringComparison.Ordinal));
    }

    [Fact]
    public void The_system_opener_is_the_platform_one()
    {
        var expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        // Leaving out the opener argument selects the platform default.
        Assert.Equal(expected, new SystemBrowser(_log, RunPermissions.Full, starter: _starter).Opener);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
