using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The editor's game manager: it owns the edited map (<see cref="sampleData"/>), its file, the
/// unsaved-changes check, the autosave and the play-test. Unlike the game it starts no level when
/// the scene starts. A play-test plays a copy of the edited map as the only level, with the
/// player's save read through an in-memory copy (the editor never writes the player's progress);
/// a won or lost play-test is played again, and <see cref="BackToEditor"/> rebuilds the workspace
/// from the map as it was when the play-test began.
/// </summary>
public sealed class LevelEditorManager : GameManager, IUpdate
{
    public const string DefaultName = "testmap_x_x";
    /// <summary>The one autosave file of earlier versions, still offered for recovery.</summary>
    public const string AutosaveFileName = "editor-autosave.json";
    /// <summary>Folder (in the data folder) of the autosaves: one per map, named after its file or, untitled, its name.</summary>
    public const string AutosaveFolderName = "editor-autosaves";
    /// <summary>Beside each autosave: the file the map belongs to (empty when untitled) and its name, one a line.</summary>
    public const string OriginExtension = ".origin";
    /// <summary>Seconds of editing between two autosaves.</summary>
    public float autosaveSeconds = 60f;

    public static new LevelEditorManager Instance => GameManager.Instance as LevelEditorManager;

    public MapData sampleData = NewMap(new IntVector3(7, 4, 9));
    public Vector3 ingameCameraPosition = MainScene.CameraPosition;
    public Vector3 ingameCameraRotate = MainScene.CameraEuler;
    public string lastCreatedFileName = DefaultName;
    /// <summary>The file the map was loaded from or last saved to; null for a map never saved.</summary>
    public string filePath;
    /// <summary>Folder of the autosave file.</summary>
    public string dataDir;
    public TransformGizmo gizmo;
    public EditorCamera editorCamera;

    /// <summary>Whether the route planner found a way from the start to the finish of the running play-test.</summary>
    public bool routeFound { get; private set; }

    /// <summary>What the banner of the running play-test says: the map's first error, else its route warning; null when sound.</summary>
    public MapProblem? playTestVerdict { get; private set; }

    // Whether the running play-test began at the map's own start (only such a win clears the map).
    bool _fromRealStart;

    /// <summary>True while a play-test runs.</summary>
    public bool isPlayTesting { get; private set; }
    /// <summary>The map text as last saved or loaded (without the cleared badge): the unsaved-changes check compares against it.</summary>
    string _savedText;
    /// <summary>The map text of the last play-test won since, or null.</summary>
    string _wonText;
    /// <summary>The map of the running play-test's workspace, rebuilt on the way back.</summary>
    string _playTestText;
    MapData _playMap;
    float _lastAutosave;
    /// <summary>Whether the workspace holds a map made, loaded or recovered (not the home screen's empty one).</summary>
    bool _hasMap;
    /// <summary>File name of this map's autosave in <see cref="AutosaveFolder"/>.</summary>
    string _autosaveFile;
    ISaveStore _editorStore;
    bool _levelEndConnected;
    readonly List<BaseTileData> _playTestTiles = new();

    /// <summary>Raised when a play-test is won (the screen shows the cleared badge).</summary>
    public event Action PlayTestWon;

    public static MapData NewMap(IntVector3 size) => new()
    {
        _mapSize = size,
        // The ground is the map's own floor blocks (y = 0): no layer is laid under them in play.
        floor = 1,
        emptyUnitID = UnitID._0_FLOOR,
    };

    protected override void Start()
    {
        // The editor starts no level: the map creation or loading screen does.
        if (mainCam != null) mainCam.fieldOfView = gizmo != null ? gizmo.currentFOV : 50f;
        _lastAutosave = Time.time;
        MarkSaved();
    }

    // ---- the edited map ----

    /// <summary>The map as the workspace shows it now (tiles shared with the blocks).</summary>
    public MapData CurrentMap()
    {
        var map = gizmo.BuildMap(sampleData);
        map.clearedInEditor = IsCleared();
        return map;
    }

