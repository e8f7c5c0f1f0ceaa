using Maze.Engine;

namespace Maze.Game;

/// <summary>The backdrop under the level; its material (and the camera's clear colour) follows the world.</summary>
public sealed class ChangeBackground : PersistentSingleton<ChangeBackground>
{
    public List<Material> background = new();
    public MeshRenderer renderer;
    /// <summary>The level's sun, tinted with each world's light.</summary>
    public Light sun;
    /// <summary>The fire world's drifting embers.</summary>
    public EmberField embers;
    public const int FireWorld = 3;
    public int curId;

    public void ChangeRandomBackGround()
    {
        int count = background.Count;
        if (count < 2) { Log.Warning("ChangeBackground needs at least two backdrop materials."); return; }
        int index = runtime.Random.Range(0, count - 1);
        if (index == curId) index = index > 0 ? index - 1 : 1;
        Show(index);
    }

    public void ChangeBackgroundWithLevel(int mapId) => Show(mapId);

    /// <summary>Shows material <paramref name="index"/>; an index outside the list is logged and ignored.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)background.Count)
        {
            Log.Warning($"Backdrop {index} does not exist; keeping backdrop {curId}.");
            return;
        }
        curId = index;
        var m = background[index];
        if (renderer != null) renderer.material = m;
        if (sun != null && index < Palette.Worlds.Length) sun.color = Palette.Worlds[index].light;
        embers?.Show(index == FireWorld);
        var cam = Camera.main;
        if (cam != null) cam.backgroundColor = m.color;
    }
}
