/*
 * Checks the cells a linked tile points to, such as the end of a patrol's walk or the far side of
 * a teleport. The theory lays each kind in a fresh editor with an optional wall, then reads the
 * ends through Links and asks EditorProblems for complaints about that tile. The last test moves a
 * patrol through the inspector and expects tile and end to travel, and to be undone, together.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class NewTileLinksTests
{
    static readonly IntVector3? Nothing = null;

    /// <summary>A kind, how it is laid ("palette" into a selected cell, "default" with nothing selected,
    /// "fill" over a selected floor block), the cell and the way the brush faces, and a wall put first.</summary>
    public static TheoryData<string, UnitID, string, int, int, MapDef.DIR, IntVector3?> Cases() => new()
    {
        { "patrol", UnitID._1_MONSTER_2, "palette", 3, 4, MapDef.DIR.AXIS_Z_PLUS, Nothing },
        { "patrol facing a wall", UnitID._1_MONSTER_2, "palette", 3, 4, MapDef.DIR.AXIS_Z_PLUS, new IntVector3(3, 0, 5) },
        { "patrol at its default cell", UnitID._1_MONSTER_2, "default", 0, 0, MapDef.DIR.AXIS_Z_PLUS, Nothing },
        { "saw facing off the grid", UnitID._3_ROLLING_KNIFE_1, "palette", 6, 8, MapDef.DIR.AXIS_Z_PLUS, Nothing },
        { "saw by fill", UnitID._3_ROLLING_KNIFE_1, "fill", 2, 2, MapDef.DIR.AXIS_X_MINUS, Nothing },
        { "hunter facing a wall", UnitID._5_HUNTER_1, "palette", 3, 4, MapDef.DIR.AXIS_X_PLUS, new IntVector3(4, 0, 4) },
        { "hunter at its default cell", UnitID._5_HUNTER_1, "default", 0, 0, MapDef.DIR.AXIS_Z_PLUS, Nothing },
        { "spike ball", UnitID._5_SPIKE_BALL_1, "palette", 1, 1, MapDef.DIR.AXIS_X_MINUS, Nothing },
        { "spike ball at its default cell", UnitID._5_SPIKE_BALL_1, "default", 0, 0, MapDef.DIR.AXIS_Z_PLUS, Nothing },
        { "teleport", UnitID._2_TELEPORT_1, "palette", 3, 4, MapDef.DIR.AXIS_Z_PLUS, Nothing },
        { "teleport at its default cell", UnitID._2_TELEPORT_1, "default", 0, 0, MapDef.DIR.AXIS_Z_PLUS, Nothing },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_linked_tile_gets_ends_that_play_and_draws_no_problem(string name, UnitID id, string how, int x, int z, MapDef.DIR dir, IntVector3? wall)
    {
        var f = new EditorFixture().Editing();
        var menu = f.Screen<MapEditingMenu>();
        // The wall goes in before the new tile, since the ends are chosen when the tile is laid
        // and must take the wall into account. Only x and z of the wall are used.
        if (wall is IntVector3 w) f.Add(UnitID._1_HARD_WALL_1, w.x, w.z);
        f.Gizmo.brushDirection = dir;
        // With "default" the selection is emptied, so the x and z of the case go unused and the
        // editor picks the cell.
        switch (how)
        {
            case "palette": f.Gizmo.SelectCell(new IntVector3(x, 0, z)); break;
            case "default": f.Gizmo.ClearTargets(false); break;
            case "fill": f.Gizmo.Select(f.Gizmo.editorBlocks.First(b => b.tileData.tilePosition.x == x && b.tileData.tilePosition.z == z)); break;
        }
        if (how == "fill")
        {
            f.Gizmo.ChooseKind(id);
            Assert.Equal(1, f.Gizmo.FillSelection(id));
        }
        else menu.OnButtonCreateBlock((int)id);

        // Single also fails if laying the tile created two of its kind or none.
        var tile = f.Gizmo.editorBlocks.Single(b => b.tileData.unitID == id).tileData;
        var p = tile.tilePosition;
        // Keeps the complaints about the new tile only; the bare test map may have others.
        var problems = EditorProblems.Find(f.Gizmo.BuildMap(f.Manager.sampleData)).Where(q => q.Tile == tile).Select(q => q.Text);
        Assert.Empty(problems);
        for (int i = 0; i < Links.Count(tile); i++)
        {
            var end = Links.Get(tile, i);
            // The grid is 7 by 9, so x runs to 6 and z to 8. The saw at (6, 8) starts in the last
            // corner, where an end placed straight ahead along z would fall outside.
            Assert.True(end.x >= 0 && end.z >= 0 && end.x < 7 && end.z < 9, $"{name}: {end} lies inside the grid");
            Assert.Equal(p.y, end.y);
            // The end lies in line with the tile, so this box is just the cells between them, both
            // included. A patrol at (3, 4) with a wall at (3, 5) may not end at (3, 7). A teleport
            // jumps, so walls in between do not matter to it.
            if (wall is IntVector3 blocked && !(tile is TeleportData))
                Assert.False(Between(blocked.x, p.x, end.x) && Between(blocked.z, p.z, end.z), $"{name}: the way to {end} passes the wall");
        }
        if (tile is TeleportData tp)
        {
            Assert.Equal(p, tp.tele1);
            Assert.True(new CellIndex(f.Gizmo).IsOpenFloor(tp.tele2.x, tp.tele2.z), "the second end is on open ground");
        }
        else
        {
            var end = Links.Get(tile, 0);
            Assert.True(end.x == p.x || end.z == p.z, $"{name}: {end} is on the row of {p}");
            Assert.NotEqual(p, end);
        }
    }

    /// <summary>
    /// The bounds may come in either order, as an end can lie on either side of its tile.
    /// </summary>
    static bool Between(int v, int a, int b) => v >= Math.Min(a, b) && v <= Math.Max(a, b);

    [Fact]
    public void Moving_a_patrol_by_the_inspector_carries_its_end_and_undo_puts_both_back()
    {
        var f = new EditorFixture().Editing();
        var patrol = f.Add(UnitID._1_MONSTER_2, 2, 4);
        var tile = (EnemyTileData_2)patrol.tileData;
        tile.endIndex = new IntVector3(2, tile.tilePosition.y, 7);
        f.Click(f.ScreenOf(patrol));
        var panel = Assert.IsType<EnemyInspectorUI>(BlockInspectorMenu.Instance.inspectorUI);
        int before = f.Gizmo.history.done.Count;

        // The text is set between activating and leaving the field, in the order a user would do
        // it; the results are read only after the field is left.
        panel.inputFieldX.input.ActivateInputField();
        panel.inputFieldX.input.text = "5";
        panel.inputFieldX.input.DeactivateInputField();
        Assert.Equal((5, 4), (tile.tilePosition.x, tile.tilePosition.z));
        // The end moves by the same step as the tile, 3 along x: (2, 7) becomes (5, 7), so the
        // walk keeps its length and direction.
        Assert.Equal((5, 7), (tile.endIndex.x, tile.endIndex.z));
        // Tile and end must form one history entry, or a single Undo would put back only one of
        // them.
        Assert.Equal(before + 1, f.Gizmo.history.done.Count);

        f.Gizmo.Undo();
        Assert.Equal((2, 4), (tile.tilePosition.x, tile.tilePosition.z));
        Assert.Equal((2, 7), (tile.endIndex.x, tile.endIndex.z));
    }
}
