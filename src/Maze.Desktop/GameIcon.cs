using Maze.Game;
using Raylib_cs;
using EColor = Maze.Engine.Color;

namespace Maze.Desktop;

/// <summary>
/// The game's icon, drawn in code from the first world's colours: a hedge maze on grass seen from
/// above, the blue start pad with the player on it and the golden finish with its red flag, on a
/// rounded sky tile. The window uses it (<see cref="Raylib.SetWindowIcon"/>), and the release
/// writes it as the PNG, ICO and ICNS files of the desktop entry, the Windows program and the macOS bundle.
/// </summary>
internal static class GameIcon
{
    // '#' hedge, '.' grass, 'S' start, 'F' finish.
    static readonly string[] Maze =
    {
        "#######",
        "#S..#.#",
        "#.#.#.#",
        "#.#...#",
        "#.###.#",
        "#....F#",
        "#######",
    };

    /// <summary>The icon at <paramref name="size"/> pixels square (CPU only: no window needed).</summary>
    public static Image Draw(int size)
    {
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var w = Palette.Worlds[0];
        float u = size / 64f;
        RoundedRect(ref img, 0, 0, size, size, (int)(12 * u), C(w.backdrop.color));
        int cells = Maze.Length;
        float cell = 52f * u / cells;
        float ox = 6f * u, oy = 6f * u;
        RoundedRect(ref img, (int)(ox - 1.5f * u), (int)(oy - 1.5f * u), (int)(52f * u + 3f * u), (int)(52f * u + 4.5f * u), (int)(4 * u), C(w.floorBody.color));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int px = (int)(ox + x * cell), py = (int)(oy + z * cell), pw = (int)(ox + (x + 1) * cell) - px, ph = (int)(oy + (z + 1) * cell) - py;
                char t = Maze[z][x];
                var grass = (x + z) % 2 == 0 ? w.floorTop.color : w.floorTopAlt.color;
                Raylib.ImageDrawRectangle(ref img, px, py, pw, ph, C(grass));
                if (t == '#')
                {
                    // A block seen from above and a little in front: its top, then its darker face below.
                    int face = Math.Max(1, ph / 4);
                    Raylib.ImageDrawRectangle(ref img, px, py, pw, ph, C(w.wallBody.color));
                    Raylib.ImageDrawRectangle(ref img, px, py, pw, ph - face, C(w.wallTop.color));
                }
            }
        var start = CellCentre(Maze, 'S', ox, oy, cell);
        var finish = CellCentre(Maze, 'F', ox, oy, cell);
        Raylib.ImageDrawCircle(ref img, (int)start.x, (int)start.y, (int)(cell * 0.46f), C(Palette.StartPad.color));
        Raylib.ImageDrawCircle(ref img, (int)finish.x, (int)finish.y, (int)(cell * 0.46f), C(Palette.FinishFrame.color));
        Raylib.ImageDrawCircle(ref img, (int)finish.x, (int)finish.y, (int)(cell * 0.3f), C(Palette.FinishPad.color));
        // The flag: a pole and a red pennant.
        int poleX = (int)(finish.x + cell * 0.05f), poleTop = (int)(finish.y - cell * 0.95f);
        Raylib.ImageDrawRectangle(ref img, poleX, poleTop, Math.Max(1, (int)(cell * 0.1f)), (int)(cell * 0.95f), C(Ui.Ink));
        Raylib.ImageDrawTriangle(ref img,
            new System.Numerics.Vector2(poleX + cell * 0.1f, poleTop),
            new System.Numerics.Vector2(poleX + cell * 0.1f, poleTop + cell * 0.42f),
            new System.Numerics.Vector2(poleX + cell * 0.62f, poleTop + cell * 0.21f), C(Palette.FinishFlag.color));
        // The player: a round purple body with two eyes, looking down the maze.
        int r = (int)(cell * 0.3f);
        Raylib.ImageDrawCircle(ref img, (int)start.x, (int)(start.y - cell * 0.12f), r, C(Ui.PurpleDark));
        Raylib.ImageDrawCircle(ref img, (int)start.x, (int)(start.y - cell * 0.18f), r, C(Ui.Purple));
        int eye = Math.Max(1, (int)(cell * 0.08f));
        Raylib.ImageDrawCircle(ref img, (int)(start.x - cell * 0.12f), (int)(start.y - cell * 0.2f), eye, C(Ui.Paper));
        Raylib.ImageDrawCircle(ref img, (int)(start.x + cell * 0.12f), (int)(start.y - cell * 0.2f), eye, C(Ui.Paper));
        return img;
    }

    static (float x, float y) CellCentre(string[] maze, char what, float ox, float oy, float cell)
    {
        for (int z = 0; z < maze.Length; z++)
        {
            int x = maze[z].IndexOf(what);
            if (x >= 0) return (ox + (x + 0.5f) * cell, oy + (z + 0.5f) * cell);
        }
        return (ox, oy);
    }

    static void RoundedRect(ref Image img, int x, int y, int w, int h, int r, Color c)
    {
        r = Math.Min(r, Math.Min(w, h) / 2);
        Raylib.ImageDrawRectangle(ref img, x + r, y, w - 2 * r, h, c);
        Raylib.ImageDrawRectangle(ref img, x, y + r, w, h - 2 * r, c);
        Raylib.ImageDrawCircle(ref img, x + r, y + r, r, c);
        Raylib.ImageDrawCircle(ref img, x + w - r - 1, y + r, r, c);
        Raylib.ImageDrawCircle(ref img, x + r, y + h - r - 1, r, c);
        Raylib.ImageDrawCircle(ref img, x + w - r - 1, y + h - r - 1, r, c);
    }

    static Color C(EColor c) => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    /// <summary>Writes the icon as PNG files and the Windows and macOS containers (PNG inside); false with the reason.</summary>
    public static bool Write(string folder, out string problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var png256 = Png(256);
            File.WriteAllBytes(Path.Combine(folder, "maze.png"), png256);
            File.WriteAllBytes(Path.Combine(folder, "maze.ico"), Ico(new[] { (16, Png(16)), (32, Png(32)), (48, Png(48)), (256, png256) }));
            File.WriteAllBytes(Path.Combine(folder, "maze.icns"), Icns(new[] { ("icp4", Png(16)), ("icp5", Png(32)), ("icp6", Png(64)), ("ic07", Png(128)), ("ic08", png256), ("ic09", Png(512)) }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    static unsafe byte[] Png(int size)
    {
        var img = Draw(size);
        try
        {
            int length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(img, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new IOException("raylib could not encode a PNG");
            var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally { Raylib.UnloadImage(img); }
    }

    // ICO: a directory of images, each a whole PNG file (Windows Vista and later read them).
    static byte[] Ico((int size, byte[] png)[] images)
    {
        using var ms = new MemoryStream();
        using var bw = new BinaryWriter(ms);
        bw.Write((ushort)0);
        bw.Write((ushort)1);
        bw.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        foreach (var (size, png) in images)
        {
            bw.Write((byte)(size >= 256 ? 0 : size));
            bw.Write((byte)(size >= 256 ? 0 : size));
            bw.Write((byte)0);
            bw.Write((byte)0);
            bw.Write((ushort)1);
            bw.Write((ushort)32);
            bw.Write(png.Length);
            bw.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) bw.Write(png);
        return ms.ToArray();
    }

    // ICNS: "icns", the file's length, then (type, length, PNG) per size; lengths big-endian.
    static byte[] Icns((string type, byte[] png)[] images)
    {
        using var ms = new MemoryStream();
        int total = 8;
        foreach (var (_, png) in images) total += 8 + png.Length;
        ms.Write("icns"u8);
        WriteBigEndian(ms, total);
        foreach (var (type, png) in images)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(ms, 8 + png.Length);
            ms.Write(png);
        }
        return ms.ToArray();
    }

    static void WriteBigEndian(Stream s, int v)
    {
        s.WriteByte((byte)(v >> 24));
        s.WriteByte((byte)(v >> 16));
        s.WriteByte((byte)(v >> 8));
        s.WriteByte((byte)v);
    }
}
