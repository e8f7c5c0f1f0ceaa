using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>A teleport pair: two gates that send a traveller from one to the other.</summary>
public class TeleManager : BasePoolUnit, IUpdate
{
    public TeleportGate teleport1, teleport2;
    /// <summary>Shown only in the level editor.</summary>
    public GameObject Cube;
    /// <summary>The frame the two ends are placed in: held at the world origin, so the cells named by
    /// <see cref="AddData"/> are world cells wherever the pair itself was spawned.</summary>
    public Transform ends;

    public override void ApplyTile(BaseTileData tile)
    {
        if (tile is TeleportData t) AddData(t.tele1, t.tele2);
    }

    public void AddData(IntVector3 telpos1, IntVector3 telpos2)
    {
        if (ends != null) ends.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (teleport1 != null) teleport1.transform.localPosition = MapUtility.indexToPos(telpos1);
        if (teleport2 != null) teleport2.transform.localPosition = MapUtility.indexToPos(telpos2);
    }

    protected override void Update() => WorldHooks.Show(Cube, WorldHooks.InEditor(transform));
}

/// <summary>One end of a teleport pair. After a use both ends stay disarmed for <see cref="timeDelay"/> seconds.</summary>
public class TeleportGate : BasePoolUnit, IUpdate, ITriggerEvents
{
    public TeleportGate tele;
    public bool isTele;
    public float timeDelay = 1.5f;
    public float t;

    protected override void Start() => t = 0f;

    // A reused pair starts disarmed, like a new one.
    protected override void ResetOnSpawn()
    {
        isTele = false;
        t = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTele) return;
        var traveller = WorldHooks.Find<ITeleport>(other);
        if (traveller == null) return;
        isTele = false;
        if (tele != null) tele.isTele = false;
        traveller.teleport(this);
        AudioManager.Play(SfxIDs.TELEPORT);
    }

    protected override void Update()
    {
        if (tele == null || tele.isTele) return;
        t -= Time.deltaTime;
        if (t >= 0f) return;
        isTele = tele.isTele = true;
        t = tele.t = timeDelay;
    }
}