    string CurrentText()
    {
        var map = gizmo.BuildMap(sampleData);
        map.clearedInEditor = false;
        return Serializer.Serialize(map);
    }

    /// <summary>True when the map has changed since it was last saved, loaded or created (a recovered map always is).</summary>
    public bool HasUnsavedChanges => _hasMap && !isPlayTesting && gizmo != null && CurrentText() != _savedText;

    /// <summary>Whether the workspace holds a map (made, loaded or recovered) rather than the home screen's empty one.</summary>
    public bool hasMap => _hasMap;

    /// <summary>Empties the workspace on the way back to the home screen: nothing is autosaved until the next map.</summary>
    public void CloseMap()
    {
        gizmo?.Clear();
        _hasMap = false;
        _autosaveFile = null;
        _wonText = null;
        MarkSaved();
    }

    /// <summary>True when a play-test has been won since the map last changed.</summary>
    public bool IsCleared() => _wonText != null && gizmo != null && (isPlayTesting ? _playTestText : CurrentText()) == _wonText;

    public void MarkSaved() => _savedText = gizmo != null ? CurrentText() : null;

    /// <summary>Starts a new map of <paramref name="size"/> (x and z 1..50) with one floor layer.</summary>
    public void CreateMap(IntVector3 size, string name)
    {
        sampleData = NewMap(new IntVector3(Math.Clamp(size.x, 1, 50), 4, Math.Clamp(size.z, 1, 50)));
        lastCreatedFileName = name;
        filePath = null;
        _wonText = null;
        _hasMap = true;
        _autosaveFile = UntitledAutosaveName(name);
        gizmo.CreateMap(sampleData, null);
        gizmo.ResetView();
        UpdateGroundSlab();
        MarkSaved();
        ChangeBackground.Instance?.Show(sampleData.idMapBackground);
    }

    /// <summary>What a new map starts from.</summary>
    public enum MapTemplate { EmptyRoom, WalledRoom, LastMap }

    /// <summary>The text of the map last left for the home screen (what <see cref="MapTemplate.LastMap"/> copies); null before.</summary>
    public string lastMapText;

    /// <summary>
    /// Starts a new map from a template: an empty room (floor only), a walled room (walls round the
    /// floor), or a copy of the map last edited (its own size; it keeps no file). Returns the reason it
    /// cannot, or null.
    /// </summary>
    public string CreateFromTemplate(MapTemplate template, IntVector3 size, string name)
    {
        if (template == MapTemplate.LastMap)
        {
            var text = gizmo.editorBlocks.Count > 0 ? CurrentText() : lastMapText;
            if (text == null) return Strings.Get("editor.there_is_no_map_to");
            var error = LoadMapText(text, name, null);
            if (error == null) lastCreatedFileName = name;
            return error;
        }
        CreateMap(size, name);
        if (template == MapTemplate.WalledRoom)
        {
            var wall = gizmo.brushKind;
            gizmo.brushKind = UnitID._1_HARD_WALL_1;
            gizmo.Tool<AutoWallsTool>().Act(gizmo);
            gizmo.brushKind = wall;
            // The template is where the map starts, not a step to undo.
            gizmo.history.Clear();
            MarkSaved();
        }
        return null;
    }

    /// <summary>Keeps the edited map's text for the "last map" template before the workspace is cleared.</summary>
    public void KeepLastMap()
    {
        if (gizmo != null && gizmo.editorBlocks.Count > 0) lastMapText = CurrentText();
    }

