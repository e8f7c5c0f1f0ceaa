using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The shop's preview: one model per character on a stand that is never in the level (its root
/// stays inactive, so the models are only ever pictured). The shown model is pictured every frame
/// while the shop asks, turned a little further each time, into the <see cref="Texture"/>.
/// </summary>
public sealed class PlaySkinStore : LazySingleton<PlaySkinStore>
{
    public const string Texture = "portrait/preview";
    /// <summary>Degrees the preview turns per second.</summary>
    public float turnSpeed = 40f;

    /// <summary>One model per normal character.</summary>
    public List<GameObject> modelList = new();
    /// <summary>One model per percent character.</summary>
    public List<GameObject> modelList1 = new();
    public float yaw = PortraitRequest.DefaultYaw;

    GameObject _stand;

    /// <summary>The stand the models stand on (inactive, so nothing of it is drawn in the level).</summary>
    public Transform Stand
    {
        get
        {
            if (_stand == null || !_stand.IsAlive)
            {
                _stand = new GameObject("SkinPreviewStand");
                _stand.SetActive(false);
                _stand.transform.SetParent(transform, false);
            }
            return _stand.transform;
        }
    }

    public GameObject Shown
    {
        get
        {
            for (int i = 0; i < modelList.Count; i++) if (modelList[i] != null && modelList[i].activeSelf) return modelList[i];
            for (int i = 0; i < modelList1.Count; i++) if (modelList1[i] != null && modelList1[i].activeSelf) return modelList1[i];
            return null;
        }
    }

    public void UpdateModel(int id)
    {
        PlayerSkin.SetAll(modelList1, false);
        if ((uint)id < (uint)modelList.Count) PlayerSkin.ShowOnly(modelList, id);
    }

    public void UpdateModelPrecent(int id)
    {
        PlayerSkin.SetAll(modelList, false);
        if ((uint)id < (uint)modelList1.Count) PlayerSkin.ShowOnly(modelList1, id);
    }

    /// <summary>Turns the preview by a frame of <paramref name="dt"/> and asks for its picture.</summary>
    public void Turn(float dt)
    {
        float speed = Settings.ReducedMotion.Value ? turnSpeed * 0.25f : turnSpeed;
        yaw = (yaw + speed * dt) % 360f;
        var shown = Shown;
        if (shown != null) Portraits.Instance.Request(Texture, shown, yaw);
    }
}
