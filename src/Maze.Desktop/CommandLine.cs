using System.Globalization;
using Maze.Game;

namespace Maze.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    public bool Help;
    public bool Editor;
    public int? Level;
    public string DataDir;
    /// <summary>Save a PNG of the screen after <see cref="Frames"/> frames, then exit.</summary>
    public string Screenshot;
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames;
    /// <summary>--size was given: the window keeps it instead of the remembered or fitted size.</summary>
    public bool SizeGiven;
    public int Width = CommandLine.DefaultWidth;
    public int Height = CommandLine.DefaultHeight;
    public bool Ads;
    public bool Cheats;
    /// <summary>Map files to check instead of opening a window; null when not asked.</summary>
    public List<string> CheckMaps;
    /// <summary>Level sources to compile to map files instead of opening a window; null when not asked.</summary>
    public List<string> CompileLevels;
    /// <summary>Where compiled map files go (content/levels unless --out says otherwise).</summary>
    public string OutDir;
    /// <summary>Write every frame's input to this file.</summary>
    public string Record;
    /// <summary>Play this recording instead of reading the devices, then exit.</summary>
    public string Replay;
    /// <summary>Play this hand-written input script instead of reading the devices, then exit.</summary>
    public string Script;
    /// <summary>Play this map file as the only level; the save is read but not written.</summary>
    public string Map;
    /// <summary>Draw this run without anti-aliasing, whatever the stored setting says.</summary>
    public bool NoAntiAliasing;
    /// <summary>Draw the scene of this run at this share of the window (50 to 100), or 0 for Auto; null keeps the stored setting.</summary>
    public int? SceneScale;
    /// <summary>Print the version and exit.</summary>
    public bool Version;
    /// <summary>Write the icon files to this folder and exit (for packaging).</summary>
    public string WriteIcons;
    /// <summary>The arguments as given (for the log).</summary>
    public IReadOnlyList<string> Arguments = Array.Empty<string>();

    public GameOptions ToGameOptions() => new()
    {
        Editor = Editor,
        Level = Level,
        DataDir = DataDir,
        Ads = Ads,
        Cheats = Cheats,
    };
}

