namespace Maze.Game;

/// <summary>Tile data whose hit points the editor inspector edits.</summary>
public interface IInspectorDataHP
{
    int HP { get; set; }
}

/// <summary>Tile data with two intervals in seconds edited by the interval inspector.</summary>
public interface IInspectorDataInterval
{
    float FirstInterval { get; set; }
    float SecondInterval { get; set; }
}

/// <summary>Pick-up tile data with a reset time in seconds.</summary>
public interface IInspectorDataItem
{
    float ResetTime { get; set; }
}
