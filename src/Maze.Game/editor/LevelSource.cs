/*
 * Turns the text of a hand-drawn level into MapData, and from there into a JSON file. Compile
 * reads the lines once to collect header values, grid rows and legend entries, then walks the grid
 * twice: first to list the cells of each character, then to build tiles, because a field may refer
 * to a cell that comes later. Kinds are resolved while legend lines are read, so the world must be
 * known before a legend line uses a name that depends on it. Bad source text stops the work with a
 * LevelSourceException, which CompileFile turns into a one-line result.
 */
using System.Globalization;

namespace Maze.Game;

/// <summary>A level source that cannot be compiled; the message starts with the source's line number.</summary>
public sealed class LevelSourceException : FormatException
{
    /// <summary>
    /// Counts from 1; 0 means the problem belongs to no single line, such as a missing header or a
    /// wrong number of starts.
    /// </summary>
    public readonly int Line;

    public LevelSourceException(int line, string message) : base(line > 0 ? $"line {line}: {message}" : message) => Line = line;
}

/// <summary>
/// The level authoring text: a header (world, floor), an ASCII grid seen from above (the top row is
/// the far end of the level, the player's up) and a legend saying what each character places, with
/// the tile fields it sets. Compiles to the map data the game ships as JSON; the format is described
/// in content/level-src/README.md.
/// </summary>
public static class LevelSource
{
    /// <summary>The world's own kinds behind the names that every world has.</summary>
    sealed record WorldKinds(UnitID Floor, UnitID Wall, UnitID Finish, UnitID SoftWall, UnitID Bush, UnitID Monster,
        UnitID Patrol, UnitID Spike, UnitID Crossbow, UnitID FireVent);

    /// <summary>
    /// Indexed by world - 1, so the order of rows matters. NOT_USED marks a kind the world lacks:
    /// world 3 has no spike, crossbow or firevent, and Resolve turns a request for one into an
    /// error rather than placing nothing.
    /// </summary>
    static readonly WorldKinds[] Worlds =
    {
        new(UnitID._1_FLOOR_1, UnitID._1_HARD_WALL_1, UnitID._1_FINISH_1, UnitID._1_SOFT_WALL_1, UnitID._1_DECO_WALL_1,
            UnitID._1_MONSTER_1, UnitID._1_MONSTER_2, UnitID._1_SPIKE_TRAP_1, UnitID._1_CROSS_BOW_1, UnitID._1_FIRE_GUN_1),
        new(UnitID._2_FLOOR_1, UnitID._2_HARD_WALL_1, UnitID._2_FINISH_1, UnitID._2_SOFT_WALL_1, UnitID._2_DECO_WALL_1,
            UnitID._2_MONSTER_1, UnitID._2_MONSTER_2, UnitID._2_SPIKE_TRAP_1, UnitID.NOT_USED, UnitID.NOT_USED),
        new(UnitID._3_FLOOR_1, UnitID._3_HARD_WALL_1, UnitID._3_FINISH_1, UnitID._3_SOFT_WALL_1, UnitID._3_DECO_WALL_1,
            UnitID._3_MONSTER_1, UnitID._3_MONSTER_2, UnitID.NOT_USED, UnitID.NOT_USED, UnitID.NOT_USED),
        new(UnitID._4_FLOOR_1, UnitID._4_HARD_WALL_1, UnitID._4_FINISH_1, UnitID.NOT_USED, UnitID.NOT_USED,
            UnitID._4_MONSTER_1, UnitID._4_MONSTER_3, UnitID._4_SPIKETRAP_1, UnitID._4_BOWTRAP_1, UnitID._4_FIRE_TRAP_1),
    };

