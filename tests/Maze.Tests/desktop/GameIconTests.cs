using System.Buffers.Binary;
using Maze.Desktop;
using Raylib_cs;

namespace Maze.Tests;

public class GameIconTests
{
    [Fact]
    public void The_icon_files_hold_the_sizes_their_formats_promise()
    {
        using var dir = new TempDir();
        Assert.True(GameIcon.Write(dir.Path, out var problem), problem);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var png = Raylib.LoadImage(dir.File("maze.png"));
        try
        {
            Assert.Equal((256, 256), (png.Width, png.Height));
            // Rounded: the corners are clear, the middle is drawn.
            Assert.Equal(0, Raylib.GetImageColor(png, 0, 0).A);
            Assert.Equal(255, Raylib.GetImageColor(png, 128, 128).A);
        }
        finally { Raylib.UnloadImage(png); }

        // ICO: reserved 0, type 1, four images, each entry pointing at a PNG inside the file.
        var ico = File.ReadAllBytes(dir.File("maze.ico"));
        Assert.Equal((0, 1, 4), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < 4; i++)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(0x89, ico[offset]);
        }

        // ICNS: its header gives the file's own length, and the 256 px entry is there.
        var icns = File.ReadAllBytes(dir.File("maze.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Contains("ic08", System.Text.Encoding.ASCII.GetString(icns));
    }
}
