namespace Maze.Engine;

/// <summary>Surface look shared by renderers: colour (alpha below 1 draws transparent) and emission.
/// Recipes share one material among many units, so a look that changes for one object (a fade, a
/// tint) uses its own copy (<see cref="Clone"/>), never the shared one.</summary>
public sealed class Material
{
    public string name;
    public Color color;
    /// <summary>Light the surface gives off regardless of the scene lights.</summary>
    public Color emission = Color.black;
    /// <summary>Drawn without lighting (flat colour), for markers and effects.</summary>
    public bool unlit;

    public Material(string name, Color color) { this.name = name; this.color = color; }

    public bool transparent => color.a < 0.999f;

    public Material Clone(string newName = null) => new(newName ?? name, color) { emission = emission, unlit = unlit };

    public override string ToString() => name;
}
