using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The recipes of the game's units: look, colliders, layers and component values.</summary>
public static partial class Prefabs
{
    /// <summary>Adds a drawn part as a child: a mesh of <paramref name="scale"/> at <paramref name="pos"/> (local).</summary>
    public static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Vector3 pos, Vector3 scale, Material material, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        go.layer = parent.layer;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    static T Box<T>(GameObject go, Vector3 center, Vector3 size, bool trigger) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        c.center = center;
        c.isTrigger = trigger;
        if (c is BoxCollider b) b.size = size;
        return c;
    }

    static BoxCollider BoxCollider(GameObject go, Vector3 center, Vector3 size, bool trigger = false) => Box<BoxCollider>(go, center, size, trigger);

    // A block spans its own cell and the one below: a unit cube centred on the cell's position.

    static Action<GameObject> FloorRecipe(Palette p, Material top, Material body)
    {
        return go =>
        {
            go.layer = GameLayers.Block;
            var block = go.AddComponent<Block>();
            BoxCollider(go, Vector3.Zero, Vector3.One);
            Part(go, "Body", MeshKind.Cube, new Vector3(0, -0.09f, 0), new Vector3(1f, 0.82f, 1f), body, true);
            block.checkerRenderer = Part(go, "Top", MeshKind.Cube, new Vector3(0, 0.41f, 0), new Vector3(1f, 0.18f, 1f), top, true);
            block.checkerMaterial = top == p.floorTop ? p.floorTopAlt : null;
        };
    }

    static Action<GameObject> GroundRecipe()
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

    static Action<GameObject> WallRecipe(Palette p, WallStyle style, Material body, Material top)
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
                    Part(go, "Cap", MeshKind.Cube, new Vector3(0, 0.42f, 0), new Vector3(0.98f, 0.16f, 0.98f), top, true);
                    break;
                case WallStyle.Pillar:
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
                    Part(go, "Lava", MeshKind.Cube, new Vector3(0, 0.44f, 0), new Vector3(0.7f, 0.12f, 0.7f), p.wallAccent, true);
                    break;
            }
        };
    }

    static Action<GameObject> StartRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Gate;
            var gate = go.AddComponent<StartGate>();
            // The tile sits one cell above the player's feet; its pad lies on the floor below.
            Part(go, "Pad", MeshKind.Cylinder, new Vector3(0, -0.47f, 0), new Vector3(0.84f, 0.06f, 0.84f), Palette.StartPad);
            Part(go, "Ring", MeshKind.Cylinder, new Vector3(0, -0.45f, 0), new Vector3(0.6f, 0.05f, 0.6f), Palette.StartRing);
            Part(go, "Arrow", MeshKind.Cone, new Vector3(0, -0.40f, 0.18f), new Vector3(0.3f, 0.06f, 0.3f), Palette.StartRing);
            var figure = new GameObject("EditorPlayer");
            figure.transform.SetParent(go.transform, false);
            Part(figure, "Figure", MeshKind.Capsule, new Vector3(0, 0f, 0), new Vector3(0.5f, 0.9f, 0.5f), Palette.StartPad);
            figure.SetActive(false);
            gate.player = figure;
        };
    }

    static Action<GameObject> FinishRecipe()
    {
        return go =>
        {
            go.layer = GameLayers.Gate;
            var gate = go.AddComponent<Gate>();
            BoxCollider(go, new Vector3(0, 0f, 0), new Vector3(0.8f, 1f, 0.8f), trigger: true);
            Part(go, "Pad", MeshKind.Cube, new Vector3(0, -0.47f, 0), new Vector3(0.9f, 0.06f, 0.9f), Palette.FinishPad);
            Part(go, "PostL", MeshKind.Cube, new Vector3(-0.4f, 0.05f, 0), new Vector3(0.14f, 1.0f, 0.14f), Palette.FinishFrame);
            Part(go, "PostR", MeshKind.Cube, new Vector3(0.4f, 0.05f, 0), new Vector3(0.14f, 1.0f, 0.14f), Palette.FinishFrame);
            Part(go, "Lintel", MeshKind.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.96f, 0.14f, 0.16f), Palette.FinishFrame);
            Part(go, "Flag", MeshKind.Cube, new Vector3(0.12f, 0.82f, 0), new Vector3(0.3f, 0.18f, 0.03f), Palette.FinishFlag);
            Part(go, "FlagPole", MeshKind.Cylinder, new Vector3(-0.04f, 0.8f, 0), new Vector3(0.04f, 0.32f, 0.04f), Palette.FinishFrame);
            var exit = new GameObject("Exit");
            exit.transform.SetParent(go.transform, false);
            Part(exit, "Glow", MeshKind.Cylinder, new Vector3(0, -0.43f, 0), new Vector3(0.6f, 0.02f, 0.6f), Palette.FinishPad);
            gate.exit = exit;
            DecorateFinish(go, gate);
        };
    }

    static UnitTemplate Unit(string name, UnitID id, string group, int count, Action<GameObject> build) => new(name, id, group, count, build);

    static UnitTemplate[] _pooled, _cached;

    /// <summary>Templates of the pooled kinds, in load order.</summary>
    public static UnitTemplate[] PoolPrefabs()
    {
        if (_pooled != null) return _pooled;
        GameLayers.Register();
        var w = Palette.Worlds;
        var list = new List<UnitTemplate>
        {
            Unit("_0_FLOOR", UnitID._0_FLOOR, "Common", 64, GroundRecipe()),

            Unit("_1_FLOOR_1", UnitID._1_FLOOR_1, "World1", 32, FloorRecipe(w[0], w[0].floorTop, w[0].floorBody)),
            Unit("_1_START_1", UnitID._1_START_1, "World1", 1, StartRecipe()),
            Unit("_1_FINISH_1", UnitID._1_FINISH_1, "World1", 1, FinishRecipe()),
            Unit("_1_HARD_WALL_1", UnitID._1_HARD_WALL_1, "World1", 32, WallRecipe(w[0], WallStyle.Capped, w[0].wallBody, w[0].wallTop)),

            Unit("_2_FLOOR_1", UnitID._2_FLOOR_1, "World2", 16, FloorRecipe(w[1], w[1].floorTop, w[1].floorBody)),
            Unit("_2_START_1", UnitID._2_START_1, "World2", 1, StartRecipe()),
            Unit("_2_FINISH_1", UnitID._2_FINISH_1, "World2", 1, FinishRecipe()),
            Unit("_2_HARD_WALL_1", UnitID._2_HARD_WALL_1, "World2", 16, WallRecipe(w[1], WallStyle.Capped, w[1].wallBody, w[1].wallTop)),
            Unit("_2_HARD_WALL_2", UnitID._2_HARD_WALL_2, "World2", 8, WallRecipe(w[1], WallStyle.Stacked, w[1].wallAccent, w[1].wallTop)),
            Unit("_2_HARD_WALL_3", UnitID._2_HARD_WALL_3, "World2", 8, WallRecipe(w[1], WallStyle.Pillar, w[1].wallBody, w[1].floorTop)),
            Unit("_2_FLOOR_2", UnitID._2_FLOOR_2, "World2", 8, FloorRecipe(w[1], w[1].wallTop, w[1].wallBody)),

            Unit("_3_FLOOR_1", UnitID._3_FLOOR_1, "World3", 16, FloorRecipe(w[2], w[2].floorTop, w[2].floorBody)),
            Unit("_3_START_1", UnitID._3_START_1, "World3", 1, StartRecipe()),
            Unit("_3_FINISH_1", UnitID._3_FINISH_1, "World3", 1, FinishRecipe()),
            Unit("_3_HARD_WALL_1", UnitID._3_HARD_WALL_1, "World3", 16, WallRecipe(w[2], WallStyle.Capped, w[2].wallBody, w[2].wallTop)),

            Unit("_4_FLOOR_1", UnitID._4_FLOOR_1, "World4", 16, FloorRecipe(w[3], w[3].floorTop, w[3].floorBody)),
            Unit("_4_FLOOR_2", UnitID._4_FLOOR_2, "World4", 4, FloorRecipe(w[3], w[3].floorTopAlt, w[3].floorBody)),
            Unit("_4_FLOOR_3", UnitID._4_FLOOR_3, "World4", 4, FloorRecipe(w[3], w[3].wallTop, w[3].floorBody)),
            Unit("_4_FLOOR_4", UnitID._4_FLOOR_4, "World4", 4, FloorRecipe(w[3], w[3].floorBody, w[3].wallBody)),
            Unit("_4_FLOOR_5", UnitID._4_FLOOR_5, "World4", 4, FloorRecipe(w[3], w[3].wallAccent, w[3].floorBody)),
            Unit("_4_START_1", UnitID._4_START_1, "World4", 1, StartRecipe()),
            Unit("_4_FINISH_1", UnitID._4_FINISH_1, "World4", 1, FinishRecipe()),
            Unit("_4_HARD_WALL_1", UnitID._4_HARD_WALL_1, "World4", 16, WallRecipe(w[3], WallStyle.Capped, w[3].wallBody, w[3].wallTop)),
            Unit("_4_HARD_WALL_2", UnitID._4_HARD_WALL_2, "World4", 4, WallRecipe(w[3], WallStyle.Plain, w[3].wallBody, w[3].wallTop)),
            Unit("_4_HARD_WALL_3", UnitID._4_HARD_WALL_3, "World4", 4, WallRecipe(w[3], WallStyle.Pillar, w[3].wallBody, w[3].wallTop)),
            Unit("_4_HARD_WALL_4", UnitID._4_HARD_WALL_4, "World4", 4, WallRecipe(w[3], WallStyle.Stacked, w[3].floorBody, w[3].wallBody)),
            Unit("_4_HARD_WALL_5", UnitID._4_HARD_WALL_5, "World4", 4, WallRecipe(w[3], WallStyle.Glowing, w[3].wallBody, w[3].wallTop)),
            Unit("_4_HARD_WALL_6", UnitID._4_HARD_WALL_6, "World4", 4, WallRecipe(w[3], WallStyle.Capped, w[3].floorBody, w[3].wallAccent)),
            Unit("_4_HARD_WALL_7", UnitID._4_HARD_WALL_7, "World4", 4, WallRecipe(w[3], WallStyle.Stacked, w[3].wallBody, w[3].floorTop)),
        };
        list.AddRange(WorldPoolPrefabs(w));
        list.AddRange(MonsterPoolPrefabs());
        _pooled = list.ToArray();
        return _pooled;
    }

    /// <summary>Templates of the kinds without a pool (the factory copies and caches these).</summary>
    public static UnitTemplate[] CachedTemplates()
    {
        if (_cached != null) return _cached;
        var w3 = Palette.Worlds[2];
        _cached = new[]
        {
            Unit("_3_HARD_WALL_2", UnitID._3_HARD_WALL_2, "World3", 0, WallRecipe(w3, WallStyle.Stacked, w3.wallAccent, w3.wallBody)),
            Unit("_3_HARD_WALL_3", UnitID._3_HARD_WALL_3, "World3", 0, WallRecipe(w3, WallStyle.Pillar, w3.wallBody, w3.wallTop)),
            Unit("_3_HARD_WALL_4", UnitID._3_HARD_WALL_4, "World3", 0, WallRecipe(w3, WallStyle.Plain, w3.wallTop, w3.wallTop)),
            Unit("_3_HARD_WALL_5", UnitID._3_HARD_WALL_5, "World3", 0, WallRecipe(w3, WallStyle.Capped, w3.wallAccent, w3.wallTop)),
            Unit("_3_HARD_WALL_6", UnitID._3_HARD_WALL_6, "World3", 0, WallRecipe(w3, WallStyle.Stacked, w3.wallBody, w3.floorTop)),
            ScarabTemplate(),
        };
        return _cached;
    }
}