    /// <summary>Replaces the workspace with a map read from text. A text that cannot be read changes nothing. Returns the reason it failed, or null.</summary>
    public string LoadMapText(string text, string name, string path)
    {
        MapData map;
        try { map = Serializer.Deserialize(text); }
        catch (MapFormatException e) { return e.Message; }
        sampleData = map;
        lastCreatedFileName = name;
        filePath = path;
        _hasMap = true;
        _autosaveFile = path != null ? AutosaveNameFor(path) : UntitledAutosaveName(name);
        gizmo.LoadMap(map, null);
        gizmo.ResetView();
        UpdateGroundSlab();
        MarkSaved();
        _wonText = map.clearedInEditor ? _savedText : null;
        ChangeBackground.Instance?.Show(sampleData.idMapBackground);
        return null;
    }

    /// <summary>Reads a map file into the workspace; returns the reason it failed, or null.</summary>
    public string LoadMapFile(string path)
    {
        if (!Loader.TryReadFile(path, out string text, out string error)) return error;
        Saver.RemoveStaleTemp(path);
        var failed = LoadMapText(text, Path.GetFileNameWithoutExtension(path), path);
        if (failed == null) EditorFolder.Remember(dataDir, path);
        return failed;
    }

    /// <summary>Writes the map to <paramref name="path"/>, keeping the three files before it as backups beside it. Returns the reason it failed, or null.</summary>
    public string SaveMapFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return Strings.Get("editor.no_file_name");
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) path += ".json";
        var refusal = MapFileNames.Refusal(Path.GetFileName(path));
        if (refusal != null) return refusal;
        var text = Serializer.Serialize(CurrentMap());
        // The game's own reader has the last word: a file it would refuse is not written.
        try { Serializer.Deserialize(text); }
        catch (MapFormatException e) { return Strings.Get("editor.the_game_would_refuse_the") + e.Message; }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            return e.Message;
        }
        if (!Saver.SaveKeepingBackups(path, text)) return Strings.Get("editor.the_file_could_not_be");
        // What was autosaved is in the file now; later autosaves of the map go by its new file.
        DeleteAutosave();
        filePath = path;
        lastCreatedFileName = Path.GetFileNameWithoutExtension(path);
        _hasMap = true;
        _autosaveFile = AutosaveNameFor(path);
        DeleteAutosave();
        MarkSaved();
        EditorFolder.Remember(dataDir, path);
        return null;
    }

    // ---- autosave ----

    public string AutosaveFolder => Path.Combine(dataDir ?? GameOptions.DefaultDataDir(), AutosaveFolderName);

    /// <summary>The autosave of the map in the workspace, or null when it holds none.</summary>
    public string AutosavePath => _autosaveFile != null ? Path.Combine(AutosaveFolder, _autosaveFile) : null;

    /// <summary>"level_003-1a2b3c4d.json": the file's name and a hash of its full path, so two maps of one name in two folders keep apart.</summary>
    public static string AutosaveNameFor(string path)
    {
        string full = Path.GetFullPath(path);
        uint hash = 2166136261;
        foreach (char c in full) hash = (hash ^ c) * 16777619;
        return MapFileNames.Safe(Path.GetFileNameWithoutExtension(full)) + "-" + hash.ToString("x8") + ".json";
    }

    static string UntitledAutosaveName(string name) =>
        "untitled-" + MapFileNames.Safe(string.IsNullOrWhiteSpace(name) ? "map" : name) + "-" + Guid.NewGuid().ToString("N").Substring(0, 8) + ".json";

    protected override void Update()
    {
        base.Update();
        if (isPlayTesting || gizmo == null || Time.time - _lastAutosave < autosaveSeconds) return;
        _lastAutosave = Time.time;
        if (!HasUnsavedChanges) return;
        WriteAutosave(Serializer.Serialize(CurrentMap()));
    }

    /// <summary>Writes the autosave when something is unsaved (the program is closing).</summary>
    public void AutosaveIfUnsaved()
    {
        try
        {
            if (gizmo == null || !_hasMap) return;
            if (isPlayTesting) { WriteAutosave(_playTestText); return; }
            if (HasUnsavedChanges) WriteAutosave(Serializer.Serialize(CurrentMap()));
        }
        catch (Exception e) { Log.Warning("The editor's autosave failed: " + e.Message); }
    }

    // The map's autosave and, beside it, where the map belongs, so a recovery can give it back its file.
    void WriteAutosave(string text)
    {
        var path = AutosavePath;
        if (path == null || text == null) return;
        try { Directory.CreateDirectory(AutosaveFolder); }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { Log.Warning("The editor's autosave failed: " + e.Message); return; }
        if (!Saver.Save(path, text)) return;
        try { File.WriteAllText(path + OriginExtension, (filePath ?? "") + "\n" + (lastCreatedFileName ?? "")); }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { Log.Warning("The editor's autosave failed: " + e.Message); }
    }

    /// <summary>Removes the autosave of the map in the workspace (saved, or discarded by the designer).</summary>
    public void DeleteAutosave()
    {
        var path = AutosavePath;
        if (path == null) return;
        foreach (var f in new[] { path, path + OriginExtension })
        {
            try { if (File.Exists(f)) File.Delete(f); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { Log.Warning($"Cannot remove the autosave {f}: {e.Message}"); }
        }
    }

    /// <summary>The autosaves there are to recover, newest first (with the single file of earlier versions).</summary>
    public List<string> RecoverableAutosaves()
    {
        var list = new List<string>();
        try
        {
            if (Directory.Exists(AutosaveFolder))
                foreach (var f in Directory.GetFiles(AutosaveFolder, "*.json")) list.Add(f);
            var legacy = Path.Combine(dataDir ?? GameOptions.DefaultDataDir(), AutosaveFileName);
            if (File.Exists(legacy)) list.Add(legacy);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { Log.Warning("Cannot list the autosaves: " + e.Message); }
        list.Sort(static (a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        return list;
    }

    /// <summary>
    /// Opens an autosave as the map it was: its file and name come back, and it shows as unsaved (it is not
    /// in its file). Later autosaves go to the same autosave file. Returns the reason it failed, or null.
    /// </summary>
    public string RecoverAutosave(string autosave)
    {
        if (!Loader.TryReadFile(autosave, out string text, out string error)) return error;
        string origin = null, name = "recovered";
        try
        {
            if (BoundedFile.TryReadText(autosave + OriginExtension, 64 * 1024, out string originText, out _, out _))
            {
                var lines = originText.Split('\n');
                if (lines.Length > 0 && lines[0].Trim().Length > 0) origin = lines[0].Trim();
                if (lines.Length > 1 && lines[1].Trim().Length > 0) name = lines[1].Trim();
            }
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { Log.Warning("Cannot read where the autosave belongs: " + e.Message); }
        error = LoadMapText(text, origin != null ? Path.GetFileNameWithoutExtension(origin) : name, origin);
        if (error != null) return error;
        // The old single autosave moves into the folder under the map's own name.
        if (Path.GetDirectoryName(Path.GetFullPath(autosave)) == Path.GetFullPath(AutosaveFolder)) _autosaveFile = Path.GetFileName(autosave);
        _savedText = null;
        return null;
    }

    // ---- play-test ----

    /// <summary>Plays the edited map (from <paramref name="startCell"/> when given). Returns the reason it cannot, or null.</summary>
    public string PlayTest(IntVector3? startCell = null)
    {
        if (isPlayTesting) return null;
        var workspace = CurrentMap();
        if (!HasStart(workspace)) return Strings.Get("route.the_map_has_no_start");
        var from = StartCellOf(workspace, startCell);
        if (!InGrid(workspace.mapSize, from)) return Strings.Format("editor.the_start_is_outside_the", from.x, from.z);
        _playTestText = CurrentText();
        // The banner says what the problems panel and --check-map say: the same rules, the same planner.
        var verdict = RouteCheck.Verdict(workspace);
        routeFound = verdict?.Found ?? false;
        playTestVerdict = BannerOf(MapRules.Check(workspace, verdict));
        var realStart = StartCellOf(workspace, null);
        _fromRealStart = startCell is not IntVector3 chosen || (chosen.x == realStart.x && chosen.z == realStart.z);
        var play = Serializer.Deserialize(Serializer.Serialize(workspace));
        if (startCell is IntVector3 c)
        {
            var start = play.StartTile;
            start.tilePosition = new IntVector3(c.x, start.tilePosition.y, c.z);
        }
        _playMap = play;
        isPlayTesting = true;
        UpdateGroundSlab();
        _playTestTiles.Clear();
        foreach (var b in gizmo.editorBlocks) _playTestTiles.Add(b.tileData);
        gizmo.Clear(keepHistory: true);
        gizmo.Hide();
        if (editorCamera != null) editorCamera.enabled = false;
        // The player's save stays as it was: the play-test reads and writes a copy.
        _editorStore = Storage.Store;
        if (Storage.Store is SaveStoreBase real) Storage.Store = real.Snapshot();
        mapDatas = new[] { _playMap };
        Storage.PlayingLevel = 0;
        if (_levelEndConnected) DisconnectLevelEnd();
        _levelEndConnected = true;
        if (canvas != null) canvas.referenceResolution = GameCanvasSize;
        // The strip goes under the game's main menu: the menu starts the run only while it is on top.
        var strip = Open<PlayTestMenu>(PlayTestMenu.Template);
        Open(MainMenu.Template);
        StartGame();
        strip?.ShowVerdict(playTestVerdict);
        return null;
    }

    static MapProblem? BannerOf(List<MapProblem> problems)
    {
        foreach (var p in problems) if (!p.Warning) return p;
        foreach (var p in problems) if (p.Text.StartsWith(Strings.Get("problem.the_way_to_the_finish"), StringComparison.Ordinal)) return p;
        return null;
    }

    // The cell the player starts on: the chosen one, else the start tile's.
    static IntVector3 StartCellOf(MapData map, IntVector3? chosen)
    {
        if (chosen is IntVector3 c) return c;
        foreach (var e in map.levelTile) if (e?.blockType != null && UnitIDs.IsStart(e.blockType.unitID)) return e.blockType.tilePosition;
        return default;
    }

    static bool InGrid(IntVector3 size, IntVector3 c) => c.x >= 0 && c.z >= 0 && c.x < size.x && c.z < size.z;

    static bool HasStart(MapData map)
    {
        foreach (var e in map.levelTile) if (e?.blockType != null && UnitIDs.IsStart(e.blockType.unitID)) return true;
        return false;
    }

    /// <summary>
    /// The ground the game lays under a map whose floor is above 1 (shipped levels): one slab, not a
    /// block, so the workspace shows where the player will stand without making it editable.
    /// </summary>
    public void UpdateGroundSlab()
    {
        bool show = !isPlayTesting && sampleData.floor >= 2;
        if (_groundSlab == null && !show) return;
        if (_groundSlab == null)
        {
            _groundSlab = new GameObject("EditorGround");
            GameObject.DontDestroyOnLoad(_groundSlab);
            _groundSlab.AddComponent<MeshRenderer>().mesh = MeshKind.Cube;
        }
        // The slab takes the top colour of the map's ground kind when it is a floor of a world.
        int world = (int)sampleData.emptyUnitID / 100 - 1;
        bool floorKind = UnitCatalog.Get(sampleData.emptyUnitID)?.tileClass == typeof(FloorData) && (uint)world < (uint)Palette.Worlds.Length;
        _groundSlab.GetComponent<MeshRenderer>().material = floorKind ? Palette.Worlds[world].floorTop : Palette.Ground;
        _groundSlab.SetActive(show);
        if (!show) return;
        var size = sampleData.mapSize;
        int layers = sampleData.floor - 1;
        _groundSlab.transform.localScale = new Vector3(Math.Max(1, size.x), 0.5f * (layers - 1) + 1f, Math.Max(1, size.z));
        _groundSlab.transform.position = new Vector3(size.x * 0.5f - 0.5f, 0.25f * (layers - 1), size.z * 0.5f - 0.5f);
    }

    GameObject _groundSlab;

    public const float EditorCanvasHeight = 720f;
    public static readonly Vector2 GameCanvasSize = new(540f, 960f), EditorCanvasSize = new(1280f, EditorCanvasHeight);

    /// <summary>Ends the play-test and rebuilds the workspace as it was when the play-test began.</summary>
    public void BackToEditor()
    {
        if (!isPlayTesting) return;
        isPlayTesting = false;
        battleState = BattleState.PAUSE;
        if (_levelEndConnected) DisconnectLevelEnd();
        _levelEndConnected = false;
        if (player != null) player.gameObject.SetActive(false);
        BlockFactory.Instance?.ReleaseAll();
        AllPoolContainer.Instance?.ReleaseAll();
        map.destroy();
        if (_editorStore != null) Storage.Store = _editorStore;
        _editorStore = null;
        mapDatas = Array.Empty<MapData>();
        bool cleared = _wonText != null && _wonText == _playTestText;
        // The very tiles come back (the play-test played a copy), so the undo history still holds.
        gizmo.Show();
        gizmo.RestoreTiles(_playTestTiles);
        _playTestTiles.Clear();
        if (cleared) _wonText = CurrentText();
        UpdateGroundSlab();
        if (editorCamera != null) editorCamera.enabled = true;
        if (canvas != null) canvas.referenceResolution = EditorCanvasSize;
        while (Top != null && Top is not MapEditingMenu) CloseTop();
        if (Top == null) Open(MapEditingMenu.Template);
        ChangeBackground.Instance?.Show(sampleData.idMapBackground);
    }

    /// <summary>Plays the map again from its start (skip and replay).</summary>
    public void RestartPlayTest()
    {
        if (!isPlayTesting) return;
        LoadLevel(0);
    }

    public override void OnWinLevel()
    {
        // A win from a cell of the designer's choosing proves nothing of the way from the start.
        if (isPlayTesting && _fromRealStart)
        {
            _wonText = _playTestText;
            PlayTestWon?.Invoke();
        }
        ReplayLevel();
    }

    public override void OnLoseLevel() => ReplayLevel();

    /// <summary>Share of the view's height and width the play-tested map may take (room for the strip and the hints).</summary>
    public const float PlayTestFill = 0.72f;

    /// <summary>
    /// The play-test camera keeps the game's angle and frames the whole map in the window as it is shaped
    /// (the editor's window is landscape, the game's portrait): as near as the map allows, no nearer.
    /// </summary>
    public override void AlignCam(IntVector3 mapSize)
    {
        if (mainCam == null) return;
        mainCam.fieldOfView = 60f;
        mainCam.transform.eulerAngles = ingameCameraRotate;
        var rot = mainCam.transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float aspect = runtime.Screen.height > 0 ? (float)runtime.Screen.width / runtime.Screen.height : 16f / 9f;
        float tanV = MathF.Tan(mainCam.fieldOfView * 0.5f * MathX.Deg2Rad) * PlayTestFill, tanH = tanV * aspect;
        var centre = new Vector3(mapSize.x * 0.5f - 0.5f, 0.5f, mapSize.z * 0.5f - 0.5f);
        // Each corner of the map's box asks for a distance from the centre; the farthest ask wins.
        float d = 6f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : mapSize.x - 0.5f, (i & 2) == 0 ? 0f : 1.5f, (i & 4) == 0 ? -0.5f : mapSize.z - 0.5f) - centre;
            float along = Vector3.Dot(corner, fwd);
            d = MathF.Max(d, MathF.Abs(Vector3.Dot(corner, up)) / tanV - along);
            d = MathF.Max(d, MathF.Abs(Vector3.Dot(corner, right)) / tanH - along);
        }
        mainCam.transform.position = centre - fwd * d;
    }
}
