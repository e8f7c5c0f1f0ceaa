using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Small helpers the world units share.</summary>
public static class WorldHooks
{
    /// <summary>The component of type T on a collider's object, or else on the object of the rigidbody it belongs to.</summary>
    public static T Find<T>(Collider other) where T : class
    {
        if (other == null) return null;
        var found = other.GetComponent<T>();
        if (found != null) return found;
        var body = other.attachedRigidbody;
        return body != null && body.gameObject != other.gameObject ? body.GetComponent<T>() : null;
    }

    public static void HideTutorial()
    {
        var tutorial = MainMenu.Instance?.tutorial;
        if (tutorial != null) tutorial.SetActive(false);
    }

    /// <summary>The name the level editor gives the object of each editor block.</summary>
    public const string EditorObjectName = "EditorObject";

    /// <summary>Whether the unit sits under an editor block (inside the level editor).</summary>
    public static bool InEditor(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.name == EditorObjectName) return true;
        return false;
    }

    /// <summary>Turns a unit to face a grid direction.</summary>
    public static void Face(Component unit, MapDef.DIR dir) =>
        unit.transform.rotation = MathX.Euler(0f, MapDef.getAngle(dir), 0f);

    public static void Show(GameObject go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}

/// <summary>The finish: the player entering it wins the level.</summary>
public class Gate : BasePoolUnit, ITriggerEvents
{
    public GameObject winEffect;
    public GameObject exit;
    public float hightWin = 0.3f;

    Action _hideWinEffect;

    protected override void Awake() => _hideWinEffect = () => WorldHooks.Show(winEffect, false);

    public override void ApplyTile(BaseTileData tile) => WorldHooks.Face(this, tile.direction);

    // Each life starts with the effect hidden and the exit rising out of the floor.
    protected override void ResetOnSpawn()
    {
        WorldHooks.Show(winEffect, false);
        if (exit == null) return;
        var t = exit.transform;
        t.localPosition = new Vector3(0f, -0.75f, 0f);
        t.DOLocalMoveY(0f, 0.75f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        transform.DOMoveY(hightWin, 0.5f);
        if (Storage.PlayingLevel <= 0) WorldHooks.HideTutorial();
        var player = WorldHooks.Find<Player>(other);
        if (player == null) return;
        // A player that already won or died (a second collider, a body sliding in) wins nothing.
        if (GameManager.battleState != BattleState.STARTED) return;
        WorldHooks.Show(winEffect, true);
        GameManager.battleState = BattleState.FINISHED;
        player.Win();
        Vibration.Vibrate(20);
        if (winEffect != null)
        {
            var fx = winEffect.transform;
            fx.DOKill();
            fx.DOMove(fx.position, 3f).SetEase(Ease.Linear).OnComplete(_hideWinEffect);
        }
    }
}

/// <summary>The start marker.</summary>
public class StartGate : BasePoolUnit, IUpdate
{
    /// <summary>A player figure shown only in the level editor.</summary>
    public GameObject player;

    public override void ApplyTile(BaseTileData tile) => WorldHooks.Face(this, tile.direction);

    protected override void Update() => WorldHooks.Show(player, WorldHooks.InEditor(transform));
}

/// <summary>A bush: whatever stands in it hides.</summary>
public class VegetableWall : BasePoolUnit, ITriggerEvents
{
    protected override void OnTriggerEnter(Collider other) => Hide(other);

    protected override void OnTriggerStay(Collider other) => Hide(other);

    protected override void OnTriggerExit(Collider other)
    {
        var hider = WorldHooks.Find<IInvisible>(other);
        if (hider == null) return;
        hider.UnHide();
        hider.IsOnBush = false;
    }

    static void Hide(Collider other)
    {
        var hider = WorldHooks.Find<IInvisible>(other);
        if (hider == null) return;
        hider.HideOnBush();
        hider.IsOnBush = true;
    }
}