    // Names of kinds that exist once, whatever the world.
    static readonly Dictionary<string, UnitID> FixedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["start"] = UnitID._1_START_1,
        ["bomb"] = UnitID._0_BOMB_ITEM,
        ["gun"] = UnitID._0_GUN_ITEM,
        ["knife"] = UnitID._0_KNIFE_ITEM,
        ["bow"] = UnitID._0_BOW_ITEM,
        ["coin"] = UnitID._0_COIN_ITEM,
        ["key"] = UnitID._1_KEY_door_1,
        ["door"] = UnitID._1_DOOR_key_1,
        ["trapdoor"] = UnitID._1_DOOR_TRAP_1,
        ["snow"] = UnitID._2_SNOW_PLATFORM_1,
        ["penguin"] = UnitID._2_PENGUIN_1,
        ["teleport"] = UnitID._2_TELEPORT_1,
        ["ice"] = UnitID._2_ICE_PLATTFORM_1,
        ["pillar"] = UnitID._2_HARD_WALL_3,
        ["quicksand"] = UnitID._3_PULL_PLATFORM_1,
        ["saw"] = UnitID._3_ROLLING_KNIFE_1,
        ["conveyor"] = UnitID._3_MOVING_PLATFORM_1,
        ["scorpion"] = UnitID._3_SCORPION_1,
        ["pushwall"] = UnitID._3_PUSH_WALL_1,
        ["cactus"] = UnitID._3_CACTUS_1,
        ["goblin"] = UnitID._4_GOBLIN_1,
        ["firehole"] = UnitID._4_HOLE_OF_FIRE_1,
        ["hunter"] = UnitID._5_HUNTER_1,
        ["stonesoldier"] = UnitID._5_STONE_SOLIDER_1,
        ["hole"] = UnitID._5_HOLE_1,
        ["dynamite"] = UnitID._5_DYNAMITE_BOX_1,
        ["movingwall"] = UnitID._5_MOVING_WALL_1,
        ["spikeball"] = UnitID._5_SPIKE_BALL_1,
    };

    /// <summary>
    /// Lets Resolve tell "this world lacks it" from "no such kind", since WorldKind answers
    /// NOT_USED for both. A new per-world name needs an entry here, a WorldKinds member, a value in
    /// each Worlds row and an arm in WorldKind.
    /// </summary>
    static readonly string[] WorldNames = { "floor", "wall", "finish", "softwall", "bush", "monster", "patrol", "spike", "crossbow", "firevent" };

    /// <summary>
    /// Has no arm for "floor": Resolve handles that name before calling here, and the Floor kind
    /// reaches the map only as emptyUnitID.
    /// </summary>
    static UnitID WorldKind(WorldKinds w, string name) => name.ToLowerInvariant() switch
    {
        "wall" => w.Wall,
        "finish" => w.Finish,
        "softwall" => w.SoftWall,
        "bush" => w.Bush,
        "monster" => w.Monster,
        "patrol" => w.Patrol,
        "spike" => w.Spike,
        "crossbow" => w.Crossbow,
        "firevent" => w.FireVent,
        _ => UnitID.NOT_USED,
    };

    /// <summary>One kind a legend character places, with the fields it sets (in source order).</summary>
    sealed record Part(UnitID Kind, List<(string name, string value)> Fields);

    /// <summary>
    /// Line is the legend line, kept so that a bad field found later, while tiles are built, is
    /// reported where it was written. Built-in entries carry 0.
    /// </summary>
    sealed record Entry(char Char, List<Part> Parts, int Line);

    /// <summary>Compiles a level source to map data; throws <see cref="LevelSourceException"/>.</summary>
    public static MapData Compile(string text)
    {
        // Only null is caught here. An empty string splits into one blank line, passes the loop
        // and fails at the missing world check.
        if (text == null) throw new LevelSourceException(0, "the source is empty");
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        // World 0 and background -1 mean "not given"; neither can be entered, as world must be at
        // least 1 and the number parsing refuses a sign. Floor has a usable default of 2.
        int world = 0, floor = 2, background = -1;
        var grid = new List<string>();
        int gridLine = 0;
        var legend = new Dictionary<char, Entry>();
        bool inGrid = false, gridDone = false;

        for (int i = 0; i < lines.Length; i++)
        {
            int ln = i + 1;
            string raw = lines[i];
            if (inGrid)
            {
                // Only the right end is trimmed, so leading spaces count as cells. Grid rows skip
                // StripComment, which leaves "//" usable as two cells.
                string row = raw.TrimEnd();
                // The first blank line closes the grid, and header and legend parsing resumes
                // after it. A blank line directly below "map:" therefore gives a grid with no
                // rows, which is rejected after the loop.
                if (row.Length == 0) { inGrid = false; gridDone = true; continue; }
                grid.Add(row);
                continue;
            }
            string line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            // Matched exactly and in lower case; "Map:" would fall through to the header switch
            // and fail as an unknown header.
            if (line == "map:")
            {
                if (gridDone || inGrid) throw new LevelSourceException(ln, "a second map: (one grid per level)");
                inGrid = true;
                // Number of the first row's line, counted from 1, so that gridLine + r names the
                // source line of row r in later errors.
                gridLine = ln + 1;
                continue;
            }
            // The search starts at index 1 so that '=' can itself be a legend character: in "= =
            // wall" it finds index 2, and the text between is blank. The legend test also runs
            // before the colon test, so ": = wall" defines ':' and is not taken for a header.
            int eq = line.IndexOf('=', 1);
            int colon = line.IndexOf(':');
            // "C = kind ...": one character, then the equals sign.
            if (eq > 0 && line.Substring(1, eq - 1).Trim().Length == 0)
            {
                char c = line[0];
                if (legend.ContainsKey(c)) throw new LevelSourceException(ln, $"'{c}' is given twice in the legend");
                // Kinds are resolved at once, with the world read so far; field names and values
                // are kept as text until MakeTile applies them.
                legend[c] = new Entry(c, ParseParts(line.Substring(eq + 1), ln), ln);
                continue;
            }
            if (colon > 0)
            {
                string key = line.Substring(0, colon).Trim().ToLowerInvariant();
                string value = line.Substring(colon + 1).Trim();
                switch (key)
                {
                    case "world":
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out world) || world < 1 || world > 4)
                            throw new LevelSourceException(ln, "world must be 1, 2, 3 or 4");
                        break;
                    case "floor":
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out floor) || floor < 2 || floor > 10)
                            throw new LevelSourceException(ln, "floor must be a whole number from 2 to 10");
                        break;
                    case "background":
                        // NumberStyles.None refuses a minus sign, so only the upper bound needs a
                        // test.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out background) || background > 3)
                            throw new LevelSourceException(ln, "background must be 0, 1, 2 or 3");
                        break;
                    default:
                        throw new LevelSourceException(ln, $"unknown header '{key}' (world, floor, background)");
                }
                continue;
            }
            throw new LevelSourceException(ln, $"cannot read '{line}' (a header 'key: value', 'map:' and its grid, or a legend line 'C = kind field=value')");
        }

        if (world == 0) throw new LevelSourceException(0, "no 'world:' line");
        if (grid.Count == 0) throw new LevelSourceException(0, "no grid (a 'map:' line, then the rows, then a blank line)");
        // The first row sets the width. The tile loops and the map size rely on a full rectangle,
        // so a row of any other length is refused.
        int width = grid[0].Length;
        for (int r = 0; r < grid.Count; r++)
            if (grid[r].Length != width)
                throw new LevelSourceException(gridLine + r, $"row is {grid[r].Length} characters wide, the first row {width}");
        if (width > MapDef.MAX_SIZE.x || grid.Count > MapDef.MAX_SIZE.z)
            throw new LevelSourceException(gridLine, $"the grid is {width}x{grid.Count}; at most {MapDef.MAX_SIZE.x}x{MapDef.MAX_SIZE.z}");

        var kinds = Worlds[world - 1];
        // Runs after the whole source is read, when the world is known and the author's own legend
        // lines are in place. Those win: a source that defines '#' keeps its meaning.
        AddDefault(legend, '#', "wall");
        AddDefault(legend, '.', "floor");
        AddDefault(legend, 'S', "start");
        AddDefault(legend, 'F', "finish");

        // Cells of every character, for the @c cell references.
        var cells = new Dictionary<char, List<(int x, int z)>>();
        int depth = grid.Count;
        for (int r = 0; r < depth; r++)
            for (int x = 0; x < width; x++)
            {
                char c = grid[r][x];
                if (!legend.ContainsKey(c))
                    throw new LevelSourceException(gridLine + r, $"'{c}' at column {x + 1} is not in the legend");
                if (!cells.TryGetValue(c, out var list)) cells[c] = list = new List<(int, int)>();
                list.Add((x, depth - 1 - r));
            }

        var map = new MapData
        {
            _mapSize = new IntVector3(width, floor + 2, depth),
            floor = floor,
            emptyUnitID = kinds.Floor,
            idMapBackground = background >= 0 ? background : world - 1,
        };
        int starts = 0, finishes = 0;
        for (int r = 0; r < depth; r++)
            for (int x = 0; x < width; x++)
            {
                var entry = legend[grid[r][x]];
                int z = depth - 1 - r;
                // One character can stack several kinds on a cell, and each part that has a kind
                // becomes its own tile at the same x and z.
                foreach (var part in entry.Parts)
                {
                    UnitID id = part.Kind;
                    if (id == UnitID.NOT_USED)
                    {
                        // "floor": the ground alone; the kind's name is kept for its fields' sake only.
                        continue;
                    }
                    if (id == UnitID._1_START_1) starts++;
                    // Counted per tile placed, not per character, so two cells of 'F' or two
                    // finish parts in one entry both fail the check for exactly one.
                    if (UnitIDs.IsFinish(id)) finishes++;
                    map.levelTile.Add(new MapData.BlockData(MakeTile(id, part, x, z, floor, cells, entry.Line)));
                }
            }
        if (starts != 1) throw new LevelSourceException(0, starts == 0 ? "the grid has no start" : $"the grid has {starts} starts; a level has one");
        if (finishes != 1) throw new LevelSourceException(0, finishes == 0 ? "the grid has no finish" : $"the grid has {finishes} finishes; a level has one");
        return map;

        void AddDefault(Dictionary<char, Entry> l, char c, string name)
        {
            if (!l.ContainsKey(c)) l[c] = new Entry(c, new List<Part> { new(Resolve(name, 0), new()) }, 0);
        }

        List<Part> ParseParts(string text, int ln)
        {
            var parts = new List<Part>();
            // '+' separates kinds and whitespace separates fields, so neither can occur inside a
            // value. "bomb + wall dir=n" gives two parts, the second with one field.
            foreach (string piece in text.Split('+'))
            {
                string[] words = piece.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0) throw new LevelSourceException(ln, "an empty kind in the legend");
                var fields = new List<(string, string)>();
                for (int w = 1; w < words.Length; w++)
                {
                    int e = words[w].IndexOf('=');
                    // Both sides of the first '=' must be non-empty; later '=' signs stay in the
                    // value, so "a=b=c" is field a with value "b=c".
                    if (e <= 0 || e == words[w].Length - 1) throw new LevelSourceException(ln, $"'{words[w]}' is not field=value");
                    fields.Add((words[w].Substring(0, e), words[w].Substring(e + 1)));
                }
                parts.Add(new Part(Resolve(words[0], ln), fields));
            }
            return parts;
        }

        UnitID Resolve(string name, int ln)
        {
            // "floor" needs no world, because it stands for no tile at all; NOT_USED is the mark
            // the tile loop skips.
            if (name.Equals("floor", StringComparison.OrdinalIgnoreCase)) return UnitID.NOT_USED;
            // Names are tried in order: the world's own kinds, then FixedNames, then the enum. The
            // first two ignore case.
            UnitID id = world > 0 ? WorldKind(Worlds[world - 1], name) : UnitID.NOT_USED;
            bool worldName = Array.IndexOf(WorldNames, name.ToLowerInvariant()) >= 0;
            if (id == UnitID.NOT_USED && worldName)
                throw new LevelSourceException(ln, world == 0
                    ? $"'{name}' depends on the world: put the 'world:' line first"
                    : $"world {world} has no '{name}'; name another world's kind by its number or name (like {ExampleOf(name)})");
            if (id != UnitID.NOT_USED) return id;
            if (FixedNames.TryGetValue(name, out id)) return id;
            // TryParse takes a number as well as an exact, case-sensitive name, and accepts
            // numbers that match no member; IsDefined rejects those. The catalog test then keeps
            // out kinds that are not built or have no tile class.
            if (Enum.TryParse(name, false, out id) && Enum.IsDefined(id))
            {
                var row = UnitCatalog.Get(id);
                if (row == null || !row.isBuilt || row.tileClass == null || id == UnitID._0_FLOOR)
                    throw new LevelSourceException(ln, $"{id} cannot be placed in a level");
                return id;
            }
            throw new LevelSourceException(ln, $"unknown kind '{name}'");
        }
    }

    /// <summary>
    /// Compiles one source file to DIR/NAME.json (NAME the source's name without its extension) and checks
    /// the written map: "compiled: SOURCE -> OUT" followed by the map check's lines, or "error: SOURCE: reason".
    /// </summary>
    public static string CompileFile(string sourcePath, string outDir)
    {
        string name = Path.GetFileName(sourcePath ?? "");
        // Read, source and write failures come back as "error: ..." text, so a caller can go
        // through many sources and print each result.
        if (!Loader.TryReadFile(sourcePath, out string text, out string readError))
            return $"error: {name}: cannot be read: {readError}";
        MapData map;
        try
        {
            map = Compile(text);
        }
        catch (LevelSourceException e)
        {
            return $"error: {name}: {e.Message}";
        }
        // Only the base name is kept, so two sources with the same name in different folders write
        // to the same output, and the later one replaces the earlier.
        string outPath = Path.Combine(outDir, Path.GetFileNameWithoutExtension(name) + ".json");
        try
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllText(outPath, Serializer.Serialize(map));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"error: {name}: cannot write {outPath}: {e.Message}";
        }
        // The check is given the path, not the map in memory, so it covers what was actually
        // written.
        return $"compiled: {name} -> {outPath}\n" + MapCheck.CheckFile(outPath);
    }

    /// <summary>
    /// Picks the first world that has the kind: asking world 4 for "bush" suggests world 1's
    /// _1_DECO_WALL_1 with its number.
    /// </summary>
    static string ExampleOf(string name)
    {
        foreach (var w in Worlds)
        {
            var id = WorldKind(w, name);
            if (id != UnitID.NOT_USED) return $"{(int)id} or {id}";
        }
        return "a number";
    }

    /// <summary>
    /// Cuts at the first "//" wherever it stands, including inside a value. A single '/' survives
    /// and can be a legend character.
    /// </summary>
    static string StripComment(string line)
    {
        int c = line.IndexOf("//", StringComparison.Ordinal);
        return c >= 0 ? line.Substring(0, c) : line;
    }

    /// <summary>
    /// Runs once per part for each grid cell, so a wrong field is reported only if its character
    /// appears in the grid.
    /// </summary>
    static BaseTileData MakeTile(UnitID id, Part part, int x, int z, int floor, Dictionary<char, List<(int x, int z)>> cells, int ln)
    {
        var kind = UnitCatalog.Get(id);
        BaseTileData tile = BaseTileData.CreateTileData(id)
            ?? throw new LevelSourceException(ln, $"{id} has no tile data and cannot be placed");
        // Kinds of height 1 lie in the ground layer and the others stand on top of it: with floor
        // 2 that is y 1 and y 2. The map height of floor + 2 leaves room for both.
        int y = kind.tileHeight == 1 ? floor - 1 : floor;
        tile.tilePosition = new IntVector3(x, y, z);
        var cls = TileSchema.ForType(tile.GetType(), out _);
        // Teleport ends lie on the layer the player walks; other cell fields on the tile's own layer.
        int vectorY = tile is TeleportData ? floor - 1 : y;
        // A teleport's first end defaults to its own cell. This is set before the fields are
        // applied, so a tele1 field in the legend can still replace it.
        if (tile is TeleportData tele) tele.tele1 = new IntVector3(x, vectorY, z);
        foreach (var (name, value) in part.Fields)
        {
            if (name.Equals("dir", StringComparison.OrdinalIgnoreCase))
            {
                tile.direction = ParseDir(value, ln);
                continue;
            }
            TileField field = null;
            foreach (var f in cls.Fields)
                if (f.Name.Equals(name, StringComparison.OrdinalIgnoreCase)) { field = f; break; }
            // These four fields are refused because the kind, the cell and "dir" decide them or
            // they are not the author's to set; FieldList leaves out the same names and must stay
            // in step.
            if (field == null || field.Name is "unitID" or "group" or "tilePosition" or "direction")
                throw new LevelSourceException(ln, $"{id} ({cls.Name}) has no field '{name}'{FieldList(cls)}");
            switch (field.Kind)
            {
                case TileFieldKind.Int:
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv))
                        throw new LevelSourceException(ln, $"{name} must be a whole number, not '{value}'");
                    field.SetInt(tile, iv);
                    break;
                case TileFieldKind.Float:
                    // Parsing can yield NaN or infinity, which the IsFinite test turns into an
                    // error.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv) || !float.IsFinite(fv))
                        throw new LevelSourceException(ln, $"{name} must be a number, not '{value}'");
                    field.SetFloat(tile, fv);
                    break;
                case TileFieldKind.Vector:
                    field.SetVector(tile, ParseCell(value, vectorY, cells, ln, name));
                    break;
                case TileFieldKind.Text:
                    field.SetText(tile, value);
                    break;
            }
        }
        return tile;
    }

    static string FieldList(TileClass cls)
    {
        var names = new List<string> { "dir" };
        foreach (var f in cls.Fields)
            if (f.Name is not ("unitID" or "group" or "tilePosition" or "direction")) names.Add(f.Name);
        return " (it has: " + string.Join(", ", names) + ")";
    }

    /// <summary>
    /// Compass and screen words follow the grid as drawn: north is up the page, which is growing z
    /// because the top row has the highest z.
    /// </summary>
    static MapDef.DIR ParseDir(string value, int ln) => value.ToLowerInvariant() switch
    {
        "n" or "up" or "+z" => MapDef.DIR.AXIS_Z_PLUS,
        "e" or "right" or "+x" => MapDef.DIR.AXIS_X_PLUS,
        "s" or "down" or "-z" => MapDef.DIR.AXIS_Z_MINUS,
        "w" or "left" or "-x" => MapDef.DIR.AXIS_X_MINUS,
        _ => throw new LevelSourceException(ln, $"dir must be n, e, s or w (up, right, down, left), not '{value}'"),
    };

    // "@c": the one cell of character c; "x,z": a cell by its numbers (x from the left, z from the bottom row).
    static IntVector3 ParseCell(string value, int y, Dictionary<char, List<(int x, int z)>> cells, int ln, string name)
    {
        if (value.Length == 2 && value[0] == '@')
        {
            if (!cells.TryGetValue(value[1], out var list) || list.Count == 0)
                throw new LevelSourceException(ln, $"{name}={value}: '{value[1]}' is not in the grid");
            if (list.Count > 1)
                throw new LevelSourceException(ln, $"{name}={value}: '{value[1]}' is in the grid {list.Count} times; a cell reference needs it once");
            return new IntVector3(list[0].x, y, list[0].z);
        }
        string[] p = value.Split(',');
        // Signs and spaces are refused, and "3, 4" has already been split into two words by
        // ParseParts, so the pair must be written as "3,4". The height comes from the caller.
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int cx)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int cz))
            return new IntVector3(cx, y, cz);
        throw new LevelSourceException(ln, $"{name} must be a cell: @c (the cell of character c) or x,z; not '{value}'");
    }
}
