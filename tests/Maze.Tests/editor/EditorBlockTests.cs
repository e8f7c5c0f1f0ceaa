/*
 * Checks the blocks that CreateEditorBlock makes for a map tile: their place, layer and preview
 * unit, and what happens when the unit is replaced or the block is switched off. Each test builds
 * a tile, passes it to the map and inspects variantInstance, the preview that stands under the
 * block.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests;

public class EditorBlockTests
{
    [Fact]
    public void An_editor_block_stands_at_its_tile_with_the_tiles_unit_as_preview()
    {
        var f = new GameFixture();
        var tile = Tile<StartGateData>(UnitID._1_START_1, 2, 3, 4, MapDef.DIR.AXIS_X_PLUS);
        var block = f.Manager.map.CreateEditorBlock(tile);
        f.Host.Step();

        Assert.Equal("EditorObject", block.gameObject.name);
        Assert.Same(tile, block.tileData);
        Assert.Equal(InspectorPanelID.PointerInspectorUI, block.InspectoKey);
        Assert.Equal(GameLayers.EditorBlock, block.gameObject.layer);
        var gate = Assert.IsType<StartGate>(block.variantInstance);
        Assert.Same(block.transform, gate.transform.parent);
        // The tile's y counts half units: 3 becomes a height of 1.5, while x and z carry over
        // unchanged.
        Assert.Equal(new Vector3(2, 1.5f, 4), gate.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitX, gate.transform.forward) < 1e-4f);
        Assert.True(gate.player.activeSelf);   // the start shows its player figure inside the editor

        // Replace also writes the new unit into the tile, so the map data follows the preview.
        block.Replace(UnitID._1_FINISH_1);
        Assert.IsType<Gate>(block.variantInstance);
        Assert.False(gate.gameObject.activeSelf);   // the old preview went back to its pool
        Assert.Equal(UnitID._1_FINISH_1, tile.unitID);

        block.gameObject.SetActive(false);
        Assert.Equal(Layers.Default, block.gameObject.layer);
        Assert.Null(f.Manager.map.CreateEditorBlock(null));
    }

    [Fact]
    public void A_teleport_preview_gets_its_gate_cells()
    {
        var f = new GameFixture();
        var tile = Tile<TeleportData>(UnitID._2_TELEPORT_1, 1, 2, 1);
        tile.tele1 = new IntVector3(3, 2, 0);
        tile.tele2 = new IntVector3(0, 2, 5);
        var tele = Assert.IsType<TeleManager>(f.Manager.map.CreateEditorBlock(tile).variantInstance);
        // Each gate stands at its own cell from the tile data, again with y halved from 2 to 1.
        Assert.Equal(new Vector3(3, 1, 0), tele.teleport1.transform.position);
        Assert.Equal(new Vector3(0, 1, 5), tele.teleport2.transform.position);
    }
}
