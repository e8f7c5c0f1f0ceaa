using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Entry point of the game for a host: registers the scenes and opens the first one.</summary>
public static class GameApp
{
    // Temporary demo scene until the game's scenes land.
    public static void Boot(Runtime rt, GameOptions options)
    {
        rt.Scenes.Register("Demo", scene =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var c = cam.AddComponent<Camera>();
            c.fieldOfView = 45f;
            c.backgroundColor = Color.FromHex("#8FD3F4");
            cam.transform.position = new Vector3(4f, 11f, -4f);
            cam.transform.eulerAngles = new Vector3(60f, 0f, 0f);
            var sun = new GameObject("Sun");
            sun.AddComponent<Light>();
            sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
            var grass = new Material("grass", Color.FromHex("#7BC950"));
            var wall = new Material("wall", Color.FromHex("#5A8F3C"));
            for (int x = 0; x < 9; x++)
            for (int z = 0; z < 13; z++)
            {
                var b = new GameObject($"{x}:0:{z}");
                var r = b.AddComponent<MeshRenderer>();
                r.isStatic = true;
                bool edge = x == 0 || x == 8 || z == 0 || z == 12;
                r.material = edge ? wall : grass;
                b.transform.position = new Vector3(x, edge ? 0.75f : 0f, z);
                b.transform.localScale = new Vector3(1f, edge ? 1.5f : 0.5f, 1f);
            }
        });
        rt.Scenes.LoadScene("Demo");
    }
}