/// <summary>Parses the program's arguments. A bad argument gives one error line (without the "error: " prefix).</summary>
public static class CommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>The editor's window unless --size says otherwise: landscape, for its side panels.</summary>
    public const int EditorWidth = 1280, EditorHeight = 720;
    public const int DefaultScreenshotFrames = 120;
    public const int MinSize = 64;
    public const int MaxSize = 8192;

    public const string Usage =
        "usage: Maze.Desktop [options]\n" +
        "\n" +
        "  --editor              open the level editor (window 1280x720 unless --size)\n" +
        "  --level N             start at level N\n" +
        "  --data-dir DIR        keep the save, the settings, the log (maze.log), the editor's\n" +
        "                        autosave and the local analytics records in DIR (one game at a\n" +
        "                        time; default: the user's data folder, see --version)\n" +
        "  --screenshot FILE     save a PNG of the screen after --frames frames (or at the end\n" +
        "                        of --replay or --script) and exit\n" +
        "  --frames N            frames to run before exiting (default 120 with --screenshot)\n" +
        "  --size WxH            window size in pixels (default 540x960)\n" +
        "  --ads                 show ads through the local provider\n" +
        "  --cheats              show the level-jump panel\n" +
        "  --check-map FILE...   check map files and exit\n" +
        "  --compile-level SRC...  compile level sources to map files (into --out DIR,\n" +
        "                        default content/levels), check them and exit\n" +
        "  --record FILE         write every frame's input to FILE\n" +
        "  --replay FILE         play a recording instead of the devices, then exit\n" +
        "  --script FILE         play an input script (hold right 1.5s, tap space, ...), then exit\n" +
        "  --map FILE            play a map file as the only level (the save is left as it was)\n" +
        "  --no-antialiasing     draw without anti-aliasing (faster on slow graphics)\n" +
        "  --scene-scale P       draw the 3D scene at P % of the window (50 to 100) or auto,\n" +
        "                        for this run (the interface stays full size)\n" +
        "  --version             print the version, the commit, the build date and the data folder\n" +
        "  --write-icons DIR     write the game's icon (maze.png 256 px, maze.ico, maze.icns) to DIR\n" +
        "  --help                show this text\n";

    /// <summary>Returns the options, or null with <paramref name="error"/> set.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args, out string error)
    {
        error = null;
        var o = new CommandLineOptions { Arguments = args.ToArray() };
        bool sized = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--version": o.Version = true; break;
                case "--write-icons":
                    if (!TryValue(args, ref i, out o.WriteIcons)) { error = "--write-icons needs a folder"; return null; }
                    break;
                case "--editor": o.Editor = true; break;
                case "--ads": o.Ads = true; break;
                case "--cheats": o.Cheats = true; break;
                case "--no-antialiasing": o.NoAntiAliasing = true; break;
                case "--scene-scale":
                    if (i + 1 < args.Count && args[i + 1] == "auto") { o.SceneScale = 0; i++; break; }
                    if (!TryWhole(args, ref i, out int percent) || percent < 50 || percent > 100) { error = "--scene-scale needs auto or a whole number from 50 to 100"; return null; }
                    o.SceneScale = percent;
                    break;
                case "--level":
                    if (!TryWhole(args, ref i, out int level)) { error = "--level needs a whole number"; return null; }
                    o.Level = level;
                    break;
                case "--frames":
                    if (!TryWhole(args, ref i, out int frames) || frames < 1) { error = "--frames needs a whole number above 0"; return null; }
                    o.Frames = frames;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out string size) || !TryParseSize(size, out o.Width, out o.Height))
                    {
                        error = $"--size needs WIDTHxHEIGHT between {MinSize} and {MaxSize}, like 540x960";
                        return null;
                    }
                    sized = o.SizeGiven = true;
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out o.Record)) { error = "--record needs a file name"; return null; }
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out o.Replay)) { error = "--replay needs a file name"; return null; }
                    break;
                case "--script":
                    if (!TryValue(args, ref i, out o.Script)) { error = "--script needs a file name"; return null; }
                    break;
                case "--map":
                    if (!TryValue(args, ref i, out o.Map)) { error = "--map needs a map file"; return null; }
                    break;
                case "--check-map":
                    o.CheckMaps ??= new List<string>();
                    int before = o.CheckMaps.Count;
                    while (i + 1 < args.Count && !IsOption(args[i + 1])) o.CheckMaps.Add(args[++i]);
                    if (o.CheckMaps.Count == before) { error = "--check-map needs at least one map file"; return null; }
                    break;
                case "--compile-level":
                    o.CompileLevels ??= new List<string>();
                    int had = o.CompileLevels.Count;
                    while (i + 1 < args.Count && !IsOption(args[i + 1])) o.CompileLevels.Add(args[++i]);
                    if (o.CompileLevels.Count == had) { error = "--compile-level needs at least one level source"; return null; }
                    break;
                case "--out":
                    if (!TryValue(args, ref i, out o.OutDir)) { error = "--out needs a folder"; return null; }
                    break;
                default:
                    error = IsOption(a) ? "unknown option " + a : "unexpected argument " + a;
                    return null;
            }
        }
        // A recording of a replay would only copy it; one input stream at a time.
        if (o.OutDir != null && o.CompileLevels == null) { error = "--out goes with --compile-level"; return null; }
        if (o.Record != null && o.Replay != null) { error = "--record cannot be used with --replay"; return null; }
        if (o.Record != null && o.Script != null) { error = "--record cannot be used with --script"; return null; }
        if (o.Replay != null && o.Script != null) { error = "--replay cannot be used with --script"; return null; }
        // The map file is the level: there is no level number to start at.
        if (o.Map != null && o.Level != null) { error = "--level cannot be used with --map"; return null; }
        // A replay or a script ends by itself, and its screenshot is taken at its end.
        if (o.Screenshot != null && o.Frames == null && o.Replay == null && o.Script == null) o.Frames = DefaultScreenshotFrames;
        if (o.Editor && !sized) { o.Width = EditorWidth; o.Height = EditorHeight; }
        return o;
    }

    // "-" alone is a value (a file name), not an option.
    static bool IsOption(string s) => s.Length > 1 && s[0] == '-';

    static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = null;
        if (i + 1 >= args.Count || IsOption(args[i + 1]) || args[i + 1].Length == 0) return false;
        value = args[++i];
        return true;
    }

    static bool TryWhole(IReadOnlyList<string> args, ref int i, out int value)
    {
        value = 0;
        // No sign, spaces or separators: "-1", "+3" and "1,000" are not whole numbers here.
        if (i + 1 >= args.Count) return false;
        if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out value)) return false;
        i++;
        return true;
    }

    static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        return w >= MinSize && w <= MaxSize && h >= MinSize && h <= MaxSize;
    }
}
