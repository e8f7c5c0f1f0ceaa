/*
 * Fixes the game's layer numbers and gives each a name in the engine's Layers table.
 */
using Maze.Engine;

namespace Maze.Game;

/// <summary>The game's named layers.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Block = 10;
    public const int Item = 11;
    public const int EditorBlock = 12;
    public const int Trap = 13;
    public const int Gate = 14;

    /// <summary>
    /// Reading the constants does not run this, since they are compiled in; calling Register does,
    /// once.
    /// </summary>
    static GameLayers()
    {
        Layers.Name(Player, "Player");
        Layers.Name(Enemy, "Enemy");
        Layers.Name(Block, "Block");
        Layers.Name(Item, "Item");
        Layers.Name(EditorBlock, "EditorBlock");
        Layers.Name(Trap, "Trap");
        Layers.Name(Gate, "Gate");
    }

    /// <summary>Makes sure the names are registered.</summary>
    public static void Register() { }

    /// <summary>
    /// Player (8) gives 1 &lt;&lt; 8 = 256.
    /// </summary>
    public static int Mask(int layer) => 1 << layer;
}
