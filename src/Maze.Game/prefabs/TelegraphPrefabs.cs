using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The warnings hazards carry: a part that winds up, and a floor mark with a shape of its own. Each mark
// has its own material, since its colour follows its own hazard's clock.
public static partial class Prefabs
{
    /// <summary>Height of a mark over the floor top of the cells next to a trap's own (trap tiles stand a cell up).</summary>
    const float MarkY = -0.485f;
    // Every bar of a mark lies on a wider dark bar, so it reads on pale floors and on the dungeon's red ones.
    static readonly Material MarkShade = new("danger mark shade", new Color(0.1f, 0.03f, 0.06f, 0.85f)) { unlit = true };

    static void Bar(GameObject parent, string name, Vector3 pos, Vector3 size, float yaw, Material top)
    {
        Turned(Part(parent, name + "Shade", MeshKind.Cube, pos - new Vector3(0f, 0.003f, 0f), new Vector3(size.X + 0.06f, size.Y, size.Z + 0.06f), MarkShade), 0f, yaw, 0f);
        Turned(Part(parent, name, MeshKind.Cube, pos, size, top), 0f, yaw, 0f);
    }

    static Telegraph Warns(GameObject go, IWindUp source, Transform shake = null, Material glow = null, float rise = 0.08f, int strike = -1)
    {
        var t = go.AddComponent<Telegraph>();
        t.strikeSound = strike;
        t.source = source;
        t.shake = shake;
        t.glow = glow;
        t.rise = rise;
        t.markMaterial = new Material("danger mark", Telegraph.Warn) { unlit = true };
        var mark = Child(go, "DangerMark", new Vector3(0f, MarkY, 0f));
        mark.layer = GameLayers.Trap;
        mark.SetActive(false);
        t.mark = mark;
        return t;
    }

    /// <summary>Chevrons pointing away from the hazard, one per cell ahead of it, stopped by the first wall.</summary>
    static void LaneMark(Telegraph t, Vector3 rayFrom, int cells = Telegraph.MaxLane)
    {
        t.laneFrom = rayFrom;
        for (int i = 0; i < cells; i++)
        {
            var cell = Child(t.mark, "Lane" + i, new Vector3(0f, 0f, i + 1f));
            t.lane.Add(cell);
            // Two bars meeting at a point ahead: ">" laid flat along the lane.
            for (int s = -1; s <= 1; s += 2)
                Bar(cell, s < 0 ? "ArmL" : "ArmR", new Vector3(0.12f * s, 0f, -0.02f), new Vector3(0.09f, 0.012f, 0.4f), -40f * s, t.markMaterial);
        }
    }

    /// <summary>Bars across a path, one cell apart, laid from the hazard's start towards its far end once it knows them.</summary>
    static void PathMark(Telegraph t, int cells = Telegraph.MaxLane + 1)
    {
        for (int i = 0; i < cells; i++)
        {
            var cell = Child(t.mark, "Path" + i, new Vector3(0f, 0f, i));
            Bar(cell, "BarA", new Vector3(0f, 0f, -0.18f), new Vector3(0.8f, 0.012f, 0.08f), 0f, t.markMaterial);
            Bar(cell, "BarB", new Vector3(0f, 0f, 0.18f), new Vector3(0.8f, 0.012f, 0.08f), 0f, t.markMaterial);
            t.lane.Add(cell);
        }
    }

    /// <summary>Diagonal hatching round a cell (a frame of stripes its spikes rise inside): the hazard's own at
    /// <paramref name="ahead"/> 0, else the cell that many ahead of it.</summary>
    static void CellHatch(Telegraph t, float y, float ahead = 0f)
    {
        var cell = Child(t.mark, "Hatch", new Vector3(0f, y - MarkY, ahead));
        for (int side = 0; side < 4; side++)
        {
            var frame = Child(cell, "Side" + side, Vector3.Zero);
            frame.transform.localRotation = MathX.Euler(0f, side * 90f, 0f);
            for (int i = 0; i < 4; i++)
                Bar(frame, "Stripe" + i, new Vector3(-0.33f + 0.2f * i, 0f, 0.45f), new Vector3(0.05f, 0.012f, 0.16f), 45f, t.markMaterial);
        }
    }

    /// <summary>A ring round the hazard's own cell (<paramref name="diameter"/> across, in cells) on a dark band;
    /// its band is as wide on a large ring as on a small one.</summary>
    static void RingMark(Telegraph t, float diameter, float y = MarkY)
    {
        var at = new Vector3(0f, y - MarkY, 0f);
        Part(t.mark, "RingShade", MeshKind.Custom, at - new Vector3(0f, 0.004f, 0f), new Vector3(diameter, 0.2f, diameter), MarkShade).customMesh = FlatRing(diameter, 0.1f);
        Part(t.mark, "Ring", MeshKind.Custom, at, new Vector3(diameter, 0.2f, diameter), t.markMaterial).customMesh = FlatRing(diameter, 0.05f);
    }

    static readonly Dictionary<(float, float), MeshData> s_rings = new();

    // A torus of unit diameter whose tube is <paramref name="band"/> wide once scaled to <paramref name="diameter"/>.
    static MeshData FlatRing(float diameter, float band)
    {
        lock (s_rings)
        {
            if (!s_rings.TryGetValue((diameter, band), out var mesh))
                s_rings[(diameter, band)] = mesh = BuildTorus(0.5f, 0.5f * band / diameter, 48, 6);
            return mesh;
        }
    }

    /// <summary>Four chevrons pointing in at the hazard from halfway out to <paramref name="reach"/>: it pulls.</summary>
    static void PullMark(Telegraph t, float reach)
    {
        for (int d = 0; d < 4; d++)
        {
            var arm = Child(t.mark, "Pull" + d, Vector3.Zero);
            arm.transform.localRotation = MathX.Euler(0f, d * 90f + 45f, 0f);
            var cell = Child(arm, "Chevron", new Vector3(0f, 0f, 0.55f * reach));
            cell.transform.localRotation = MathX.Euler(0f, 180f, 0f);
            for (int s = -1; s <= 1; s += 2)
                Bar(cell, s < 0 ? "ArmL" : "ArmR", new Vector3(0.12f * s, 0f, -0.02f), new Vector3(0.09f, 0.012f, 0.4f), -40f * s, t.markMaterial);
        }
    }

    /// <summary>
    /// A blast's reach: a ring on its own cell and chevrons pointing out over every cell its rays reach
    /// (<paramref name="reach"/> along the four sides, the cells a diagonal ray of that length crosses).
    /// </summary>
    static void BlastMark(Telegraph t, float reach)
    {
        RingMark(t, 0.9f);
        t.clipLane = false;
        // The blast's rays leave from a little over the floor, as the box's own do.
        t.laneFrom = new Vector3(0f, 0.15f, 0f);
        for (int d = 0; d < 8; d++)
        {
            bool diagonal = (d & 1) == 1;
            var arm = Child(t.mark, "Arm" + d, Vector3.Zero);
            arm.transform.localRotation = MathX.Euler(0f, d * 45f, 0f);
            t.arms.Add(arm.transform);
            float step = diagonal ? MathF.Sqrt(2f) : 1f;
            for (int i = 1; i * step <= reach + 1e-3f; i++)
            {
                var cell = Child(arm, "Cell" + i, new Vector3(0f, 0f, i * step));
                for (int s = -1; s <= 1; s += 2)
                    Bar(cell, s < 0 ? "ArmL" : "ArmR", new Vector3(0.1f * s, 0f, -0.02f), new Vector3(0.08f, 0.012f, 0.32f), -40f * s, t.markMaterial);
            }
        }
    }
}
