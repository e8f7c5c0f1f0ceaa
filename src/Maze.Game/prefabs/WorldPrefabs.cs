/*
 * Builds the doors, breakable walls, bushes, teleport pairs, pick-ups, finish effect and embers of
 * the maze from simple meshes. A recipe method creates no object itself: it returns a lambda that,
 * when run on a GameObject, adds the components, the collider and the child parts, then stores the
 * children its component needs in that component's fields. Materials are made once as static
 * fields and handed to the parts. Where a recipe sets a layer it does so first, because Child
 * copies the parent's layer. Parts meant to show only later are built up front and switched off.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Weapon ids of the pick-ups: the id the weapon manager arms and the index of the main menu's flying icon.</summary>
public static class WeaponIds
{
    /// <summary>
    /// The weapon recipes pass these values as itemID. The coin and key recipes use 4 and 5, so the
    /// next free id is 6; a new weapon numbered 4 would share its itemID with the coin.
    /// </summary>
    public const int Bomb = 0;
    public const int Gun = 1;
    public const int Knife = 2;
    public const int Bow = 3;
}

// Recipes of the world units: doors, soft walls, bushes, teleports, keys and pick-ups.
public static partial class Prefabs
{
    static Material Mat(string name, string hex) => new(name, Color.FromHex(hex));

    static Material Glow(string name, string hex, string emission) =>
        new(name, Color.FromHex(hex)) { emission = Color.FromHex(emission) };

    /// <summary>
    /// Takes only red, green and blue from the hex colour; the opacity comes from alpha. Leaving
    /// emission out gives black, so the material adds no light of its own.
    /// </summary>
    static Material Clear(string name, string hex, float alpha, string emission = null)
    {
        var c = Color.FromHex(hex);
        return new Material(name, new Color(c.r, c.g, c.b, alpha)) { emission = emission != null ? Color.FromHex(emission) : Color.black };
    }

    // ---------------------------------------------------------------- shared materials

    static readonly Material DoorWood = Mat("door wood", "#9A6233");
    static readonly Material DoorWoodDark = Mat("door wood dark", "#6E4220");
    static readonly Material DoorIron = Mat("door iron", "#4A5560");
    static readonly Material Keyhole = Mat("keyhole", "#1E1A1A");

    /// <summary>
    /// The order decides the colour of a door kind, since LockMaterial uses IdDoor as an index
    /// here. It wraps round at both ends: with four entries, kind 5 gives 5 % 4 = 1, red, and kind
    /// -1 gives (-1 + 4) % 4 = 3, green. Adding an entry changes the colour of the kinds that wrap.
    /// </summary>
    static readonly Material[] LockMaterials =
    {
        Glow("lock gold", "#FFC83D", "#6B4A00"),
        Glow("lock red", "#FF5A5F", "#6B1014"),
        Glow("lock blue", "#4F8DFF", "#0F2E6B"),
        Glow("lock green", "#41C57A", "#0D5230"),
    };

    /// <summary>The lock colour of a door kind (gold for the kind the shipped keys open).</summary>
    public static Material LockMaterial(int idDoor) => LockMaterials[(idDoor % LockMaterials.Length + LockMaterials.Length) % LockMaterials.Length];

    static readonly Material KeyGold = Glow("key gold", "#F5B301", "#4A3000");
    /// <summary>
    /// BuildLook swaps this in for the parts of a faded key or coin; the other faded pick-ups use
    /// FadeLook.
    /// </summary>
    static readonly Material KeyGoldFade = Clear("key gold fade", "#FFE08A", 0.4f, "#5A3E00");
    static readonly Material PickupGlow = Clear("pick-up glow", "#FFFFFF", 0.45f, "#6A6A6A");
    static readonly Material PickupRing = Glow("pick-up ring", "#FFFFFF", "#8A8A8A");
    static readonly Material FadeLook = Clear("faded pick-up", "#DDE8F0", 0.38f);

    static readonly Material BombBody = Mat("bomb body", "#2E3440");
    static readonly Material BombShine = Mat("bomb shine", "#8893A6");
    static readonly Material Fuse = Mat("fuse", "#D9C49A");
    static readonly Material Spark = Glow("spark", "#FFB347", "#FF6A00");
    static readonly Material Gunmetal = Mat("gunmetal", "#5C6B7A");
    static readonly Material GunStripe = Mat("gun stripe", "#FF8A3D");
    static readonly Material Blade = Mat("blade", "#DCE4EC");
    static readonly Material Hilt = Mat("hilt", "#7B4A2A");
    static readonly Material Guard = Mat("guard", "#E0B040");
    static readonly Material BowWood = Mat("bow wood", "#9C6B3C");
    static readonly Material BowString = Mat("bow string", "#F4F1E8");
    static readonly Material CoinFace = Glow("coin", "#FFD23F", "#7A5A00");
    static readonly Material CoinRim = Mat("coin rim", "#E0A800");

    static readonly Material TeleRing = Glow("teleport ring", "#9B5CFF", "#3A0F8A");
    static readonly Material TeleDisc = Clear("teleport disc", "#7B3FF2", 0.55f, "#24066B");
    static readonly Material TeleBeam = Clear("teleport beam", "#B48CFF", 0.2f, "#2A0A70");
    static readonly Material EditorMarker = Clear("editor marker", "#C07BFF", 0.35f);

    /// <summary>
    /// Finish pieces take their colour by index modulo the length, so entries can be added or
    /// removed freely as long as one remains; an empty array would make that modulo divide by zero.
    /// </summary>
    static readonly Material[] Confetti =
    {
        Glow("confetti red", "#FF5A5F", "#5A1012"),
        Glow("confetti gold", "#FFD23F", "#5A4300"),
        Glow("confetti blue", "#4DA3FF", "#0F2E5A"),
        Glow("confetti green", "#5ED37E", "#0F4A22"),
        Glow("confetti pink", "#FF8AD8", "#5A1446"),
    };

    // ---------------------------------------------------------------- meshes

    static MeshData _torus;

    /// <summary>A ring of radius 0.5 (to the tube's middle) and tube radius 0.1, lying in the xz plane: a 1 × 0.2 × 1 box at scale 1.</summary>
    public static MeshData Torus => _torus ??= BuildTorus(0.5f, 0.1f, 32, 10);

    /// <summary>
    /// Sweeps a circle of `sides` points round a circle of `rings` steps. Vertex (i, j) is stored
    /// at i * sides + j, the layout the triangle loop relies on. With 32 rings and 10 sides that
    /// makes 320 vertices and 640 triangles. No seam vertices are duplicated, so the mesh has no
    /// place to split texture coordinates.
    /// </summary>
    static MeshData BuildTorus(float radius, float tube, int rings, int sides)
    {
        var v = new Vector3[rings * sides];
        var n = new Vector3[rings * sides];
        for (int i = 0; i < rings; i++)
        {
            float a = MathF.Tau * i / rings;
            // Points outward from the centre to this ring's tube middle, flat in the xz plane.
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j < sides; j++)
            {
                float b = MathF.Tau * j / sides;
                // Goes round the tube in the plane of dir and the y axis. It has length 1 because
                // dir and UnitY are perpendicular unit vectors, so it serves as the normal and,
                // times the tube radius, as the offset. For i = 0 and j = 0 it is (1, 0, 0) and
                // the vertex lands at (0.6, 0, 0).
                var normal = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                v[i * sides + j] = dir * radius + normal * tube;
                n[i * sides + j] = normal;
            }
        }
        // Two triangles of three indices for each of the rings * sides quads.
        var tris = new List<int>(rings * sides * 6);
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < sides; j++)
            {
                // The four corners of one quad: a and d on this ring, b and c on the next. The
                // modulo joins the last ring to the first and the last side to the first, closing
                // the surface; for i = 31, (i + 1) % 32 is 0.
                int a = i * sides + j, b = (i + 1) % rings * sides + j;
                int c = (i + 1) % rings * sides + (j + 1) % sides, d = i * sides + (j + 1) % sides;
                Tri(tris, v, n, a, b, c);
                Tri(tris, v, n, a, c, d);
            }
        return new MeshData("torus") { vertices = v, normals = n, triangles = tris.ToArray() };
    }

    // Front faces wind so that the cross product of their edges points out of the surface.
    static void Tri(List<int> tris, Vector3[] v, Vector3[] n, int a, int b, int c)
    {
        // Its direction shows which way the triangle faces in the order given; the length does not
        // matter here.
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // The sum of the vertex normals stands for "outward". If the cross product points against
        // it, swapping two corners turns the triangle round, so callers may pass corners in either
        // order. In the first quad the edges run along +z and then +y and +z, their cross product
        // points to -x while the normals point to +x, and b and c are swapped.
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>
    /// Diameter is measured to the middle of the tube, so the ring reaches further out: the torus
    /// is 1.2 wide at scale 1. The mesh is 0.2 high, hence the division that turns thickness into a
    /// scale. A diameter of 0.78 and a thickness of 0.07 give a y scale of 0.35 and an outer width
    /// of about 0.94.
    /// </summary>
    static MeshRenderer Ring(GameObject parent, string name, Vector3 pos, float diameter, float thickness, Material material)
    {
        var r = Part(parent, name, MeshKind.Custom, pos, new Vector3(diameter, thickness / 0.2f, diameter), material);
        r.customMesh = Torus;
        return r;
    }

    /// <summary>
    /// The layer is copied once, at creation. Set the parent's layer before calling this, or the
    /// child keeps the old one. The position is local and is set after parenting, so it counts from
    /// the parent's origin.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        go.layer = parent.layer;
        return go;
    }


    // ---------------------------------------------------------------- doors

    // A block spans its cell and the one below: the model fills a unit cube around the door's position.
    internal static Action<GameObject> DoorRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Block;
            var door = go.AddComponent<BasicDoor>();
            // Kind 0 matches the IdKey the key recipe gives its keys and the gold locks below. The
            // key's own valueKey starts at 0 and becomes 1 when picked, so look at KeyItemRecipe
            // before changing these numbers.
            door.IdDoor = 0;
            door.valueKey = 1;
            door._hp = 1;
            // A little wider than the cell so the key holder's box, touching the door from a cell centre, finds it.
            BoxCollider(go, Vector3.Zero, new Vector3(1.1f, 1f, 1.1f));
            var model = Child(go, "Model", Vector3.Zero);
            // The visible parts hang under this child, so the door can move its model while the
            // collider on the door object stays where it is.
            door.model = model.transform;
            Part(model, "Body", MeshKind.Cube, new Vector3(0, -0.03f, 0), new Vector3(0.9f, 0.94f, 0.9f), DoorWood);
            for (int i = -1; i <= 1; i += 2)
            {
                // The planks are 0.92 long against the body's 0.9, so they stand 0.01 proud of two
                // opposite faces. At equal size the faces would coincide and flicker. PlankX marks
                // the front and back, PlankZ the two sides.
                Part(model, "PlankX" + i, MeshKind.Cube, new Vector3(0.22f * i, -0.03f, 0), new Vector3(0.05f, 0.92f, 0.92f), DoorWoodDark);
                Part(model, "PlankZ" + i, MeshKind.Cube, new Vector3(0, -0.03f, 0.22f * i), new Vector3(0.92f, 0.92f, 0.05f), DoorWoodDark);
            }
            Part(model, "BandLow", MeshKind.Cube, new Vector3(0, -0.3f, 0), new Vector3(0.95f, 0.08f, 0.95f), DoorIron);
            Part(model, "BandHigh", MeshKind.Cube, new Vector3(0, 0.22f, 0), new Vector3(0.95f, 0.08f, 0.95f), DoorIron);
            Part(model, "Cap", MeshKind.Cube, new Vector3(0, 0.46f, 0), new Vector3(0.96f, 0.06f, 0.96f), DoorWoodDark);
            // Only the coloured plates go into lockRenderers; the keyholes stay out, so
            // recolouring the list leaves them dark. All three start with the colour of kind 0,
            // matching IdDoor above.
            var locks = new List<MeshRenderer>
            {
                Part(model, "LockTop", MeshKind.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.04f, 0.5f), LockMaterial(0)),
                Part(model, "LockFront", MeshKind.Cube, new Vector3(0, -0.02f, -0.47f), new Vector3(0.24f, 0.3f, 0.04f), LockMaterial(0)),
                Part(model, "LockBack", MeshKind.Cube, new Vector3(0, -0.02f, 0.47f), new Vector3(0.24f, 0.3f, 0.04f), LockMaterial(0)),
            };
            door.lockRenderers = locks.ToArray();
            Part(model, "HoleTop", MeshKind.Cylinder, new Vector3(0, 0.525f, 0.03f), new Vector3(0.11f, 0.02f, 0.11f), Keyhole);
            Part(model, "SlotTop", MeshKind.Cube, new Vector3(0, 0.525f, -0.05f), new Vector3(0.05f, 0.02f, 0.14f), Keyhole);
            // The front plate ends at z = -0.49 and this part reaches -0.505, so the hole shows
            // 0.015 in front of it. Moving or thickening the plate means moving the hole as well.
            Part(model, "HoleFront", MeshKind.Cube, new Vector3(0, 0f, -0.495f), new Vector3(0.06f, 0.12f, 0.02f), Keyhole);
            Part(model, "HoleBack", MeshKind.Cube, new Vector3(0, 0f, 0.495f), new Vector3(0.06f, 0.12f, 0.02f), Keyhole);
            OpeningTimer(go, door);
        };
    }

    static readonly Material TimerBack = new("door timer back", new Color(0.1f, 0.08f, 0.2f, 1f)) { unlit = true };
    static readonly Material TimerLit = new("door timer", new Color(0.55f, 1f, 0.75f, 1f)) { unlit = true };

    /// <summary>The ring over a door that fills while it opens: twelve segments round a dark band, lit
    /// one by one. It hangs on the door itself, not its model, so it sinks only half way.</summary>
    static void OpeningTimer(GameObject go, BasicDoor door)
    {
        // Parented to the door object and not to Model, at 0.6 above its centre, which clears the
        // top of the model.
        var ring = Child(go, "OpeningRing", new Vector3(0f, 0.6f, 0f));
        var timer = ring.AddComponent<OpeningRing>();
        timer.door = door;
        var back = Child(ring, "Back", Vector3.Zero);
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            // Slots are 30 degrees apart. Their parts sit 0.34 out along the slot's own z axis, so
            // turning the slot about the centre carries them round the circle; slot 3 is turned by
            // 90 degrees.
            float a = i * 360f / n;
            var slot = Child(back, "Slot" + i, Vector3.Zero);
            slot.transform.localRotation = MathX.Euler(0f, a, 0f);
            Part(slot, "Shade", MeshKind.Cube, new Vector3(0f, 0f, 0.34f), new Vector3(0.2f, 0.03f, 0.14f), TimerBack);
            // A holder of its own lets a segment be switched on without touching the dark shade
            // beside it. The segment is narrower than the shade and 0.012 higher, so a dark border
            // stays visible round it.
            var lit = Child(slot, "Lit", Vector3.Zero);
            Part(lit, "Segment", MeshKind.Cube, new Vector3(0f, 0.012f, 0.34f), new Vector3(0.13f, 0.03f, 0.09f), TimerLit);
            lit.SetActive(false);
            // Segments are added in order of angle, so lighting them by rising index fills the
            // ring in one direction.
            timer.segments.Add(lit);
        }
        timer.back = back;
        // Hiding the band hides the slots under it too, whatever state the single segments have.
        // The OpeningRing component sits on the parent, which stays active.
        back.SetActive(false);
    }

    // ---------------------------------------------------------------- soft walls

    public enum SoftWallStyle { Crate, IceBlock, Bricks, Rubble }

    /// <summary>
    /// The materials and the debris template are captured by the returned lambda, so walls built
    /// from one recipe share them. The style changes only the look: the collider fills the whole
    /// cell in each case, although the bodies are a little narrower.
    /// </summary>
    static Action<GameObject> SoftWallRecipe(SoftWallStyle style, Material body, Material trim, Material crack, Template debris)
    {
        return go =>
        {
            go.layer = GameLayers.Block;
            var wall = go.AddComponent<BreakableWall>();
            wall._hp = 1;
            wall.debris = debris;
            BoxCollider(go, Vector3.Zero, Vector3.One);
            switch (style)
            {
                case SoftWallStyle.Crate:
                    Part(go, "Body", MeshKind.Cube, new Vector3(0, -0.03f, 0), new Vector3(0.86f, 0.92f, 0.86f), body, true);
                    // Corner posts at the four sign combinations of x and z. They reach 0.48 from
                    // the centre, so they stand out from the body at 0.43 and the band at 0.45.
                    for (int x = -1; x <= 1; x += 2)
                        for (int z = -1; z <= 1; z += 2)
                            Part(go, $"Post{x}{z}", MeshKind.Cube, new Vector3(0.42f * x, -0.03f, 0.42f * z), new Vector3(0.12f, 0.94f, 0.12f), trim, true);
                    Part(go, "RimX", MeshKind.Cube, new Vector3(0, 0.41f, 0), new Vector3(0.96f, 0.08f, 0.12f), trim, true);
                    Part(go, "RimZ", MeshKind.Cube, new Vector3(0, 0.41f, 0), new Vector3(0.12f, 0.08f, 0.96f), trim, true);
                    // Goes round all four sides despite its name: it is 0.9 wide in x and z
                    // against the body's 0.86, so it shows 0.02 beyond each side.
                    Part(go, "BandFront", MeshKind.Cube, new Vector3(0, -0.05f, 0), new Vector3(0.9f, 0.1f, 0.9f), trim, true);
                    break;
                case SoftWallStyle.IceBlock:
                    Part(go, "Body", MeshKind.Cube, new Vector3(0, -0.04f, 0), new Vector3(0.9f, 0.9f, 0.9f), body, true);
                    Part(go, "Cap", MeshKind.Cube, new Vector3(0, 0.43f, 0), new Vector3(0.8f, 0.06f, 0.8f), trim, true);
                    break;
                case SoftWallStyle.Bricks:
                    Part(go, "Lower", MeshKind.Cube, new Vector3(0, -0.27f, 0), new Vector3(0.92f, 0.42f, 0.92f), body, true);
                    // Narrower than the bricks below it, 0.88 against 0.92, so the joint looks
                    // recessed.
                    Part(go, "Mortar", MeshKind.Cube, new Vector3(0, -0.04f, 0), new Vector3(0.88f, 0.05f, 0.88f), trim, true);
                    // The two upper bricks leave a 0.03 gap between them, and differ slightly in
                    // height and depth so that the row looks uneven.
                    Part(go, "UpperL", MeshKind.Cube, new Vector3(-0.23f, 0.2f, 0.02f), new Vector3(0.44f, 0.4f, 0.88f), body, true);
                    Part(go, "UpperR", MeshKind.Cube, new Vector3(0.23f, 0.19f, -0.02f), new Vector3(0.42f, 0.38f, 0.88f), body, true);
                    break;
                case SoftWallStyle.Rubble:
                    Part(go, "Base", MeshKind.Cube, new Vector3(0, -0.3f, 0), new Vector3(0.92f, 0.4f, 0.92f), body, true);
                    Turn(Part(go, "RockA", MeshKind.Cube, new Vector3(-0.18f, 0.1f, -0.12f), new Vector3(0.5f, 0.42f, 0.5f), trim, true), 0, 18, 0);
                    Turn(Part(go, "RockB", MeshKind.Cube, new Vector3(0.2f, 0.06f, 0.16f), new Vector3(0.46f, 0.36f, 0.46f), body, true), 0, -24, 0);
                    Turn(Part(go, "RockC", MeshKind.Cube, new Vector3(0.05f, 0.36f, 0f), new Vector3(0.34f, 0.22f, 0.34f), trim, true), 0, 40, 0);
                    break;
            }
            // Cracks across the top, where the camera looks.
            float top = style switch { SoftWallStyle.Crate => 0.46f, SoftWallStyle.IceBlock => 0.47f, SoftWallStyle.Bricks => 0.4f, _ => 0.48f };
            // The height `top` follows the highest part of the chosen style, and the cracks are
            // centred on or just above it. The crate's rim ends at 0.41 + 0.04 = 0.45 and its
            // cracks sit at 0.46. If a style's height changes, its entry in that switch must
            // change too, or the cracks sink in or float.
            Turn(Part(go, "CrackA", MeshKind.Cube, new Vector3(-0.12f, top, 0.1f), new Vector3(0.3f, 0.03f, 0.04f), crack, true), 0, 35, 0);
            Turn(Part(go, "CrackB", MeshKind.Cube, new Vector3(0.08f, top, -0.02f), new Vector3(0.26f, 0.03f, 0.04f), crack, true), 0, -30, 0);
            Turn(Part(go, "CrackC", MeshKind.Cube, new Vector3(0.2f, top, -0.16f), new Vector3(0.16f, 0.03f, 0.035f), crack, true), 0, 50, 0);
            // And one down the front face.
            Turn(Part(go, "CrackFront", MeshKind.Cube, new Vector3(0.1f, -0.1f, -0.46f), new Vector3(0.04f, 0.3f, 0.03f), crack, true), 0, 0, 20);
        };
    }

    /// <summary>Pieces that fly apart where a soft wall broke; the effect gives itself back to its pool.</summary>
    static Template DebrisTemplate(string name, Material a, Material b)
    {
        // A new Template is made on each call, so build it once per recipe, as
        // SoftWallRecipe(world) does, and let the walls share it.
        return new Template(name, go =>
        {
            go.AddComponent<WallDebris>();
            var burst = go.AddComponent<Burst>();
            burst.duration = 0.7f;
            burst.speed = 1.8f;
            burst.rise = 2.4f;
            burst.gravity = 9f;
            burst.returnToPool = true;
            // Ten pieces stacked near the centre, varied by index so that they don't look alike.
            // Piece 5 starts at -0.2 + 0.05 * 1 = -0.15, has size 0.18 + 0.03 * 2 = 0.24 and,
            // being odd, takes the second material.
            for (int i = 0; i < 10; i++)
                Part(go, "Piece" + i, MeshKind.Cube, new Vector3(0, -0.2f + 0.05f * (i % 4), 0), new Vector3(0.18f + 0.03f * (i % 3)), (i & 1) == 0 ? a : b);
        });
    }

    // ---------------------------------------------------------------- bushes

    static Action<GameObject> BushRecipe(Material leafA, Material leafB, Material accent, bool caps)
    {
        return go =>
        {
            go.layer = Layers.IgnoreRaycast;
            go.AddComponent<VegetableWall>();
            // A trigger, so the bush detects what enters it without acting as a solid wall like
            // the crates and bricks.
            BoxCollider(go, Vector3.Zero, new Vector3(0.9f, 1f, 0.9f), trigger: true);
            Part(go, "Crown", MeshKind.Sphere, new Vector3(0, -0.12f, 0), new Vector3(0.78f, 0.7f, 0.78f), leafA, true);
            Part(go, "LeafL", MeshKind.Sphere, new Vector3(-0.26f, -0.24f, 0.12f), new Vector3(0.52f, 0.48f, 0.52f), leafB, true);
            Part(go, "LeafR", MeshKind.Sphere, new Vector3(0.27f, -0.22f, -0.1f), new Vector3(0.54f, 0.5f, 0.54f), leafB, true);
            Part(go, "LeafF", MeshKind.Sphere, new Vector3(0.04f, -0.26f, -0.28f), new Vector3(0.46f, 0.42f, 0.46f), leafA, true);
            Part(go, "LeafB", MeshKind.Sphere, new Vector3(-0.06f, -0.24f, 0.3f), new Vector3(0.46f, 0.42f, 0.46f), leafB, true);
            Part(go, "Top", MeshKind.Sphere, new Vector3(0.06f, 0.16f, 0.04f), new Vector3(0.44f, 0.38f, 0.44f), leafB, true);
            // Chooses what the accent colour is used for: snow caps, or three berries. The caps
            // share the x and z of Top, LeafL and LeafR, so a leaf that is moved needs its cap
            // moved along with it.
            if (caps)
            {
                Part(go, "SnowTop", MeshKind.Sphere, new Vector3(0.06f, 0.3f, 0.04f), new Vector3(0.34f, 0.14f, 0.34f), accent, true);
                Part(go, "SnowL", MeshKind.Sphere, new Vector3(-0.26f, 0f, 0.12f), new Vector3(0.3f, 0.1f, 0.3f), accent, true);
                Part(go, "SnowR", MeshKind.Sphere, new Vector3(0.27f, 0.02f, -0.1f), new Vector3(0.3f, 0.1f, 0.3f), accent, true);
            }
            else
            {
                Part(go, "BerryA", MeshKind.Sphere, new Vector3(-0.18f, 0.12f, -0.28f), new Vector3(0.1f), accent, true);
                Part(go, "BerryB", MeshKind.Sphere, new Vector3(0.3f, 0.04f, -0.3f), new Vector3(0.09f), accent, true);
                Part(go, "BerryC", MeshKind.Sphere, new Vector3(0.12f, 0.3f, -0.12f), new Vector3(0.1f), accent, true);
            }
        };
    }

    // ---------------------------------------------------------------- teleports

    internal static Action<GameObject> TeleportRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Gate;
            var manager = go.AddComponent<TeleManager>();
            var cube = Child(go, "EditorCube", Vector3.Zero);
            Part(cube, "Cube", MeshKind.Cube, Vector3.Zero, new Vector3(0.6f), EditorMarker);
            // Switched off here, so the marker stays invisible until something turns on the object
            // held in manager.Cube.
            cube.SetActive(false);
            manager.Cube = cube;
            var ends = Child(go, "Ends", Vector3.Zero);
            manager.ends = ends.transform;
            // Both ends start at the origin of Ends, on top of each other. The recipe sets no
            // distance between them, so they have to be placed after it has run.
            manager.teleport1 = TeleportEnd(ends, "Teleport1");
            manager.teleport2 = TeleportEnd(ends, "Teleport2");
            // The gates point at each other, which is only possible once both exist; hence the
            // links come after the two TeleportEnd calls.
            manager.teleport1.tele = manager.teleport2;
            manager.teleport2.tele = manager.teleport1;
        };
    }

    // An end stands on the floor of the cell the traveller stands in: its origin is that cell's position.
    static TeleportGate TeleportEnd(GameObject parent, string name)
    {
        var go = Child(parent, name, Vector3.Zero);
        var gate = go.AddComponent<TeleportGate>();
        gate.timeDelay = 1.5f;
        // Small, so the traveller is sent only once it has nearly reached the middle of the cell.
        BoxCollider(go, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f), trigger: true);
        Part(go, "Disc", MeshKind.Cylinder, new Vector3(0, 0.012f, 0), new Vector3(0.7f, 0.016f, 0.7f), TeleDisc);
        // Only the ring and the runes hang under the turning child; the disc and the beam are
        // round about the same axis and would look no different if turned.
        var spin = Child(go, "Spin", Vector3.Zero);
        spin.AddComponent<Hover>().spin = 90f;
        Ring(spin, "Ring", new Vector3(0, 0.05f, 0), 0.78f, 0.07f, TeleRing);
        for (int i = 0; i < 4; i++)
        {
            // Runes stand a quarter turn apart at 0.39 from the centre, half the ring's diameter
            // of 0.78, so they ride on the ring. Change the two numbers together.
            float a = MathF.Tau * i / 4;
            Part(spin, "Rune" + i, MeshKind.Cube, new Vector3(0.39f * MathF.Cos(a), 0.1f, 0.39f * MathF.Sin(a)), new Vector3(0.08f, 0.08f, 0.08f), TeleRing);
        }
        Part(go, "Beam", MeshKind.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.56f, 0.96f, 0.56f), TeleBeam);
        return gate;
    }

    // ---------------------------------------------------------------- pick-ups

    enum Look { Bomb, Gun, Knife, Bow, Coin, Key }

    /// <summary>
    /// Used twice per pick-up, once in real colours and once faded, so both versions have the same
    /// shape. The parts go under a Tilt child because the holder is turned by Hover; the lean stays
    /// separate from that spin.
    /// </summary>
    static void BuildLook(GameObject holder, Look look, bool faded)
    {
        // The material choice passes through here for each part. A faded item loses the contrast
        // between its parts: a faded coin, for instance, has rim and face in one material.
        Material M(Material m) => faded ? (look == Look.Key || look == Look.Coin ? KeyGoldFade : FadeLook) : m;
        // Flat shapes lean back so that, turning, they still show their face to the camera above.
        var parent = Child(holder, "Tilt", Vector3.Zero);
        if (look != Look.Bomb) parent.transform.localRotation = MathX.Euler(55f, 0f, 0f);
        // Multiplies with the LookScale on the holder, so a key is drawn at 1.25 * 1.6 = 2 times
        // its built size.
        if (look == Look.Key) parent.transform.localScale = new Vector3(1.25f);
        switch (look)
        {
            case Look.Bomb:
                Part(parent, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(0.38f), M(BombBody));
                Part(parent, "Shine", MeshKind.Sphere, new Vector3(-0.08f, 0.08f, -0.13f), new Vector3(0.1f), M(BombShine));
                Part(parent, "Cap", MeshKind.Cylinder, new Vector3(0, 0.19f, 0), new Vector3(0.12f, 0.05f, 0.12f), M(BombShine));
                Part(parent, "Fuse", MeshKind.Cylinder, new Vector3(0.02f, 0.25f, 0), new Vector3(0.04f, 0.1f, 0.04f), M(Fuse));
                Part(parent, "Spark", MeshKind.Sphere, new Vector3(0.03f, 0.32f, 0), new Vector3(0.09f), M(Spark));
                break;
            case Look.Gun:
                Part(parent, "Barrel", MeshKind.Cube, new Vector3(0.04f, 0.06f, 0), new Vector3(0.38f, 0.11f, 0.1f), M(Gunmetal));
                // Turned by 90 degrees so that the cylinder's axis runs along the barrel, which
                // ends at x = 0.23; the muzzle is centred just past it at 0.25.
                Part(parent, "Muzzle", MeshKind.Cylinder, new Vector3(0.25f, 0.06f, 0), new Vector3(0.07f, 0.06f, 0.07f), M(GunStripe)).transform.localRotation = MathX.Euler(0, 0, 90);
                Turn(Part(parent, "Grip", MeshKind.Cube, new Vector3(-0.1f, -0.06f, 0), new Vector3(0.1f, 0.22f, 0.09f), M(Gunmetal)), 0, 0, -14);
                Part(parent, "Stripe", MeshKind.Cube, new Vector3(0.04f, 0.12f, 0), new Vector3(0.3f, 0.02f, 0.104f), M(GunStripe));
                break;
            case Look.Knife:
                Part(parent, "Blade", MeshKind.Cube, new Vector3(0, 0.12f, 0), new Vector3(0.1f, 0.32f, 0.03f), M(Blade));
                // A square turned by 45 degrees, so that a corner forms the point of the blade.
                Turn(Part(parent, "Tip", MeshKind.Cube, new Vector3(0.02f, 0.28f, 0), new Vector3(0.07f, 0.07f, 0.028f), M(Blade)), 0, 0, 45);
                Part(parent, "Guard", MeshKind.Cube, new Vector3(0, -0.05f, 0), new Vector3(0.22f, 0.04f, 0.07f), M(Guard));
                Part(parent, "Handle", MeshKind.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(0.06f, 0.16f, 0.06f), M(Hilt));
                break;
            case Look.Bow:
                Part(parent, "Grip", MeshKind.Cube, new Vector3(-0.06f, 0, 0), new Vector3(0.06f, 0.16f, 0.06f), M(BowWood));
                Turn(Part(parent, "LimbUp", MeshKind.Cube, new Vector3(-0.01f, 0.16f, 0), new Vector3(0.05f, 0.2f, 0.05f), M(BowWood)), 0, 0, -28);
                Turn(Part(parent, "LimbDown", MeshKind.Cube, new Vector3(-0.01f, -0.16f, 0), new Vector3(0.05f, 0.2f, 0.05f), M(BowWood)), 0, 0, 28);
                Part(parent, "String", MeshKind.Cube, new Vector3(0.04f, 0, 0), new Vector3(0.012f, 0.5f, 0.012f), M(BowString));
                break;
            case Look.Coin:
                Part(parent, "Coin", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.06f, 0.34f), M(CoinRim)).transform.localRotation = MathX.Euler(90, 0, 0);
                // Thicker than the rim, 0.07 against 0.06, so the brighter face shows on both
                // sides of the coin.
                Part(parent, "Face", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.24f, 0.07f, 0.24f), M(CoinFace)).transform.localRotation = MathX.Euler(90, 0, 0);
                break;
            case Look.Key:
                BuildKey(parent, M(KeyGold), 1f);
                break;
        }
    }

    /// <summary>A key standing upright: ring, shaft and teeth.</summary>
    static void BuildKey(GameObject parent, Material gold, float s)
    {
        // Positions and sizes are all multiplied by s, so the proportions hold at any scale. "Bow"
        // here is the ring of the key, not the weapon. The tube's middle passes x = -0.04 and the
        // shaft begins at -0.06, so the two overlap with no gap. The torus lies flat, hence the
        // turn upright on the next line.
        var ring = Ring(parent, "Bow", new Vector3(-0.14f * s, 0, 0), 0.2f * s, 0.06f * s, gold);
        ring.transform.localRotation = MathX.Euler(90, 0, 0);
        Part(parent, "Shaft", MeshKind.Cube, new Vector3(0.06f * s, 0, 0), new Vector3(0.24f * s, 0.05f * s, 0.05f * s), gold);
        Part(parent, "ToothA", MeshKind.Cube, new Vector3(0.15f * s, -0.05f * s, 0), new Vector3(0.05f * s, 0.08f * s, 0.05f * s), gold);
        Part(parent, "ToothB", MeshKind.Cube, new Vector3(0.08f * s, -0.04f * s, 0), new Vector3(0.04f * s, 0.06f * s, 0.05f * s), gold);
    }

    // Models are built at about a third of a cell and drawn larger so they read from the camera's height.
    const float LookScale = 1.6f;

    // An item's tile sits one cell above the floor top: its origin is 0.5 above the floor.
    static Action<GameObject> ItemRecipe<T>(Look look, int itemID, ItemType type, string itemName) where T : BaseItem, new()
    {
        // T decides the behaviour of the pick-up, while look, id, type and name are plain data.
        // Three groups are built: Item, the normal model; Fade, its pale copy, hidden at first;
        // and Effect, the glow on the floor. The component gets a reference to each.
        return go =>
        {
            go.layer = GameLayers.Item;
            var item = go.AddComponent<T>();
            item.itemID = itemID;
            item.ItemType = type;
            item.itemName = itemName;
            item.length = 1.5f;
            item.interactLayer = GameLayers.Mask(GameLayers.Player);
            // A mover, so that the bush it lies in notices it.
            go.AddComponent<Rigidbody>();
            // The collider is on the root, which is not scaled, so LookScale does not enlarge it.
            // It spans y from -0.5, the floor, up to 0.3.
            BoxCollider(go, new Vector3(0, -0.1f, 0), new Vector3(0.5f, 0.8f, 0.5f), trigger: true);

            var model = Child(go, "Item", new Vector3(0, -0.1f, 0));
            model.transform.localScale = new Vector3(LookScale);
            var hover = model.AddComponent<Hover>();
            hover.spin = 80f;
            hover.bob = 0.05f;
            BuildLook(model, look, false);
            item.item = model;
            // The -0.5 is the floor's height seen from the item's origin, half a unit above it.
            BlobShadow.AddTo(go, 0.4f, -0.5f, model.transform);

            // Uses the same offset, scale, spin and bob as Item, so that one can stand in for the
            // other without a visible jump in size or place. Change both blocks together.
            var fade = Child(go, "Fade", new Vector3(0, -0.1f, 0));
            fade.transform.localScale = new Vector3(LookScale);
            var fadeHover = fade.AddComponent<Hover>();
            fadeHover.spin = 80f;
            fadeHover.bob = 0.05f;
            BuildLook(fade, look, true);
            fade.SetActive(false);
            item.itemFade = fade;

            var effect = Child(go, "Effect", Vector3.Zero);
            // Lies just above the floor at -0.5; placed exactly on it, the disc would flicker
            // against the ground.
            Part(effect, "Glow", MeshKind.Cylinder, new Vector3(0, -0.485f, 0), new Vector3(0.7f, 0.012f, 0.7f), PickupGlow);
            var sparkle = Child(effect, "Sparkle", Vector3.Zero);
            sparkle.AddComponent<Hover>().spin = -60f;
            Ring(sparkle, "Ring", new Vector3(0, -0.47f, 0), 0.74f, 0.05f, PickupRing);
            for (int i = 0; i < 3; i++)
            {
                // Three sparks, 120 degrees apart, at 0.37 from the centre, half the ring's
                // diameter of 0.74. They turn against the item's own spin because Sparkle has a
                // negative rate.
                float a = MathF.Tau * i / 3;
                Part(sparkle, "Spark" + i, MeshKind.Sphere, new Vector3(0.37f * MathF.Cos(a), -0.44f, 0.37f * MathF.Sin(a)), new Vector3(0.07f), PickupRing);
            }
            item.itemEffect = effect;
        };
    }

    internal static Action<GameObject> KeyItemRecipe()
    {
        // The general recipe is made once and reused by the lambda below, which adds only what
        // keys need.
        var build = ItemRecipe<Keyitem>(Look.Key, 5, ItemType.BOOST, "Key");
        return go =>
        {
            // Has to run first: it adds the Keyitem component that the next line looks up.
            build(go);
            var key = go.GetComponent<Keyitem>();
            // The kind of door this key belongs to; it pairs with IdDoor 0 in DoorRecipe.
            key.IdKey = 0;
            // The first key of a kind counts from here: picking it makes 1.
            key.valueKey = 0;
        };
    }

    /// <summary>The bow pick-up, placed by its tile kind (taken once per run).</summary>
    internal static Action<GameObject> BowItemRecipe() => ItemRecipe<BowItem>(Look.Bow, WeaponIds.Bow, ItemType.WEAPON, "Bow");

    /// <summary>The bow pick-up outside a level (tests).</summary>
    public static readonly UnitTemplate BowItemTemplate = new("BowItem", UnitID.NOT_USED, "Items", 0, BowItemRecipe());

    /// <summary>The coin pick-up, placed by its tile kind (taken once per run).</summary>
    internal static Action<GameObject> CoinItemRecipe() => ItemRecipe<CoinItem>(Look.Coin, 4, ItemType.BOOST, "Coin");

    /// <summary>The coin pick-up outside a level (tests).</summary>
    public static readonly UnitTemplate CoinItemTemplate = new("CoinItem", UnitID.NOT_USED, "Items", 0, CoinItemRecipe());

    /// <summary>The key that rises over the player when a door unlocks (a play-time pooled unit).</summary>
    public static readonly Template KeyAnimation = new("KeyAnimation", go =>
    {
        go.AddComponent<Key>();
        var model = Child(go, "Model", new Vector3(0, 0.6f, 0));
        // Built at twice the normal size. This model has no Tilt parent and no LookScale, so the
        // argument alone sets how large the key appears.
        BuildKey(model, KeyGold, 2f);
        Ring(go, "Halo", new Vector3(0, 0.6f, 0), 0.9f, 0.05f, PickupRing).transform.localRotation = MathX.Euler(90, 0, 0);
    });

    /// <summary>A sliding fence (no tile kind places it yet).</summary>
    public static readonly UnitTemplate FenceTemplate = new("WoodenFence", UnitID.NOT_USED, "World1", 0, go =>
    {
        go.layer = GameLayers.Block;
        go.AddComponent<WoodenFence>();
        // Fills the whole cell, although the posts are only 0.14 deep, so the fence blocks like a
        // full wall.
        BoxCollider(go, Vector3.Zero, Vector3.One);
        for (int i = -1; i <= 1; i += 2)
            Part(go, "Post" + i, MeshKind.Cube, new Vector3(0.4f * i, -0.1f, 0), new Vector3(0.14f, 0.8f, 0.14f), DoorWoodDark);
        Part(go, "RailLow", MeshKind.Cube, new Vector3(0, -0.25f, 0), new Vector3(0.96f, 0.1f, 0.08f), DoorWood);
        Part(go, "RailHigh", MeshKind.Cube, new Vector3(0, 0.12f, 0), new Vector3(0.96f, 0.1f, 0.08f), DoorWood);
    });

    // ---------------------------------------------------------------- the finish

    /// <summary>The win effect of the finish: confetti bursting out of the gate.</summary>
    static void DecorateFinish(GameObject go, Gate gate)
    {
        // The shipped finish tiles lie one cell above the floor top (world height 1): the gate lifts by 0.3.
        gate.hightWin = 1.3f;
        // Everything shown on a win hangs under this one object, so a single SetActive on
        // gate.winEffect starts or hides the confetti and the flash together.
        var fx = Child(go, "WinEffect", Vector3.Zero);
        var confetti = Child(fx, "Confetti", Vector3.Zero);
        // Unlike the wall debris, returnToPool is not set here: these pieces are children of the
        // gate and not a pooled unit of their own.
        var burst = confetti.AddComponent<Burst>();
        burst.duration = 1.8f;
        burst.speed = 1.6f;
        burst.rise = 4.6f;
        burst.gravity = 4.5f;
        for (int i = 0; i < 24; i++)
            Part(confetti, "Piece" + i, MeshKind.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.17f, 0.17f, 0.04f), Confetti[i % Confetti.Length]);
        var flash = Child(fx, "Flash", Vector3.Zero);
        flash.AddComponent<Hover>().spin = 120f;
        Ring(flash, "Ring", new Vector3(0, -0.44f, 0), 1.1f, 0.07f, PickupRing);
        for (int i = 0; i < 6; i++)
        {
            // Six stars, 60 degrees apart, at 0.55 from the centre, on the ring of diameter 1.1.
            // With five confetti colours star 5 wraps round to red, the same as its neighbour star
            // 0.
            float a = MathF.Tau * i / 6;
            Part(flash, "Star" + i, MeshKind.Sphere, new Vector3(0.55f * MathF.Cos(a), -0.4f, 0.55f * MathF.Sin(a)), new Vector3(0.1f), Confetti[i % Confetti.Length]);
        }
        fx.SetActive(false);
        gate.winEffect = fx;
    }

    // ---------------------------------------------------------------- world recipes

    static readonly Material Crate = Mat("w1 crate", "#D39B58");
    /// <summary>
    /// SoftWallRecipe(world, variant) reads these wall materials when it is called, not when a wall
    /// is built. They must be set by then: static fields are initialised from top to bottom, so an
    /// initializer higher up that called it would capture nulls. The door recipe differs, as it
    /// reads its materials only while building.
    /// </summary>
    static readonly Material CrateTrim = Mat("w1 crate trim", "#8E5B2E");
    static readonly Material CrateCrack = Mat("w1 crate crack", "#5A3718");
    static readonly Material IceBlock = Mat("w2 ice block", "#7CC4EE");
    static readonly Material IceTrim = Mat("w2 ice block top", "#B9E4FA");
    static readonly Material IceCrack = Mat("w2 ice crack", "#2F6F9E");
    /// <summary>
    /// Used for variant 1 of any world other than 1 and 2, so an unknown world number gets these
    /// bricks and no error. Worlds 1 and 2 ignore the variant.
    /// </summary>
    static readonly Material SandBrick = Mat("w3 sand brick", "#E7B877");
    static readonly Material SandMortar = Mat("w3 mortar", "#B98248");
    static readonly Material SandCrack = Mat("w3 brick crack", "#7A4A22");
    /// <summary>
    /// Used when neither world 1 nor 2 is asked for and the variant is not 1, as in (3, 2).
    /// </summary>
    static readonly Material RedRock = Mat("w3 red rock", "#C26A45");
    static readonly Material RedRockDark = Mat("w3 red rock dark", "#9E4F33");
    static readonly Material RedCrack = Mat("w3 red rock crack", "#5E2A18");

    static readonly Material Leaf1 = Mat("w1 leaves", "#3FA34D");
    static readonly Material Leaf1b = Mat("w1 leaves light", "#5CC163");
    static readonly Material Berry = Mat("w1 berries", "#FF4D6D");
    /// <summary>
    /// The pine bush takes its accent from Palette.Worlds[1].floorTop, so its snow caps match the
    /// floor. That array counts from 0, so index 1 is world two.
    /// </summary>
    static readonly Material Leaf2 = Mat("w2 pine", "#2F7F66");
    static readonly Material Leaf2b = Mat("w2 pine light", "#3E9A7A");
    /// <summary>
    /// Any world number other than 1 or 2 ends up with this bush, since it is the default case of
    /// BushRecipe(world).
    /// </summary>
    static readonly Material Leaf3 = Mat("w3 shrub", "#8A9A3B");
    static readonly Material Leaf3b = Mat("w3 shrub light", "#A9B84E");
    static readonly Material Blossom = Mat("w3 blossom", "#FF8FB1");

    internal static Action<GameObject> BombItemRecipe() => ItemRecipe<BombItem>(Look.Bomb, WeaponIds.Bomb, ItemType.WEAPON, "Bomb");
    internal static Action<GameObject> GunItemRecipe() => ItemRecipe<GunItem>(Look.Gun, WeaponIds.Gun, ItemType.WEAPON, "Gun");
    internal static Action<GameObject> KnifeItemRecipe() => ItemRecipe<KnifeItem>(Look.Knife, WeaponIds.Knife, ItemType.WEAPON, "Knife");

    /// <summary>The soft wall of a world (1 to 3); world three has a second one, <paramref name="variant"/> 2.</summary>
    internal static Action<GameObject> SoftWallRecipe(int world, int variant = 1) => (world, variant) switch
    {
        (1, _) => SoftWallRecipe(SoftWallStyle.Crate, Crate, CrateTrim, CrateCrack, DebrisTemplate("w1 crate debris", Crate, CrateTrim)),
        (2, _) => SoftWallRecipe(SoftWallStyle.IceBlock, IceBlock, IceTrim, IceCrack, DebrisTemplate("w2 ice debris", IceBlock, IceTrim)),
        (_, 1) => SoftWallRecipe(SoftWallStyle.Bricks, SandBrick, SandMortar, SandCrack, DebrisTemplate("w3 brick debris", SandBrick, SandMortar)),
        _ => SoftWallRecipe(SoftWallStyle.Rubble, RedRock, RedRockDark, RedCrack, DebrisTemplate("w3 rock debris", RedRock, RedRockDark)),
    };

    /// <summary>The bush of a world (1 to 3).</summary>
    internal static Action<GameObject> BushRecipe(int world) => world switch
    {
        1 => BushRecipe(Leaf1, Leaf1b, Berry, false),
        2 => BushRecipe(Leaf2, Leaf2b, Palette.Worlds[1].floorTop, true),
        _ => BushRecipe(Leaf3, Leaf3b, Blossom, false),
    };

    static readonly Material EmberGlow = new("ember mote", Color.FromHex("#FFB347")) { emission = Color.FromHex("#FF6A00"), unlit = true };

    /// <summary>The fire world's embers, hidden until that world shows.</summary>
    public static EmberField BuildEmbers()
    {
        // Creates the objects at once instead of returning a recipe, so a second call makes a
        // second field of embers.
        var go = new GameObject("Embers");
        var field = go.AddComponent<EmberField>();
        // The number of parts comes from EmberField itself, so the list holds exactly Count
        // entries when the field is returned.
        for (int i = 0; i < EmberField.Count; i++)
        {
            var e = Part(go, "Ember" + i, MeshKind.Sphere, Vector3.Zero, new Vector3(0.08f), EmberGlow);
            // Hides the single embers while their parent stays active, so showing them means
            // activating the entries of the list, not the Embers object.
            e.gameObject.SetActive(false);
            field.embers.Add(e.transform);
        }
        return field;
    }
}
