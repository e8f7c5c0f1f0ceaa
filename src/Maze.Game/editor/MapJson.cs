/*
 * Converts a MapData to JSON text and back. Write numbers the distinct tile objects while it lists
 * the entries, then emits one record per object; Read goes the other way, collecting each entry's
 * rid first, then building the records, then joining the two. Read returns a Parsed and changes no
 * map: the caller gets the values into a map through ApplyTo, so a text that fails halfway leaves
 * its map as it was. TileSchema supplies the class names and fields for both directions, and
 * MapLimits bounds the text, the counts and the tiles. Problems that stop a read throw
 * MapFormatException; lesser ones become warnings.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Maze.Game;

/// <summary>
/// The map file format, read and written by hand: the map's fields, the tile list as
/// {"blockType":{"rid":N}} entries, and a reference section that holds each tile object
/// once with its class record and its fields.
/// </summary>
internal static class MapJson
{
    /// <summary>
    /// Rid of the first record written; record r gets FirstRid + r. Entries holding tiles A, B, A
    /// and nothing are written with rids 1000, 1001, 1000 and -2.
    /// </summary>
    public const int FirstRid = 1000;
    /// <summary>
    /// Marks an entry without a tile, in the text and while reading. Write gives it no record, and
    /// ReadTiles skips such an entry with a warning.
    /// </summary>
    public const int NullRid = -2;
    /// <summary>
    /// Only written; Read does not look at the version.
    /// </summary>
    private const int ReferencesVersion = 2;
    private const string AssemblyName = "Maze.Game";

    // Relaxed escaping keeps '<', '>', '&' and '+' as they are; every string is ASCII by then.
    private static readonly JsonWriterOptions WriterOptions = new JsonWriterOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    // ---- writing ----

    public static string Write(MapData map)
    {
        // The JSON writer holds output back until it is flushed, and disposing it does that. The
        // text must therefore be taken from the buffer after the using block has ended.
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            // Rids in order of first appearance; a tile object listed twice keeps one rid.
            var rids = new Dictionary<BaseTileData, int>(ReferenceEqualityComparer.Instance);
            // Tiles in rid order: position r holds the tile with rid FirstRid + r. The index of
            // the first entry that uses the tile goes along so that warnings can point at it.
            var order = new List<(BaseTileData tile, int firstIndex)>();
            List<MapData.BlockData> tiles = map.levelTile;

            w.WriteStartObject();
            WriteVector(w, "_mapSize", map._mapSize);
            w.WriteNumber("floor", map.floor);
            w.WriteNumber("emptyUnitID", (int)map.emptyUnitID);
            w.WriteStartArray("levelTile");
            int count = tiles?.Count ?? 0;
            for (int i = 0; i < count; i++)
            {
                // An empty slot, or a slot without a tile, is still written as an entry with
                // NullRid, so entry i in the text matches slot i of the list.
                BaseTileData tile = tiles[i]?.blockType;
                int rid = NullRid;
                // For a missing tile the test stops at the null check and rid stays NullRid. For a
                // new tile TryGetValue sets rid to 0, which the block below replaces.
                if (tile != null && !rids.TryGetValue(tile, out rid))
                {
                    rid = FirstRid + order.Count;
                    rids.Add(tile, rid);
                    order.Add((tile, i));
                }
                w.WriteStartObject();
                w.WriteStartObject("blockType");
                w.WriteNumber("rid", rid);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("idMapBackground", map.idMapBackground);
            // The key appears only when the flag is set. Reading a text without it leaves the
            // target's flag unchanged, see ApplyTo.
            if (map.clearedInEditor) w.WriteBoolean("clearedInEditor", true);

            w.WriteStartObject("references");
            w.WriteNumber("version", ReferencesVersion);
            w.WriteStartArray("RefIds");
            // Must run in the order the rids were handed out, because the rid is worked out again
            // from the position here and has to equal the one in the entries.
            for (int r = 0; r < order.Count; r++)
                WriteTile(w, order[r].tile, FirstRid + r, order[r].firstIndex);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Plain ASCII decoding is enough because ToAscii has already replaced other characters in
        // the tiles' texts.
        return Encoding.ASCII.GetString(buffer.WrittenSpan);
    }

    private static void WriteTile(Utf8JsonWriter w, BaseTileData tile, int rid, int index)
    {
        // A type without an exact match in the schema is still written, under the class the schema
        // gives for it and with that class's fields only. Reading the text back then creates that
        // class, hence the warning.
        TileClass cls = TileSchema.ForType(tile.GetType(), out bool exact);
        if (!exact)
            MapFileLog.Warning(Strings.Format("mapfile.no_file_form", TileName(index, rid), tile.GetType().Name, cls.Name));

        w.WriteStartObject();
        w.WriteNumber("rid", rid);
        w.WriteStartObject("type");
        w.WriteString("class", cls.Name);
        w.WriteString("ns", "");
        w.WriteString("asm", AssemblyName);
        w.WriteEndObject();
        w.WriteStartObject("data");
        foreach (TileField f in cls.Fields)
        {
            switch (f.Kind)
            {
                case TileFieldKind.Int:
                    w.WriteNumber(f.Name, f.GetInt(tile));
                    break;
                case TileFieldKind.Float:
                    float v = f.GetFloat(tile);
                    if (!float.IsFinite(v))
                    {
                        // JSON has no NaN or infinity; the writer would throw on them.
                        MapFileLog.Warning(Strings.Format("mapfile.written_as_zero", TileName(index, rid), f.Name, v));
                        v = 0f;
                    }
                    w.WriteNumber(f.Name, v);
                    break;
                case TileFieldKind.Vector:
                    WriteVector(w, f.Name, f.GetVector(tile));
                    break;
                case TileFieldKind.Text:
                    // A null text is written as an empty string, so it comes back as an empty
                    // string and not as null.
                    w.WriteString(f.Name, ToAscii(f.GetText(tile)));
                    break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, IntVector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.x);
        w.WriteNumber("y", v.y);
        w.WriteNumber("z", v.z);
        w.WriteEndObject();
    }

    /// <summary>Each character outside ASCII (a whole surrogate pair counts as one) becomes '?'.</summary>
    public static string ToAscii(string s)
    {
        if (string.IsNullOrEmpty(s))
            return "";
        // Scans first so that a text that is already ASCII is returned as it is, without building
        // a copy.
        bool ascii = true;
        foreach (char c in s)
        {
            if (c > 0x7F)
            {
                ascii = false;
                break;
            }
        }
        if (ascii)
            return s;
        var sb = new StringBuilder(s.Length);
        // Goes by runes, not chars, so a surrogate pair gives one '?'. The letter a, an accented e
        // and an emoji are four chars and become "a??". Half a pair on its own is enumerated as
        // the replacement character and also becomes '?'.
        foreach (Rune r in s.EnumerateRunes())
            sb.Append(r.IsAscii ? (char)r.Value : '?');
        return sb.ToString();
    }

    /// <summary>
    /// How messages name a tile, by entry index and rid; shared by writing and reading so both
    /// point at a tile in the same way.
    /// </summary>
    private static string TileName(int index, int rid) => Strings.Format("mapfile.tile_name", index, rid);

    // ---- reading ----

    /// <summary>What a map text holds; absent keys stay unset so they leave a target unchanged.</summary>
    public sealed class Parsed
    {
        /// <summary>
        /// Each Has flag tells a key that was present with value 0 from a key that was absent.
        /// </summary>
        public bool HasMapSize;
        public IntVector3 MapSize;
        public bool HasFloor;
        public int Floor;
        public bool HasEmptyUnitID;
        public UnitID EmptyUnitID;
        public bool HasIdMapBackground;
        public int IdMapBackground;
        public bool HasCleared;
        public bool Cleared;
        /// <summary>
        /// Null when the text has no levelTile key. An empty list is not null, so ApplyTo replaces
        /// the target's tiles with it.
        /// </summary>
        public List<MapData.BlockData> LevelTile;
        public readonly List<string> Warnings = new List<string>();

        public void ApplyTo(MapData map)
        {
            if (HasMapSize) map._mapSize = MapSize;
            if (HasFloor) map.floor = Floor;
            if (HasEmptyUnitID) map.emptyUnitID = EmptyUnitID;
            if (LevelTile != null) map.levelTile = LevelTile;
            if (HasIdMapBackground) map.idMapBackground = IdMapBackground;
            if (HasCleared) map.clearedInEditor = Cleared;
        }
    }

    /// <summary>
    /// Reads the whole text without touching <paramref name="current"/>, whose values only fill
    /// in the parts of a size vector the text leaves out. Throws MapFormatException.
    /// </summary>
    public static Parsed Read(string text, MapData current)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new MapFormatException(Strings.Get("mapfile.empty"));
        // Comes before parsing, so an oversized text is refused before the parser spends memory on
        // it.
        MapLimits.CheckText(text);

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new MapFormatException(
                Strings.Format("mapfile.not_json", (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, ReasonOf(e)), e);
        }

        // The elements read below belong to the document and cannot be used once it is disposed.
        // What goes into Parsed is therefore numbers, strings and tiles, not elements.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new MapFormatException(Strings.Get("mapfile.not_object"));

            var parsed = new Parsed();
            if (root.TryGetProperty("_mapSize", out JsonElement size))
            {
                parsed.HasMapSize = true;
                parsed.MapSize = ReadVector(size, current._mapSize, "", "_mapSize");
            }
            if (root.TryGetProperty("floor", out JsonElement floor))
            {
                parsed.HasFloor = true;
                parsed.Floor = ReadInt(floor, "", "floor");
            }
            if (root.TryGetProperty("emptyUnitID", out JsonElement empty))
            {
                parsed.HasEmptyUnitID = true;
                parsed.EmptyUnitID = (UnitID)ReadInt(empty, "", "emptyUnitID");
            }
            if (root.TryGetProperty("idMapBackground", out JsonElement background))
            {
                parsed.HasIdMapBackground = true;
                parsed.IdMapBackground = ReadInt(background, "", "idMapBackground");
            }
            // Unlike the other keys, a value of the wrong kind here is ignored, as if the key were
            // absent, and does not refuse the map.
            if (root.TryGetProperty("clearedInEditor", out JsonElement cleared) && (cleared.ValueKind == JsonValueKind.True || cleared.ValueKind == JsonValueKind.False))
            {
                parsed.HasCleared = true;
                parsed.Cleared = cleared.ValueKind == JsonValueKind.True;
            }
            // Has to follow the size, since the number of tiles allowed depends on it. Without a
            // size in the text, the current map's size sets the bound.
            if (root.TryGetProperty("levelTile", out JsonElement list))
                parsed.LevelTile = ReadTiles(list, root, parsed.HasMapSize ? parsed.MapSize : current._mapSize, parsed.Warnings);
            return parsed;
        }
    }

    // The reader's message ends with its own "LineNumber: .. | BytePositionInLine: .." part.
    private static string ReasonOf(JsonException e)
    {
        string m = e.Message;
        // A message without that part, or with nothing before it, is returned whole.
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? m.Substring(0, cut) : m;
    }

    private static List<MapData.BlockData> ReadTiles(JsonElement list, JsonElement root, IntVector3 size, List<string> warnings)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw new MapFormatException(Strings.Format("mapfile.must_be_array", "", "levelTile"));

        // First pass: the rid of every entry, and the first entry that names each rid.
        int n = list.GetArrayLength();
        // A loose bound, because which tiles are ground is not known yet. If the size counts as 10
        // by 1 by 10, it allows 400 entries plus 100 ground cells, 500 in all. A list of 450
        // passes here, but with only 30 ground tiles it is refused by the later check, as 420
        // exceeds 400.
        MapLimits.CheckCountBeforeParse(n, size, Strings.Get("mapfile.tile_entries"));
        var entryRids = new int[n];
        var firstUse = new Dictionary<int, int>();
        int i = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            string where = $"levelTile[{i}]";
            if (entry.ValueKind != JsonValueKind.Object)
                throw new MapFormatException(Strings.Format("mapfile.entry_not_object", where));
            // Stays so when the entry has no blockType, or a blockType without a rid: both count
            // as empty, not as errors.
            int rid = NullRid;
            if (entry.TryGetProperty("blockType", out JsonElement blockType))
            {
                if (blockType.ValueKind == JsonValueKind.Null)
                    rid = NullRid;
                else if (blockType.ValueKind != JsonValueKind.Object)
                    throw new MapFormatException(Strings.Format("mapfile.must_be_object", where + ": ", "blockType"));
                else if (blockType.TryGetProperty("rid", out JsonElement ridElement))
                    rid = ReadInt(ridElement, where + ": ", "blockType.rid");
            }
            entryRids[i] = rid;
            // TryAdd keeps the first index when several entries share a rid. ReadRecord uses it
            // only to name the tile in messages.
            if (rid != NullRid)
                firstUse.TryAdd(rid, i);
            i++;
        }

        // The reference section: every record is read and checked, used or not.
        var objects = new Dictionary<int, BaseTileData>();
        if (root.TryGetProperty("references", out JsonElement references))
        {
            if (references.ValueKind != JsonValueKind.Object)
                throw new MapFormatException(Strings.Format("mapfile.must_be_object", "", "references"));
            if (references.TryGetProperty("RefIds", out JsonElement refIds))
            {
                if (refIds.ValueKind != JsonValueKind.Array)
                    throw new MapFormatException(Strings.Format("mapfile.must_be_array", "", "references.RefIds"));
                // Records get their own check, as a short tile list could come with a very long
                // reference section.
                MapLimits.CheckCountBeforeParse(refIds.GetArrayLength(), size, Strings.Get("mapfile.reference_records"));
                int r = 0;
                foreach (JsonElement record in refIds.EnumerateArray())
                {
                    ReadRecord(record, r, firstUse, objects);
                    r++;
                }
            }
        }

        // Entries with the same rid receive the same tile object, which restores the sharing that
        // Write recorded. Empty entries are dropped, so positions in this list can differ from the
        // indexes in the text.
        var tiles = new List<MapData.BlockData>(n);
        for (i = 0; i < n; i++)
        {
            int rid = entryRids[i];
            if (rid == NullRid)
            {
                warnings.Add(Strings.Format("mapfile.empty_entry", i));
                continue;
            }
            // Also reached when the text has no reference section at all, since objects is then
            // empty.
            if (!objects.TryGetValue(rid, out BaseTileData tile))
                throw new MapFormatException(Strings.Format("mapfile.unknown_rid", i, rid));
            tiles.Add(new MapData.BlockData(tile));
        }
        // Ground tiles (up to one a cell) are counted apart from the bound, for entries and records alike.
        int groundEntries = 0, groundRecords = 0;
        foreach (var t in tiles) if (MapLimits.IsGround(t.blockType)) groundEntries++;
        foreach (var t in objects.Values) if (MapLimits.IsGround(t)) groundRecords++;
        // The count is n, so empty entries that were dropped above still count towards the bound.
        MapLimits.CheckCount(n, groundEntries, size, Strings.Get("mapfile.tile_entries"));
        MapLimits.CheckCount(objects.Count, groundRecords, size, Strings.Get("mapfile.reference_records"));
        // Counts entries, not objects: a tile listed five times puts five in its cell and is
        // refused, as a cell takes four.
        MapLimits.CheckTiles(tiles);
        return tiles;
    }

    /// <summary>
    /// Builds one tile from its record and adds it to objects under its rid. Nothing is added when
    /// a check throws.
    /// </summary>
    private static void ReadRecord(JsonElement record, int position, Dictionary<int, int> firstUse, Dictionary<int, BaseTileData> objects)
    {
        string where = $"references.RefIds[{position}]";
        if (record.ValueKind != JsonValueKind.Object)
            throw new MapFormatException(Strings.Format("mapfile.entry_not_object", where));
        if (!record.TryGetProperty("rid", out JsonElement ridElement))
            throw new MapFormatException(Strings.Format("mapfile.has_no", where + ": ", "rid"));
        int rid = ReadInt(ridElement, where + ": ", "rid");
        // The name becomes the prefix of the messages below: the entry that uses the record when
        // there is one, else the bare rid.
        string name = firstUse.TryGetValue(rid, out int index) ? TileName(index, rid) : Strings.Format("mapfile.rid", rid);
        if (objects.ContainsKey(rid))
            throw new MapFormatException(Strings.Format("mapfile.rid_twice", name, rid));
        string prefix = name + ": ";

        if (!record.TryGetProperty("type", out JsonElement type))
            throw new MapFormatException(Strings.Format("mapfile.has_no", prefix, "type"));
        if (type.ValueKind != JsonValueKind.Object)
            throw new MapFormatException(Strings.Format("mapfile.must_be_object", prefix, "type"));
        if (!type.TryGetProperty("class", out JsonElement classElement) || classElement.ValueKind != JsonValueKind.String)
            throw new MapFormatException(Strings.Format("mapfile.must_be_string", prefix, "type.class"));
        string className = classElement.GetString();
        // The namespace and assembly are another program's business: the class name decides.
        TileClass cls = TileSchema.ByClassName(className)
            ?? throw new MapFormatException(Strings.Format("mapfile.unknown_class", prefix, className));

        // The new tile's own values serve as defaults: a field missing from data, or a record
        // without data, leaves them in place.
        BaseTileData tile = cls.Create();
        if (record.TryGetProperty("data", out JsonElement data))
        {
            if (data.ValueKind != JsonValueKind.Object)
                throw new MapFormatException(Strings.Format("mapfile.must_be_object", prefix, "data"));
            // Runs over the schema's fields, not the text's keys, so keys the class does not know
            // are passed over silently.
            foreach (TileField f in cls.Fields)
            {
                if (!data.TryGetProperty(f.Name, out JsonElement value))
                    continue;
                switch (f.Kind)
                {
                    case TileFieldKind.Int:
                        f.SetInt(tile, ReadInt(value, prefix, f.Name));
                        break;
                    case TileFieldKind.Float:
                        f.SetFloat(tile, ReadFloat(value, prefix, f.Name));
                        break;
                    case TileFieldKind.Vector:
                        // The tile's present vector fills in the components the text leaves out.
                        f.SetVector(tile, ReadVector(value, f.GetVector(tile), prefix, f.Name));
                        break;
                    case TileFieldKind.Text:
                        f.SetText(tile, ReadText(value, prefix, f.Name));
                        break;
                }
            }
        }
        objects.Add(rid, tile);
    }

    private static int ReadInt(JsonElement e, string prefix, string field)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.0 and for 3000000000, so fractions and overflow are refused, not rounded or
        // wrapped.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v))
            return v;
        throw new MapFormatException(Strings.Format("mapfile.must_be_integer", prefix, field));
    }

    private static float ReadFloat(JsonElement e, string prefix, string field)
    {
        // Parsed straight to float: going through double could round twice and miss the
        // value that was written. Out of float range counts as wrong.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v))
            return v;
        throw new MapFormatException(Strings.Format("mapfile.must_be_number", prefix, field));
    }

    private static string ReadText(JsonElement e, string prefix, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
            return e.GetString();
        // An explicit null is accepted and sets the field to null, while a missing key leaves the
        // field as created.
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        throw new MapFormatException(Strings.Format("mapfile.must_be_string", prefix, field));
    }

    // Components the text leaves out keep the value they had.
    private static IntVector3 ReadVector(JsonElement e, IntVector3 current, string prefix, string field)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new MapFormatException(Strings.Format("mapfile.must_be_vector", prefix, field));
        // With a current value of (5, 1, 5), a text of {"x":8} gives (8, 1, 5), and an empty
        // object gives the current value.
        IntVector3 v = current;
        if (e.TryGetProperty("x", out JsonElement x)) v.x = ReadInt(x, prefix, field + ".x");
        if (e.TryGetProperty("y", out JsonElement y)) v.y = ReadInt(y, prefix, field + ".y");
        if (e.TryGetProperty("z", out JsonElement z)) v.z = ReadInt(z, prefix, field + ".z");
        return v;
    }
}
