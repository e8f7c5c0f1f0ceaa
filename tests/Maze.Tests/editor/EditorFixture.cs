/*
 * Runs the level editor without a window and drives it the way a user would, by feeding mouse, key
 * and character input into host frames. The constructor builds the scene and runs one frame, and
 * Editing then creates a map and opens the screen the block helpers work on. Pointer is the base
 * of Click and Drag, so those cost several frames a call, while Add and Blocks go straight to the
 * gizmo's block list.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

/// <summary>The editor scene built headless on a 1280 × 720 screen, with input helpers that go through the real input path.</summary>
internal sealed class EditorFixture
{
    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;
    public readonly LevelEditorManager Manager;
    public TransformGizmo Gizmo => Manager.gizmo;

    public EditorFixture(string dataDir = null)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime, width: 1280, height: 720);
        // Manager is assigned inside the using statement, so it is already set when the deferral
        // ends.
        using (Runtime.DeferAwake())
            Manager = (LevelEditorManager)EditorScene.Build(Runtime, new GameOptions { Editor = true, DataDir = dataDir ?? Path.GetTempPath() });
        Host.Step();
    }

    /// <summary>A new 7 × 9 map on the editing screen.</summary>
    public EditorFixture Editing(int x = 7, int z = 9)
    {
        Manager.CreateMap(new IntVector3(x, 4, z), "test");
        Manager.Open(MapEditingMenu.Template);
        Host.Step();
        return this;
    }

    public T Screen<T>() where T : MenuScreen => Manager.Find<T>();

    public Vector2 ScreenOf(Vector3 world) { var s = Camera.main.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    public Vector2 ScreenOf(EditorBlock b) => ScreenOf(b.transform.position);

    /// <summary>
    /// Keys are only pressed here, not released, so the caller has to let them go in a later frame.
    /// </summary>
    public void Pointer(Vector2 p, bool down, params KeyCode[] keys) =>
        Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, down); foreach (var k in keys) i.SetKey(k, true); });

    public void Click(Vector2 p, params KeyCode[] keys)
    {
        // The keys stay down over both the press and the release and go up one frame later, so a
        // modifier holds for the whole click.
        Pointer(p, true, keys);
        Pointer(p, false, keys);
        Host.Step(1, i => { foreach (var k in keys) i.SetKey(k, false); });
    }

    public void Click(UIButton b) => Click(b.GetComponent<RectTransform>().rect.center * Manager.canvas.scaleFactor);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Pointer(from, true);
        // Starting at 1 makes the last move land exactly on the target: 10 frames move by a tenth
        // of the way each.
        for (int i = 1; i <= frames; i++) Pointer(Vector2.Lerp(from, to, i / (float)frames), true);
        Pointer(to, false);
        Host.Step();
    }

    public void Tap(params KeyCode[] keys)
    {
        Host.Step(1, i => { foreach (var k in keys) i.SetKey(k, true); });
        Host.Step(1, i => { foreach (var k in keys) i.SetKey(k, false); });
    }

    public void Type(string text) => Host.Step(1, i => { foreach (var c in text) i.AddTypedChar(c); });

    public UIButton Button(MenuScreen screen, string name)
    {
        var list = new List<UIButton>();
        screen.gameObject.GetComponentsInChildren(list, true);
        foreach (var b in list) if (b.gameObject.name == name) return b;
        throw new InvalidOperationException($"no button {name} on {screen.gameObject.name}");
    }

    public EditorBlock Add(UnitID id, int x, int z, MapDef.DIR dir = MapDef.DIR.AXIS_Z_PLUS)
    {
        var b = Gizmo.AddGizmoBlock(id, new IntVector3(x, 0, z));
        // A different direction is written to both the tile and the block, so the stored value and
        // the drawn turn agree.
        if (dir != MapDef.DIR.AXIS_Z_PLUS)
        {
            b.tileData.direction = dir;
            b.StartDirection(dir);
        }
        return b;
    }

    public List<(UnitID, IntVector3, MapDef.DIR)> Blocks()
    {
        var list = new List<(UnitID, IntVector3, MapDef.DIR)>();
        foreach (var b in Gizmo.editorBlocks) list.Add((b.tileData.unitID, b.tileData.tilePosition, b.tileData.direction));
        return list;
    }
}
