/*
 * Supplies the building blocks of the prefabs and the recipes for floors, walls and gates. A
 * recipe method builds nothing itself: it returns an action that remembers the palette, style and
 * materials, and that fills whichever empty GameObject it is later called with. Such an action
 * sets the layer first, adds the component and any collider, then the drawn parts, because Part
 * copies the parent's layer when it runs. Cell blocks are laid out in a unit cube from -0.5 to
 * 0.5, so part heights and offsets have to add up to that.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The recipes of the game's units: look, colliders, layers and component values.
/// Which kind uses which recipe is <see cref="UnitCatalog"/>.</summary>
public static partial class Prefabs
{
    /// <summary>Adds a drawn part as a child: a mesh of <paramref name="scale"/> at <paramref name="pos"/> (local).</summary>
    public static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Vector3 pos, Vector3 scale, Material material, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        // Copied once, not linked: set the parent's layer before adding parts, since a later
        // change does not reach them.
        go.layer = parent.layer;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Adds any collider type, but only a BoxCollider or a type derived from it receives the size.
    /// For other colliders size is ignored and they keep their own dimensions.
    /// </summary>
    static T Box<T>(GameObject go, Vector3 center, Vector3 size, bool trigger) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        c.center = center;
        c.isTrigger = trigger;
        if (c is BoxCollider b) b.size = size;
        return c;
    }

    /// <summary>
    /// Solid by default; pass trigger: true for a volume that only reports contact.
    /// </summary>
    static BoxCollider BoxCollider(GameObject go, Vector3 center, Vector3 size, bool trigger = false) => Box<BoxCollider>(go, center, size, trigger);

    // A block spans its own cell and the one below: a unit cube centred on the cell's position.

    internal static Action<GameObject> FloorRecipe(Palette p, Material top, Material body)
    {
        return go =>
        {
            go.layer = GameLayers.Block;
            var block = go.AddComponent<Block>();
            BoxCollider(go, Vector3.Zero, Vector3.One);
            // The body spans -0.5 to 0.32 and the top 0.32 to 0.5, so they meet without a gap or
            // overlap. Changing one height means moving the other part.
            Part(go, "Body", MeshKind.Cube, new Vector3(0, -0.09f, 0), new Vector3(1f, 0.82f, 1f), body, true);
            block.checkerRenderer = Part(go, "Top", MeshKind.Cube, new Vector3(0, 0.41f, 0), new Vector3(1f, 0.18f, 1f), top, true);
            // Only a tile with the palette's main surface gets an alternate for the checker
            // pattern. Any other top material leaves null, meaning no second colour.
            block.checkerMaterial = top == p.floorTop ? p.floorTopAlt : null;
        };
    }

    /// <summary>
    /// Sets no checker renderer or material on its block, and draws one undivided cube in the
    /// colour that all worlds share.
    /// </summary>
    internal static Action<GameObject> GroundRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Block;
            go.AddComponent<Block>();
            BoxCollider(go, Vector3.Zero, Vector3.One);
            Part(go, "Body", MeshKind.Cube, Vector3.Zero, Vector3.One, Palette.Ground, true);
        };
    }

    public enum WallStyle { Plain, Capped, Pillar, Stacked, Glowing }

    /// <summary>
    /// The style changes only the drawn parts; each wall has the same full-cell collider, so a slim
    /// pillar blocks as much as a plain cube. The palette is read only by the Glowing style. An
    /// undefined style would give a wall that blocks but is not drawn.
    /// </summary>
    internal static Action<GameObject> WallRecipe(Palette p, WallStyle style, Material body, Material top)
    {
        return go =>
        {
            go.layer = GameLayers.Block;
            go.AddComponent<Block>();
            BoxCollider(go, Vector3.Zero, Vector3.One);
            switch (style)
            {
                case WallStyle.Plain:
                    Part(go, "Body", MeshKind.Cube, Vector3.Zero, Vector3.One, body, true);
                    break;
                case WallStyle.Capped:
                    // Slightly inset so neighbouring walls show a seam and read as blocks.
                    Part(go, "Body", MeshKind.Cube, new Vector3(0, -0.08f, 0), new Vector3(0.94f, 0.84f, 0.94f), body, true);
                    // The cap is wider than the body, leaving 0.02 between neighbouring caps
                    // against 0.06 between bodies. It spans 0.34 to 0.5, starting where the body
                    // ends.
                    Part(go, "Cap", MeshKind.Cube, new Vector3(0, 0.42f, 0), new Vector3(0.98f, 0.16f, 0.98f), top, true);
                    break;
                case WallStyle.Pillar:
                    // Stacked without gaps: base -0.5 to -0.3, shaft -0.3 to 0.4, cap 0.4 to 0.5.
                    Part(go, "Base", MeshKind.Cube, new Vector3(0, -0.4f, 0), new Vector3(1f, 0.2f, 1f), top, true);
                    Part(go, "Body", MeshKind.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.8f, 0.7f, 0.8f), body, true);
                    Part(go, "Cap", MeshKind.Cube, new Vector3(0, 0.45f, 0), new Vector3(1f, 0.1f, 1f), top, true);
                    break;
                case WallStyle.Stacked:
                    Part(go, "Lower", MeshKind.Cube, new Vector3(0, -0.25f, 0), new Vector3(1f, 0.5f, 1f), body, true);
                    Part(go, "Upper", MeshKind.Cube, new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.9f), top, true);
                    break;
                case WallStyle.Glowing:
                    Part(go, "Body", MeshKind.Cube, new Vector3(0, -0.06f, 0), new Vector3(1f, 0.88f, 1f), body, true);
                    // Lies on the body's upper face at 0.38 and fills the cell up to 0.5. It takes
                    // the palette's accent, so the top argument has no effect for this style.
                    Part(go, "Lava", MeshKind.Cube, new Vector3(0, 0.44f, 0), new Vector3(0.7f, 0.12f, 0.7f), p.wallAccent, true);
                    break;
            }
        };
    }

    /// <summary>
    /// The start tile gets no collider here, so it does not stand in the way of the player.
    /// </summary>
    internal static Action<GameObject> StartRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Gate;
            var gate = go.AddComponent<StartGate>();
            // The tile sits one cell above the player's feet; its pad lies on the floor below.
            Part(go, "Pad", MeshKind.Cylinder, new Vector3(0, -0.47f, 0), new Vector3(0.84f, 0.06f, 0.84f), Palette.StartPad);
            // The pad's upper face is at -0.44 and the ring's at -0.425, so the ring shows 0.015
            // above it and the two surfaces do not flicker.
            Part(go, "Ring", MeshKind.Cylinder, new Vector3(0, -0.45f, 0), new Vector3(0.6f, 0.05f, 0.6f), Palette.StartRing);
            Part(go, "Arrow", MeshKind.Cone, new Vector3(0, -0.40f, 0.18f), new Vector3(0.3f, 0.06f, 0.3f), Palette.StartRing);
            var figure = new GameObject("EditorPlayer");
            figure.transform.SetParent(go.transform, false);
            Part(figure, "Figure", MeshKind.Capsule, new Vector3(0, 0f, 0), new Vector3(0.5f, 0.9f, 0.5f), Palette.StartPad);
            figure.SetActive(false);
            gate.player = figure;
        };
    }

    internal static Action<GameObject> FinishRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Gate;
            var gate = go.AddComponent<Gate>();
            // A trigger, so the player can walk into the finish. It is 0.8 wide, narrower than the
            // cell, so touching the cell's edge is not enough.
            BoxCollider(go, new Vector3(0, 0f, 0), new Vector3(0.8f, 1f, 0.8f), trigger: true);
            Part(go, "Pad", MeshKind.Cube, new Vector3(0, -0.47f, 0), new Vector3(0.9f, 0.06f, 0.9f), Palette.FinishPad);
            Part(go, "PostL", MeshKind.Cube, new Vector3(-0.4f, 0.05f, 0), new Vector3(0.14f, 1.0f, 0.14f), Palette.FinishFrame);
            Part(go, "PostR", MeshKind.Cube, new Vector3(0.4f, 0.05f, 0), new Vector3(0.14f, 1.0f, 0.14f), Palette.FinishFrame);
            Part(go, "Lintel", MeshKind.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.96f, 0.14f, 0.16f), Palette.FinishFrame);
            Part(go, "Flag", MeshKind.Cube, new Vector3(0.12f, 0.82f, 0), new Vector3(0.3f, 0.18f, 0.03f), Palette.FinishFlag);
            Part(go, "FlagPole", MeshKind.Cylinder, new Vector3(-0.04f, 0.8f, 0), new Vector3(0.04f, 0.32f, 0.04f), Palette.FinishFrame);
            var exit = new GameObject("Exit");
            exit.transform.SetParent(go.transform, false);
            // Its underside, -0.43 - 0.01, rests exactly on the pad's upper face at -0.44.
            Part(exit, "Glow", MeshKind.Cylinder, new Vector3(0, -0.43f, 0), new Vector3(0.6f, 0.02f, 0.6f), Palette.FinishPad);
            gate.exit = exit;
            // Called last, when the pad, the frame and gate.exit are already in place.
            DecorateFinish(go, gate);
        };
    }
}
