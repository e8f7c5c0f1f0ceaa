using System.Globalization;
using Maze.Desktop;
using Maze.Engine;
using Maze.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Maze.Bench;

/// <summary>
/// How far the hazards stand apart from the floor, from screenshots, for normal sight and the two
/// red-green dichromats (Machado et al. 2009 at severity 1.0, see <see cref="ColourMaths"/>).
/// Every shipped level's waiting frame is drawn through the real scene renderer (no interface, no
/// blob shadows); then each hazard (a trap or a monster) is hidden and the frame drawn again: the pixels
/// that change are the hazard's, and the second frame holds what lies behind them (the floor); monsters'
/// bodies are measured with their sight fans hidden, and the fans on their own. Per
/// hazard: the WCAG contrast of each of its pixels' luminance against the floor's there, and their CIE76
/// distance in L*a*b*, each the median over the hazard's pixels.
/// Per world it prints the count, the median and the worst hazard for each sight, and every hazard
/// below 1.5:1 with a distance under 20 (it reads by neither), and writes a sheet of one level of each
/// world as seen with each sight.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project bench/Maze.Bench -c Release -- colour-blind [FILE]</c>
/// (default docs/colourblind.png in the repository).
/// </summary>
static class ColourBlindCheck
{
    const int Width = CommandLine.DefaultWidth, Height = CommandLine.DefaultHeight;
    const int ThumbW = Width / 2, ThumbH = Height / 2, Gap = 6, Label = 24;
    public const float WeakContrast = 1.5f, WeakDistance = 20f;
    static readonly Vision[] Sights = { Vision.Normal, Vision.Deuteranopia, Vision.Protanopia };

    sealed record Hazard(int level, string kind, float[] contrast, float[] distance);

