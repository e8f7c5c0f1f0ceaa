namespace Maze.Game;

// What the inspectors need beyond the block's Update… and Asysc… setters.
public partial class EditorBlock
{
    /// <summary>Hands the preview the tile again after an inspector stored a value that no setter carries.</summary>
    public void ShowTileOnPreview() => Reapply();
}
