namespace Maze.Game;

/// <summary>Map to compact ASCII JSON and back.</summary>
public static class Serializer
{
    public static string Serialize(MapData obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return MapJson.Write(obj);
    }

    /// <summary>A new map filled from <paramref name="text"/>; throws MapFormatException when the text cannot be read.</summary>
    public static MapData Deserialize(string text) => Override(text, new MapData());

    /// <summary>
    /// Overwrites the fields of <paramref name="obj"/> that <paramref name="text"/> holds and
    /// returns it; the tile list, when present, is replaced by new tile objects. The whole text
    /// is read before anything is assigned, so a MapFormatException leaves obj as it was.
    /// </summary>
    public static MapData Override(string text, MapData obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        MapJson.Parsed parsed = MapJson.Read(text, obj);
        parsed.ApplyTo(obj);
        foreach (string warning in parsed.Warnings)
            MapFileLog.Warning(warning);
        return obj;
    }
}