    public static int Run(string[] args)
    {
        var root = CampaignTools.RepositoryRoot();
        string file = args.Length > 1 ? args[1] : root != null ? Path.Combine(root, "docs", "colourblind.png") : null;
        if (file == null) { Console.Error.WriteLine("colour-blind: give a file, or run it inside the repository"); return 2; }
        if (!Shots.HaveDisplay("colour-blind")) return 1;
        var levels = LevelCatalog.LoadAll(new Assets());
        var (rt, host, gm) = BenchWorld.Build(levels);
        foreach (var idea in Ideas.All) Storage.MarkHintSeen(idea.key);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Maze colour-blind check");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("colour-blind: no window"); return 1; }
        var scene = new SceneRenderer(rt.Log);
        var hazards = new List<Hazard>[Campaign.WorldCount];
        var shots = new Image?[Campaign.WorldCount];
        var shotLevel = new int[Campaign.WorldCount];
        var shotCount = new int[Campaign.WorldCount];
        var fanHazards = new List<Hazard>[Campaign.WorldCount];
        for (int w = 0; w < hazards.Length; w++) { hazards[w] = new List<Hazard>(); fanHazards[w] = new List<Hazard>(); }
        try
        {
            for (int level = 0; level < levels.Length; level++)
            {
                gm.CurrentLevelIdx = level;
                gm.LoadLevel(level);
                host.Step(2);
                int world = Campaign.WorldOf(level);
                var units = Hazards(rt);
                // The sheet shows each world's level with the most hazards, as drawn (shadows on).
                if (units.Count > shotCount[world])
                {
                    if (shots[world] is Image old) Raylib.UnloadImage(old);
                    shots[world] = Shots.Capture(rt, scene);
                    shotCount[world] = units.Count;
                    shotLevel[world] = level;
                }
                var shadows = new List<BlobShadow>();
                rt.FindObjectsOfType(shadows);
                foreach (var s in shadows) s.enabled = false;
                var front = Shots.CapturePixels(rt, scene);
                // First each monster's sight fan alone, then the bodies with the fans hidden.
                var fans = Fans(units);
                foreach (var fan in fans)
                {
                    var h = Hidden(rt, scene, fan, front, level, fan.transform.parent.gameObject.GetComponent<BasePoolUnit>().unitID + " sight fan");
                    if (h != null) fanHazards[world].Add(h);
                }
                foreach (var fan in fans) fan.SetActive(false);
                front = Shots.CapturePixels(rt, scene);
                foreach (var unit in units)
                {
                    var h = Hidden(rt, scene, unit.gameObject, front, level, unit.unitID.ToString());
                    if (h != null) hazards[world].Add(h);
                }
                foreach (var fan in fans) fan.SetActive(true);
                foreach (var s in shadows) s.enabled = true;
            }
            Console.WriteLine("Traps and monsters (sight fans hidden):");
            Report(hazards);
            Console.WriteLine();
            Console.WriteLine("The monsters' sight fans:");
            Report(fanHazards);
            return WriteSheet(file, shots, shotLevel);
        }
        finally
        {
            foreach (var s in shots) if (s is Image i) Raylib.UnloadImage(i);
            scene.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Draws the frame with one object hidden and measures what it covered.
    static Hazard Hidden(Runtime rt, SceneRenderer scene, GameObject go, byte[] front, int level, string kind)
    {
        go.SetActive(false);
        var back = Shots.CapturePixels(rt, scene);
        go.SetActive(true);
        return Measure(level, kind, front, back);
    }

    static List<GameObject> Fans(List<BasePoolUnit> units)
    {
        var fans = new List<GameObject>();
        foreach (var u in units)
            for (int i = 0; i < u.transform.childCount; i++)
            {
                var child = u.transform.GetChild(i).gameObject;
                if (child.name == "SightCone" && child.activeInHierarchy) fans.Add(child);
            }
        return fans;
    }

    // The traps and monsters of the level, each once (not the parts of another).
    static List<BasePoolUnit> Hazards(Runtime rt)
    {
        var all = new List<BasePoolUnit>();
        rt.FindObjectsOfType(all);
        var found = new List<BasePoolUnit>();
        foreach (var u in all)
        {
            if (!u.gameObject.activeInHierarchy) continue;
            var family = UnitCatalog.Get(u.unitID)?.family;
            if (family is not (UnitFamily.Trap or UnitFamily.Monster)) continue;
            var parent = u.transform.parent;
            bool part = false;
            for (; parent != null && !part; parent = parent.parent)
            {
                var above = parent.gameObject.GetComponent<BasePoolUnit>();
                part = above != null && UnitCatalog.Get(above.unitID)?.family is UnitFamily.Trap or UnitFamily.Monster;
            }
            if (!part) found.Add(u);
        }
        return found;
    }

    // Per pixel: the hazard's colour against the floor's at the same place; the hazard's figure is the
    // median over its pixels (half of them stand at least that far apart), so a dark pit with a bright
    // ball in it is not averaged into the floor's colour.
    static Hazard Measure(int level, string kind, byte[] front, byte[] back)
    {
        var contrast = new float[Sights.Length];
        var distance = new float[Sights.Length];
        var ratios = new List<float>[Sights.Length];
        var gaps = new List<float>[Sights.Length];
        for (int s = 0; s < Sights.Length; s++) { ratios[s] = new List<float>(); gaps[s] = new List<float>(); }
        for (int i = 0; i < front.Length; i += 4)
        {
            int diff = Math.Abs(front[i] - back[i]) + Math.Abs(front[i + 1] - back[i + 1]) + Math.Abs(front[i + 2] - back[i + 2]);
            if (diff < 30) continue;
            for (int s = 0; s < Sights.Length; s++)
            {
                var a = ColourMaths.Simulate(Sights[s], front[i] / 255f, front[i + 1] / 255f, front[i + 2] / 255f);
                var b = ColourMaths.Simulate(Sights[s], back[i] / 255f, back[i + 1] / 255f, back[i + 2] / 255f);
                ratios[s].Add(ColourMaths.Contrast(ColourMaths.Luminance(a.r, a.g, a.b), ColourMaths.Luminance(b.r, b.g, b.b)));
                gaps[s].Add(ColourMaths.DeltaE(a.r, a.g, a.b, b.r, b.g, b.b));
            }
        }
        // A unit that leaves fewer pixels than a small coin is out of view (or hidden in a wall).
        if (ratios[0].Count < 40) return null;
        for (int s = 0; s < Sights.Length; s++)
        {
            ratios[s].Sort();
            gaps[s].Sort();
            contrast[s] = ratios[s][ratios[s].Count / 2];
            distance[s] = gaps[s][gaps[s].Count / 2];
        }
        return new Hazard(level, kind, contrast, distance);
    }

    static void Report(List<Hazard>[] hazards)
    {
        string[] names = { "grass", "snow", "desert", "fire" };
        Console.WriteLine("| world | hazards | contrast, median (normal / deuteranopia / protanopia) | contrast, lowest | CIE76 distance, median | distance, lowest | read by neither |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var weak = new List<string>();
        for (int w = 0; w < hazards.Length; w++)
        {
            var list = hazards[w];
            if (list.Count == 0) continue;
            int weakCount = 0;
            foreach (var h in list)
            {
                bool isWeak = false;
                for (int s = 0; s < Sights.Length; s++)
                    if (h.contrast[s] < WeakContrast && h.distance[s] < WeakDistance) isWeak = true;
                if (!isWeak) continue;
                weakCount++;
                weak.Add(string.Create(CultureInfo.InvariantCulture,
                    $"weak: {names[w]} level {h.level} {h.kind}: contrast {h.contrast[0]:0.00} / {h.contrast[1]:0.00} / {h.contrast[2]:0.00}, distance {h.distance[0]:0} / {h.distance[1]:0} / {h.distance[2]:0}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {names[w]} | {list.Count} | {Triple(list, true, 0.5f)} | {Triple(list, true, 0f)} | {Triple(list, false, 0.5f, "0")} | {Triple(list, false, 0f, "0")} | {weakCount} |"));
        }
        foreach (var line in weak) Console.WriteLine(line);
    }

    // The figure at a share of the sorted hazards (0: the lowest), for each sight.
    static string Triple(List<Hazard> list, bool contrast, float at, string format = "0.00")
    {
        var parts = new string[Sights.Length];
        var values = new float[list.Count];
        for (int s = 0; s < Sights.Length; s++)
        {
            for (int i = 0; i < list.Count; i++) values[i] = contrast ? list[i].contrast[s] : list[i].distance[s];
            Array.Sort(values);
            parts[s] = values[(int)(at * (values.Length - 1))].ToString(format, CultureInfo.InvariantCulture);
        }
        return string.Join(" / ", parts);
    }

    static unsafe int WriteSheet(string file, Image?[] shots, int[] shotLevel)
    {
        var sheet = Raylib.GenImageColor(Sights.Length * (ThumbW + Gap) + Gap, shots.Length * (ThumbH + Label + Gap) + Gap, new Color(40, 40, 48, 255));
        try
        {
            for (int w = 0; w < shots.Length; w++)
            {
                if (shots[w] is not Image shot) continue;
                for (int s = 0; s < Sights.Length; s++)
                {
                    var seen = Raylib.ImageCopy(shot);
                    Raylib.ImageFormat(ref seen, PixelFormat.UncompressedR8G8B8A8);
                    var px = new Span<byte>(seen.Data, seen.Width * seen.Height * 4);
                    for (int i = 0; i < px.Length; i += 4)
                    {
                        var c = ColourMaths.Simulate(Sights[s], px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
                        px[i] = (byte)MathF.Round(c.r * 255f); px[i + 1] = (byte)MathF.Round(c.g * 255f); px[i + 2] = (byte)MathF.Round(c.b * 255f);
                    }
                    Raylib.ImageResize(ref seen, ThumbW, ThumbH);
                    int x = Gap + s * (ThumbW + Gap), y = Gap + w * (ThumbH + Label + Gap);
                    Raylib.ImageDraw(ref sheet, seen, new Rectangle(0, 0, ThumbW, ThumbH), new Rectangle(x, y + Label, ThumbW, ThumbH), Color.White);
                    Raylib.UnloadImage(seen);
                    Raylib.ImageDrawText(ref sheet, $"level {shotLevel[w]}  (world {w + 1}), {Sights[s].ToString().ToLowerInvariant()}", x + 2, y + 4, 16, Color.White);
                }
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file)));
            if (!Raylib.ExportImage(sheet, file)) { Console.Error.WriteLine("colour-blind: could not write " + file); return 1; }
            Console.WriteLine("Wrote " + file);
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}
