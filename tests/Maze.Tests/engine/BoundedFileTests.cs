/*
 * Checks that BoundedFile reads a regular file whole up to a byte limit and otherwise reports a
 * FileRefusal. The table test builds real files in a temporary folder and goes through TryReadText
 * by path, and the Linux test does the same with devices and a named pipe. The last test hands
 * ReadText a stream of its own, so the limit is checked on the bytes served and not on a stated
 * length.
 */
using System.Diagnostics;
using System.Text;
using Maze.Engine;

namespace Maze.Tests;

public class BoundedFileTests
{
    // Each row: what is at the path ({dir} is a scratch folder), the limit, and what the reader says.
    [Theory]
    [InlineData("small", 16, FileRefusal.None, "héllo")]
    [InlineData("bom", 16, FileRefusal.None, "héllo")]
    [InlineData("at the limit", 6, FileRefusal.None, "héllo")]
    [InlineData("one byte over", 5, FileRefusal.TooLarge, "6")]
    [InlineData("missing", 16, FileRefusal.NotFound, null)]
    [InlineData("folder", 16, FileRefusal.Folder, null)]
    [InlineData("", 16, FileRefusal.NoPath, null)]
    public void Regular_files_are_read_whole_up_to_the_limit(string what, long limit, FileRefusal expected, string text)
    {
        using var dir = new TempDir();
        // The é takes two bytes in UTF-8, so the five characters make six bytes: a limit of 6
        // passes and 5 does not.
        File.WriteAllText(dir.File("small"), "héllo", new UTF8Encoding(false));
        File.WriteAllText(dir.File("at the limit"), "héllo", new UTF8Encoding(false));
        File.WriteAllText(dir.File("one byte over"), "héllo", new UTF8Encoding(false));
        // The byte order mark adds three bytes, nine in all, and must not show up in the text
        // read.
        File.WriteAllText(dir.File("bom"), "héllo", new UTF8Encoding(true));
        Directory.CreateDirectory(dir.File("folder"));

        bool ok = BoundedFile.TryReadText(what == "" ? "" : dir.File(what), limit, out string read, out FileRefusal refusal, out string detail);

        Assert.Equal((expected == FileRefusal.None, expected), (ok, refusal));
        // On refusal the table's text column is compared with the detail: "6" for the file that is
        // too large, null for the other refusals.
        Assert.Equal(text, ok ? read : detail);
    }

    [Fact]
    public void A_device_or_a_pipe_is_refused_at_once_without_being_opened()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string fifo = dir.File("fifo");
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // Opening the pipe would wait for a writer for ever; a device would never end.
        foreach (string path in new[] { "/dev/zero", "/dev/urandom", fifo })
        {
            Assert.False(BoundedFile.TryReadText(path, 1 << 20, out _, out FileRefusal refusal, out _));
            Assert.Equal(FileRefusal.NotRegular, refusal);
        }
    }

    // A stream that never ends, as a device or a file that keeps growing.
    sealed class Endless : Stream
    {
        public long served;
        /// <summary>
        /// Fills the whole request and never returns 0, so a loop waiting for the end of the stream
        /// would not finish.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) { Array.Fill(buffer, (byte)'a', offset, count); served += count; return count; }
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => 10; // what it claims
        public override long Position { get => served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void Reading_stops_at_the_limit_whatever_the_file_claims()
    {
        var endless = new Endless();
        Assert.Null(BoundedFile.ReadText(endless, 100_000));
        // At least one byte past the limit must be read to know it was exceeded; the upper bound
        // leaves room for reading ahead in blocks.
        Assert.InRange(endless.served, 100_001, 200_002);
    }
}
