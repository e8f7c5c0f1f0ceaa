namespace Maze.Game;

/// <summary>Which editor inspector panel edits a tile (matched against BaseTileData.inspectorPanelID).</summary>
public enum InspectorPanelID
{
    GrassInspectorUI = 0,
    PointerInspectorUI = 1,
    BoxInpsectorUI = 2,
    IntervalInspectorUI = 3,
    EnemyInpsectorUI = 4,
    FireTrapInspectorUI = 5,
    EnemyMoveInpsectorUI = 6,
    TelePortInspectorUI = 7,
    IcePlaneInspectorUI = 8,
    ItemInspectorUI = 9,
    SawTrapInspectorUI = 10,
    QuicksandInspectorUI = 11,
    HoleFireInspectorUI = 12,
}
