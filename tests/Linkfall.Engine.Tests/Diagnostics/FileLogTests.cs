/*
 * Checks that a log which cannot be written gives up quietly: one message goes to the error
 * writer, Failed turns true, and later writes neither throw nor report again. One test puts
 * something other than a regular file at the log path; the other passes in a stream that runs out
 * of room partway.
 */
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Tests.Storage;
using Linkfall.TestSupport;

namespace Linkfall.Engine.Tests.Diagnostics;

public class FileLogTests
{
    [Theory]
    [InlineData(OddFile.Pipe)]
    [InlineData(OddFile.FullDevice)]
    [InlineData(OddFile.Folder)]
    public void A_log_file_that_is_not_a_regular_file_is_reported_once_and_left_alone(OddFile kind)
    {
        // Where such files cannot be made, the cases pass without checking anything.
        if (!OddFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        OddFiles.Make(path, kind);
        var errors = new StringWriter();

        using (var log = new FileLog(path, errors))
        {
            log.Write("Level START 1");
            log.Write("Level COMPLETE 1");
            Assert.True(log.Failed);
        }

        // Read after the log is disposed, so a second report made while closing would also fail
        // the comparison. Line endings are evened out because they differ between platforms.
        Assert.Equal($"Cannot write the log file {path}: {path} is {OddFiles.Named(kind)}, not a regular file; going on without it.\n",
            errors.ToString().ReplaceLineEndings("\n"));
        Assert.True(OddFiles.StillThere(path, kind));
    }

    [Fact]
    public void A_disk_that_fills_up_mid_run_is_reported_once_and_the_lines_before_it_are_kept()
    {
        // The first line takes 14 bytes with its newline and fits in 20; the second needs 17 more,
        // and 14 + 17 = 31 does not.
        var disk = new FillingStream(room: 20);
        var errors = new StringWriter();
        using var log = new FileLog("/data/game.log", disk, errors);

        log.Write("Level START 1");
        log.Write("Level COMPLETE 1");
        log.Write("Level START 2");

        Assert.True(log.Failed);
        // Only the first line is kept, whole and with its newline; nothing of the refused line may
        // follow it.
        Assert.Equal("Level START 1\n", AtomicFileText(disk.Written));
        Assert.Equal("Cannot write the log file /data/game.log: No space left on device; going on without it.\n", errors.ToString().ReplaceLineEndings("\n"));
    }

    private static string AtomicFileText(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);

    // A stream that takes writes until its room runs out, then fails them as a full disk does.
    private sealed class FillingStream(int room) : Stream
    {
        private readonly MemoryStream _kept = new();

        public byte[] Written => _kept.ToArray();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses the whole write before copying any of it, so no partial line ends up among
            // the kept bytes.
            if (_kept.Length + count > room) throw new IOException("No space left on device");
            _kept.Write(buffer, offset, count);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _kept.Length;
        public override long Position { get => _kept.Length; set => throw new NotSupportedException(); }
        /// <summary>
        /// Nothing to do, as bytes are kept as soon as they are written.
        /// </summary>
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
