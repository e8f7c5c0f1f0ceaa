namespace Maze.Engine;

/// <summary>Draws one mesh with one material at its object's transform. Static renderers (blocks
/// that do not move) may be merged by the host; moving one is noticed through its transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh = MeshKind.Cube;
    public MeshData customMesh;
    public Material material;
    /// <summary>Set on blocks that stay put; the host merges these into a few large meshes.</summary>
    public bool isStatic;
    /// <summary>Width, in world units, of a dark rim the host draws round the mesh while it is opaque (0: none).</summary>
    public float outline;

    internal int renderIndex = -1;
    internal bool inStaticList;

    protected internal override void OnEnable() => runtime.Render.Add(this);
    protected internal override void OnDisable() => runtime.Render.Remove(this);
}
