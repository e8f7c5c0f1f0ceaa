using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A stab: one use opens a half-second strike window in which every monster inside the knife's
/// box is hurt each frame, then a cooldown of <see cref="Weapon.timeDelay"/>. The box is the knife
/// object's own: its position, half its scale and its rotation.
/// </summary>
public class Knife : Weapon, IUpdate
{
    public const float StrikeTime = 0.5f;

    public GameObject model;
    public GameObject modelKnife;
    public int interactLayer = GameLayers.Mask(GameLayers.Enemy);
    public int damage = 1;
    /// <summary>The strike window is open.</summary>
    public bool isactive;

    readonly List<Collider> _hits = new();

    protected override void OnEnable()
    {
        Show(model, true);
        Show(modelKnife, true);
    }

    public override void OnAttach(Action<int> listener)
    {
        base.OnAttach(listener);
        t = 0f;
        currentCapacity = maxCapacity;
    }

    public override void OnDetach()
    {
        base.OnDetach();
        isactive = false;
        Show(model, false);
        Show(modelKnife, false);
        MainMenu.Instance?.controllerMonitor?.UpdateAvailableTimes(currentCapacity);
    }

    public override bool IsExpire() => currentCapacity <= 0;

    public override void Attack()
    {
        if (isDelay) return;
        isactive = true;
        t = StrikeTime;
        isDelay = true;
        currentCapacity--;
        Show(model, false);
        AudioManager.Play(SfxIDs.KNIFE_SLASH);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isactive)
        {
            t -= dt;
            if (t < 0f)
            {
                Show(model, true);
                isactive = false;
                t = timeDelay;
                if (IsExpire())
                {
                    OnDetach();
                    return;
                }
            }
        }
        else if (isDelay)
        {
            t -= dt;
            if (t < 0f)
            {
                t = StrikeTime;
                isDelay = false;
            }
        }
        Strike();
    }

    void Strike()
    {
        var tr = transform;
        int n = Physics.OverlapBox(tr.position, tr.lossyScale * 0.5f, _hits, tr.rotation, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var enemy = WorldHooks.Find<Enemy>(_hits[i]);
            if (enemy == null) continue;
            if (!isactive) break;
            bool fresh = !enemy.isDying;
            Damage.Deal(enemy, damage);
            if (fresh) CombatEffects.Hit(enemy.transform.position + new Vector3(0f, 0.4f, 0f));
        }
    }
}
