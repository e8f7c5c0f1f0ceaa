using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The unit that fills one grid cell as its block: floors, walls and the block-shaped units.</summary>
public class Block : BasePoolUnit
{
    public IntVector3 Pos;
    public bool ridable = true;
    public bool isHell = true;

    /// <summary>Alternative looks picked by cell parity, so floors read as a checkerboard.</summary>
    public Material checkerMaterial;
    public MeshRenderer checkerRenderer;
    Material _baseMaterial;

    public virtual bool enableJumpingOff(MapDef.DIR dir) => false;
    public virtual bool isExistsNext(IntVector3 nextIndex, MapDef.DIR dir) => false;
    public virtual bool enableExitUnit(MapDef.DIR dir) => true;
    public virtual bool ridableUnit(MapDef.DIR dir) => ridable;

    public void SetLookAt(Vector3 lookAt)
    {
        var p = transform.position;
        lookAt.Y = p.Y;
        if (Vector3.DistanceSquared(p, lookAt) < float.Epsilon) return;
        transform.LookAt(lookAt, Vector3.UnitY);
    }

    public void start(MapDef.DIR startDir)
    {
        SetLookAt(transform.position + MapUtility.indexToPos(MapDef.getVector(startDir)));
        ApplyCellLook();
    }

    /// <summary>Picks the checker look of the block's cell.</summary>
    public void ApplyCellLook()
    {
        if (checkerRenderer == null || checkerMaterial == null) return;
        _baseMaterial ??= checkerRenderer.material;
        checkerRenderer.material = ((Pos.x + Pos.z) & 1) == 0 ? _baseMaterial : checkerMaterial;
    }
}

/// <summary>The finish. Entering it ends the level (the play loop wires that up).</summary>
public class Gate : BasePoolUnit
{
    public GameObject winEffect;
    public GameObject exit;
    public float hightWin = 0.3f;
}

/// <summary>The start marker.</summary>
public class StartGate : BasePoolUnit
{
    /// <summary>A player figure shown only in the level editor.</summary>
    public GameObject player;
}
