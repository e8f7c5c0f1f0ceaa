using Maze.Engine;

namespace Maze.Game;

public static partial class Prefabs
{
    // SKELETON: the actors developer replaces this with the player recipe.
    /// <summary>Builds an inactive player with the model of <paramref name="look"/>.</summary>
    public static Player BuildPlayer(CharacterLook look)
    {
        var go = new GameObject("Player_" + look.name);
        go.SetActive(false);
        var p = go.AddComponent<Player>();
        return p;
    }
}
