/*
 * Tests the inspector panel of the map editor, where the fields of a selected block's tile are
 * typed in, checked, stored and shown again. InspectorTests selects a block through its own
 * Fixture, edits by simulated keys or by calling the panel's update methods, and then reads the
 * tile, the message, the field text and the preview block. Two tables of named cases, one of
 * accepted values and one of refused ones, feed its main theories. InspectorAllocationTests
 * measures the refresh that runs while a panel is open, and InspectorInEditorTests repeats the
 * work with mouse, keys, files and undo in a running editor. Input and refresh happen in host
 * frames, so a check on refreshed field text usually needs a step first.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests;

/// <summary>
/// Every test builds its own Fixture and so has its own game and menu. The menu is also reached
/// through static calls such as OnBlockSelect, so a selection goes to whichever menu the static
/// side holds, and a test should create one Fixture before it selects anything.
/// </summary>
public class InspectorTests
{
    /// <summary>
    /// Cells count from 0, so the last valid cell is (6, 3, 8). The refusal texts further down
    /// spell out these limits ("0 to 6", "0 to 3", "0 to 8") and must change together with this
    /// size.
    /// </summary>
    static readonly IntVector3 MapSize = new(7, 4, 9);

    // The main scene (for the block previews) and the inspector card over a 7 × 4 × 9 map.
    sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the game exists by the time the
        /// menu is created.
        /// </summary>
        public readonly GameFixture Game = new();
        public readonly BlockInspectorMenu Menu;

        /// <summary>
        /// The size is handed over as a function, which lets the menu ask for it at the time of an
        /// edit instead of being tied to one value.
        /// </summary>
        public Fixture() { Menu = BlockInspectorMenu.Create(mapSize: () => MapSize); }

        /// <summary>
        /// Puts the tile in a new editor block, selects it and runs one frame, so the panel has
        /// been refreshed from the tile when this returns. The block works on the tile object
        /// passed in, which is why tests can go on reading their own reference after an edit.
        /// </summary>
        public EditorBlock Select(BaseTileData tile)
        {
            var block = Game.Manager.map.CreateEditorBlock(tile);
            BlockInspectorMenu.OnBlockSelect(block);
            Game.Host.Step();
            return block;
        }

        /// <summary>
        /// IsType asks for the exact class, so a panel of a derived class fails here instead of
        /// being cast quietly.
        /// </summary>
        public T Panel<T>() where T : BaseInspectorUI => Assert.IsType<T>(Menu.inspectorUI);

        /// <summary>Types <paramref name="text"/> into the field, replacing its text, and leaves it open.</summary>
        public void Type(InspectorField f, string text)
        {
            // The field must be open before characters arrive, because typed characters go to the
            // host's input and not to a named field. Clearing the text first makes the result
            // exactly the given string, and all its characters are delivered within one frame.
            f.input.ActivateInputField();
            f.input.text = "";
            Game.Host.Step(1, i => { foreach (char c in text) i.AddTypedChar(c); });
        }

        /// <summary>
        /// Presses and releases the key in two separate frames. Without the release the key would
        /// still be down at the next call, and a second Enter would not be a new press.
        /// </summary>
        public void Enter()
        {
            Game.Host.Step(1, i => i.SetKey(KeyCode.Enter, true));
            Game.Host.Step(1, i => i.SetKey(KeyCode.Enter, false));
        }

        /// <summary>
        /// A full edit as a user makes it: the text alone changes nothing in the tile, and Enter
        /// ends the edit and hands the text over to be checked and stored.
        /// </summary>
        public void Edit(InspectorField f, string text)
        {
            Type(f, text);
            Enter();
        }
    }

    /// <summary>A tile, the field of its panel to type in, what to type, and the stored value it must give.</summary>
    sealed record Case(Func<BaseTileData> Tile, Func<BaseInspectorUI, InspectorField> Field, string Typed, Func<BaseTileData, object> Value, object Expected);

    /// <summary>
    /// Accepted edits, keyed by the name the test run shows. Tile is a function so that each run
    /// edits a fresh object. Expected carries the type of the stored field, 8 for an int and 3f for
    /// a float, since Shown picks the display format by that type. For cells the whole position is
    /// compared: typing 3 into X of a tile at (1, 1, 1) must give (3, 1, 1), with Y and Z
    /// untouched. Some decimals are typed with a comma, so "2,5" must store 2.5.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["floor cell x"] = new(() => Tile<FloorData>(UnitID._1_FLOOR_1, 1, 1, 1), p => p.inputFieldX, "3", t => t.tilePosition, new IntVector3(3, 1, 1)),
        ["start cell z"] = new(() => Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1), p => p.inputFieldZ, "8", t => t.tilePosition, new IntVector3(1, 2, 8)),
        ["soft wall hit points"] = new(() => Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, 2, 2, 2), p => ((BoxInspectorUI)p).hpIF, "3", t => ((BreakableTileData)t).hp, 3),
        ["spike sleep time, comma"] = new(() => Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2), p => ((IntervalInspectorUI)p).inputTime2, "2,5", t => ((SpikeTrapTileData)t).secondInterval, 2.5f),
        ["stone soldier active time"] = new(() => Tile<StoneSoliderTileData>(UnitID._3_HARD_WALL_1, 2, 2, 2), p => ((IntervalInspectorUI)p).inputTime1, "4", t => ((StoneSoliderTileData)t).timeActive, 4f),
        ["moving wall active time"] = new(() => Tile<WallMoveTitleData>(UnitID._3_HARD_WALL_1, 2, 2, 2), p => ((IntervalInspectorUI)p).inputTime1, "3.5", t => ((WallMoveTitleData)t).timeActive, 3.5f),
        ["still monster view angle"] = new(() => Tile<EnemyTileData>(UnitID._1_MONSTER_1, 2, 1, 2), p => ((EnemyInspectorUI)p).angle, "120", t => ((EnemyTileData)t).angle, 120f),
        ["still monster chase speed"] = new(() => Tile<EnemyTileData>(UnitID._1_MONSTER_1, 2, 1, 2), p => ((EnemyInspectorUI)p).chaseSpeed, "2.25", t => ((EnemyTileData)t).chaseSpeed, 2.25f),
        ["fire trap up-down times"] = new(() => Tile<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 2, 2, 2), p => ((FireTrapInspectorUI)p).upDownTimes, "8", t => ((FireBlowTileData)t).upDownTimes, 8),
        ["fire trap active time"] = new(() => Tile<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 2, 2, 2), p => ((FireTrapInspectorUI)p).inputTime1, "3", t => ((FireBlowTileData)t).firstInterval, 3f),
        ["moving monster move time"] = new(() => Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2), p => ((EnemyInspectorUI)p).moveTime, "0.5", t => ((EnemyTileData_2)t).moveTime, 0.5f),
        ["moving monster patrol end"] = new(() => Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2), p => ((EnemyInspectorUI)p).inputFieldEndX, "6", t => ((EnemyTileData_2)t).endIndex, new IntVector3(6, 1, 0)),
        ["moving monster health"] = new(() => Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2), p => ((EnemyInspectorUI)p).hpIF, "4", t => ((EnemyTileData_2)t).health, 4),
        ["teleport gate 2 z"] = new(() => Tile<TeleportData>(UnitID._2_TELEPORT_1, 2, 2, 2), p => ((TeleInspectorUI)p).inputFieldZ_2, "4", t => ((TeleportData)t).tele2, new IntVector3(0, 0, 4)),
        ["ice third break"] = new(() => Tile<IcePlaneTileData>(UnitID._2_ICE_PLATTFORM_1, 2, 1, 2), p => ((IcePlaneInspectorUI)p).thirdBreakTime, "0.25", t => ((IcePlaneTileData)t).thirdBreakTime, 0.25f),
        ["gun reset time"] = new(() => Tile<GunItemTileData>(UnitID._0_GUN_ITEM, 2, 2, 2), p => ((ItemInspecterUI)p).resetTime, "7", t => ((ItemTileData)t).resetTime, 7f),
        ["saw target x"] = new(() => Tile<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 2, 2, 2), p => ((SawTrapInspectorUI)p).inputFieldEndX, "5", t => ((SawTrapTileData)t).targetPos, new IntVector3(5, 0, 0)),
        ["saw move delay"] = new(() => Tile<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 2, 2, 2), p => ((SawTrapInspectorUI)p).delayMoveTime, "0", t => ((SawTrapTileData)t).delayMoveTime, 0f),
        ["quicksand speed factor"] = new(() => Tile<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, 2, 2, 2), p => ((QuickSandInspectorUI)p).hpIF, "0,4", t => ((QuickSandTileData)t).speedFactor, 0.4f),
        ["quicksand sleep time"] = new(() => Tile<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, 2, 2, 2), p => ((QuickSandInspectorUI)p).timeSleep, "2", t => ((QuickSandTileData)t).timeSleep, 2f),
        ["fire hole delay field"] = new(() => Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 2, 2, 2), p => ((HoleFireInspectorUI)p).inputTime1, "3", t => ((FireHoleTileData)t).timeDeLay, 3f),
        ["fire hole up field"] = new(() => Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 2, 2, 2), p => ((HoleFireInspectorUI)p).inputTime2, "1.5", t => ((FireHoleTileData)t).timeUp, 1.5f),
        ["fire hole down field"] = new(() => Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 2, 2, 2), p => ((HoleFireInspectorUI)p).inputTime3, "0.75", t => ((FireHoleTileData)t).timeDown, 0.75f),
    };

    /// <summary>
    /// Passes on the keys alone. A string gives every case a readable name of its own in the
    /// results, which the lambdas inside a Case could not, and the test looks the rest up by that
    /// key.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    /// <summary>
    /// Takes one accepted value along its whole way: typed, stored in the tile, shown in the field,
    /// written to a file and read back. A new editable field is covered by adding an entry to
    /// Cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_inspector_edits_its_tile_and_the_value_survives_save_and_reload(string name)
    {
        var c = Cases[name];
        var f = new Fixture();
        var tile = c.Tile();
        f.Select(tile);
        var field = c.Field(f.Menu.inspectorUI);
        // Some panels hide rows for certain tiles, and setting text on a hidden field would prove
        // nothing about what a user can reach.
        Assert.True(field.row.activeInHierarchy, "the field is shown");

        f.Edit(field, c.Typed);
        // An empty message means the edit was accepted. Checking it before the value makes a
        // refusal fail with its reason instead of with a bare difference in numbers.
        Assert.Equal("", f.Menu.inspectorUI.message);
        Assert.Equal(c.Expected, c.Value(tile));
        // The field text is rewritten from the tile during a frame, so one more frame makes sure
        // that the stored value is compared and not the typed one. "2,5" must now read "2.5".
        f.Game.Host.Step();
        Assert.Equal(Shown(c.Expected, field), field.text);

        using var dir = new TempDir();
        // The level holds this one tile as its list, so that Single below can find it without a
        // search.
        var map = Level(MapSize, 2, UnitID._0_FLOOR, tile);
        Assert.True(Saver.Save(dir.File("map.json"), Serializer.Serialize(map)));
        var back = Loader.Load(dir.File("map.json"));
        var read = Assert.Single(back.levelTile).blockType;
        // The class has to survive the file as well as the number: Value casts to the concrete
        // tile class, and a tile read back as another class would lose its own fields.
        Assert.IsType(tile.GetType(), read);
        Assert.Equal(c.Expected, c.Value(read));
    }

    // What a field shows for a stored value: the number itself, or the cell's coordinate.
    static string Shown(object value, InspectorField field) => value switch
    {
        IntVector3 v => field.text,     // a cell row shows one coordinate; checked through the tile
        float x => UIInputField.FormatDecimal(x),
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>An edit operation, its text, the reason shown, and a read of the value that must not change.</summary>
    sealed record Refusal(Func<BaseTileData> Tile, Action<BaseInspectorUI, string> Edit, string Text, string Reason, Func<BaseTileData, object> Value);

    /// <summary>
    /// Refused edits. They call the panel's update methods directly, so a text is judged by the
    /// setter itself, whatever the input field would let through. Several entries sit just outside
    /// a limit: 7 where the last X is 6, 361 where 360 is the largest angle, 601 where 600 s is the
    /// longest time. The reason is compared word for word and starts with the row's label, so
    /// "Active time" or "Sleep time" also shows which interval was addressed.
    /// </summary>
    static readonly Dictionary<string, Refusal> Refusals = new()
    {
        ["cell past the map's width"] = new(() => Tile<FloorData>(UnitID._1_FLOOR_1, 1, 1, 1), (p, s) => p.UpdateX(s), "7", "Cell X must be inside the map: 0 to 6", t => t.tilePosition),
        ["cell before the map"] = new(() => Tile<FloorData>(UnitID._1_FLOOR_1, 1, 1, 1), (p, s) => p.UpdateZ(s), "-1", "Cell Z must be inside the map: 0 to 8", t => t.tilePosition),
        ["cell above the map"] = new(() => Tile<FloorData>(UnitID._1_FLOOR_1, 1, 1, 1), (p, s) => p.UpdateY(s), "4", "Cell Y must be inside the map: 0 to 3", t => t.tilePosition),
        ["cell that is not a number"] = new(() => Tile<FloorData>(UnitID._1_FLOOR_1, 1, 1, 1), (p, s) => p.UpdateX(s), "", "Cell X: type a number", t => t.tilePosition),
        ["negative interval"] = new(() => Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateFirstInterval(s), "-0.5", "Active time must be 0 to 600 s", t => ((SpikeTrapTileData)t).firstInterval),
        ["interval that is not a number"] = new(() => Tile<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateSecondInterval(s), "1.2.3", "Delay: '1.2.3' has more than one point", t => ((DoorTrapTileData)t).secondInterval),
        ["negative moving wall time"] = new(() => Tile<WallMoveTitleData>(UnitID._3_HARD_WALL_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateFirstInterval(s), "-2", "Active time must be 0 to 600 s", t => ((WallMoveTitleData)t).timeActive),
        ["one up-down"] = new(() => Tile<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 2, 2, 2), (p, s) => ((FireTrapInspectorUI)p).UpdateFireTrap(s), "1", "Up-down times must be an even number, 2 or more", t => ((FireBlowTileData)t).upDownTimes),
        ["odd up-downs"] = new(() => Tile<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 2, 2, 2), (p, s) => ((FireTrapInspectorUI)p).UpdateFireTrap(s), "5", "Up-down times must be an even number, 2 or more", t => ((FireBlowTileData)t).upDownTimes),
        ["no up-downs"] = new(() => Tile<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 2, 2, 2), (p, s) => ((FireTrapInspectorUI)p).UpdateFireTrap(s), "0", "Up-down times must be an even number, 2 or more", t => ((FireBlowTileData)t).upDownTimes),
        ["angle of 0"] = new(() => Tile<EnemyTileData>(UnitID._1_MONSTER_1, 2, 1, 2), (p, s) => ((EnemyInspectorUI)p).UpdateAgle(s), "0", "View angle must be 1 to 360 °", t => ((EnemyTileData)t).angle),
        ["angle past a full turn"] = new(() => Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2), (p, s) => ((EnemyInspectorUI)p).UpdateAgle(s), "361", "View angle must be 1 to 360 °", t => ((EnemyTileData_2)t).angle),
        ["angle with decimals"] = new(() => Tile<EnemyTileData>(UnitID._1_MONSTER_1, 2, 1, 2), (p, s) => ((EnemyInspectorUI)p).UpdateAgle(s), "45.5", "View angle: '45.5' is not a whole number", t => ((EnemyTileData)t).angle),
        ["chase speed of 0"] = new(() => Tile<EnemyTileData>(UnitID._1_MONSTER_1, 2, 1, 2), (p, s) => ((EnemyInspectorUI)p).UpdateChaseSpeed(s), "0", "Chase speed must be more than 0, at most 20", t => ((EnemyTileData)t).chaseSpeed),
        ["negative move time"] = new(() => Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2), (p, s) => ((EnemyInspectorUI)p).UpdateMoveTime(s), "-1", "Move time must be 0 to 600 s", t => ((EnemyTileData_2)t).moveTime),
        ["patrol end outside"] = new(() => Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2), (p, s) => ((EnemyInspectorUI)p).UpdateEndZ(s), "9", "Walks to Z must be inside the map: 0 to 8", t => ((EnemyTileData_2)t).endIndex),
        ["quicksand stops the player"] = new(() => Tile<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, 2, 2, 2), (p, s) => ((QuickSandInspectorUI)p).UpdateSpeedFactor(s), "0", "Speed factor must be more than 0, at most 5 ×", t => ((QuickSandTileData)t).speedFactor),
        ["teleport gate outside"] = new(() => Tile<TeleportData>(UnitID._2_TELEPORT_1, 2, 2, 2), (p, s) => ((TeleInspectorUI)p).UpdateTele1X(s), "12", "Gate 1 X must be inside the map: 0 to 6", t => ((TeleportData)t).tele1),
        ["negative reset time"] = new(() => Tile<KnifeTileData>(UnitID._0_KNIFE_ITEM, 2, 2, 2), (p, s) => ((ItemInspecterUI)p).UpdateItemData(s), "-3", "Reset time must be 0 to 600 s", t => ((ItemTileData)t).resetTime),
        ["hit points of 0"] = new(() => Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, 2, 2, 2), (p, s) => ((BoxInspectorUI)p).UpdateHP(s), "0", "Hit points must be 1 to 999", t => ((BreakableTileData)t).hp),
        // Numbers as typed: nothing is read as another number.
        ["an exponent"] = new(() => Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateSecondInterval(s), "1e400", "Sleep time: '1e400' has an exponent; type the number in full", t => ((SpikeTrapTileData)t).secondInterval),
        ["43 nines"] = new(() => Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateSecondInterval(s), new string('9', 43), "Sleep time: '99999999999999…' has more digits than the field keeps (at most 7)", t => ((SpikeTrapTileData)t).secondInterval),
        ["more decimals than a float keeps"] = new(() => Tile<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateFirstInterval(s), "1.23456789", "Active time: '1.23456789' has more digits than the field keeps (at most 7)", t => ((DoorTrapTileData)t).firstInterval),
        ["past ten minutes"] = new(() => Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2), (p, s) => ((IntervalInspectorUI)p).UpdateSecondInterval(s), "601", "Sleep time must be 0 to 600 s", t => ((SpikeTrapTileData)t).secondInterval),
        ["hexadecimal"] = new(() => Tile<IcePlaneTileData>(UnitID._2_ICE_PLATTFORM_1, 2, 1, 2), (p, s) => ((IcePlaneInspectorUI)p).Update1Time(s), "0x10", "First break: '0x10' is not a number (digits and one point only)", t => ((IcePlaneTileData)t).firstBreakTime),
        ["hit points past an int"] = new(() => Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, 2, 2, 2), (p, s) => ((BoxInspectorUI)p).UpdateHP(s), "99999999999", "Hit points: '99999999999' is too large", t => ((BreakableTileData)t).hp),
    };

    public static TheoryData<string> RefusalNames() => new(Refusals.Keys);

    /// <summary>
    /// A refusal has two halves, and both are checked: the tile keeps its value and the user is
    /// told why. Storing the value clamped to the limit would fail the first half.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusalNames))]
    public void A_value_the_tile_cannot_take_is_refused_with_the_reason_shown(string name)
    {
        var r = Refusals[name];
        var f = new Fixture();
        var tile = r.Tile();
        f.Select(tile);
        var panel = f.Menu.inspectorUI;
        // Read after the selection, so that the comparison covers the edit alone and not anything
        // that opening the panel may do to the tile.
        object before = r.Value(tile);

        r.Edit(panel, r.Text);
        Assert.Equal(before, r.Value(tile));
        Assert.Equal(r.Reason, panel.message);
        // The test runs no frame between the edit and this line, so the visible text must be set
        // by the refusal itself and cannot wait for the next refresh.
        Assert.Equal(r.Reason, panel.messageTxt.text);
    }

    /// <summary>
    /// Sends bad text through the real field, unlike the refusal table, so that a filter or a
    /// conversion in the field would show up too. "2 s" must not turn into 2, and neither the
    /// exponent nor the 43 digits may become some other number.
    /// </summary>
    [Theory]
    [InlineData("1e400")]
    [InlineData("9999999999999999999999999999999999999999999")]
    [InlineData("1.5.5")]
    [InlineData("2 s")]
    public void Text_typed_into_a_field_is_stored_exactly_or_refused_never_changed_on_the_way(string typed)
    {
        var f = new Fixture();
        var tile = Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2);
        f.Select(tile);
        var p = f.Panel<IntervalInspectorUI>();
        f.Edit(p.inputTime2, typed);
        f.Game.Host.Step();
        // 1.5 is the interval the tile started with. For "1.5.5" this check is not enough, since
        // reading up to the second point would also give 1.5; the message checked next tells a
        // refusal from a store.
        Assert.Equal(1.5f, tile.secondInterval);
        Assert.StartsWith("Sleep time", p.messageTxt.text);
        // After a refusal the field goes back to the stored value, so the bad text does not stay
        // there looking as if it had been accepted.
        Assert.Equal("1.5", p.inputTime2.text);
    }

    /// <summary>
    /// Follows the message over two edits: it must outlive the frame that puts 1.5 back in the
    /// field, so that the user can read it, and must be gone once 3 has been stored.
    /// </summary>
    [Fact]
    public void A_refused_field_shows_the_stored_value_again_and_the_next_good_edit_clears_the_reason()
    {
        var f = new Fixture();
        var tile = Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2);
        f.Select(tile);
        var p = f.Panel<IntervalInspectorUI>();
        f.Edit(p.inputTime2, "-4");
        // Runs the refresh that replaces "-4" with the stored value. The message is checked after
        // it, so a refresh that wiped the reason would fail here.
        f.Game.Host.Step();
        Assert.Equal(1.5f, tile.secondInterval);
        Assert.Equal("1.5", p.inputTime2.text);
        Assert.NotEqual("", p.messageTxt.text);
        f.Edit(p.inputTime2, "3");
        Assert.Equal(3f, tile.secondInterval);
        Assert.Equal("", p.messageTxt.text);
    }

    /// <summary>
    /// Covers a tile that changes from outside while one of its fields is open. The open field
    /// keeps the user's text, the other rows follow the tile, and the edit is merged into the new
    /// position when it ends.
    /// </summary>
    [Fact]
    public void A_field_being_typed_in_is_not_overwritten_and_the_block_moves_when_the_edit_ends()
    {
        var f = new Fixture();
        var tile = Tile<HardWallData>(UnitID._1_HARD_WALL_1, 1, 2, 1);
        var block = f.Select(tile);
        var p = f.Menu.inspectorUI;

        f.Type(p.inputFieldX, "5");
        tile.tilePosition = new IntVector3(2, 2, 3);     // the workspace moved it meanwhile
        // Three frames give the refresh several chances to overwrite the open field with the
        // tile's new X, which is 2.
        f.Game.Host.Step(3);
        Assert.Equal("5", p.inputFieldX.text);
        Assert.Equal("3", p.inputFieldZ.text);            // the others follow within a frame
        Assert.Contains("2:2:3", p.infoTxt.text);

        f.Enter();
        // The edit replaces X in the position as it is now. The tile was selected at (1, 2, 1) and
        // moved to (2, 2, 3), so the result is (5, 2, 3); merging into the position from the time
        // of selection would give (5, 2, 1) and undo the move.
        Assert.Equal(new IntVector3(5, 2, 3), tile.tilePosition);
        Assert.Equal(MapUtility.indexToPos(tile.tilePosition), block.transform.position);
        f.Game.Host.Step();
        Assert.Equal("5", p.inputFieldX.text);
        Assert.Contains("5:2:3", p.infoTxt.text);
    }

    /// <summary>
    /// The list follows the same rule as a text field: while it is open the refresh leaves its
    /// choice alone, and a choice is applied to the tile and the block as soon as it is made.
    /// </summary>
    [Fact]
    public void Choosing_a_direction_turns_the_block_at_once_and_an_open_list_is_not_overwritten()
    {
        var f = new Fixture();
        var tile = Tile<StartGateData>(UnitID._1_START_1, 2, 2, 2);
        var block = f.Select(tile);
        var d = f.Menu.inspectorUI.directionDropdown;
        Assert.Equal(BlockInspectorMenu.DirectionNames[0], d.captionText.text);

        d.Show();
        tile.direction = MapDef.DIR.AXIS_Z_MINUS;        // changed elsewhere while the list is open
        f.Game.Host.Step();
        // The tile now points along minus Z, yet the list still holds entry 0, because the refresh
        // skips it while it is open.
        Assert.Equal(0, d.value);
        // Setting the value acts as the user's choice and raises the change. Entry 1 stands for
        // AXIS_X_PLUS and replaces the direction set from outside; no frame is run before the tile
        // and block are checked.
        d.value = 1;
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, tile.direction);
        // The forward vector comes out of a rotation in floating point, so it is compared by
        // distance and not for exact equality.
        Assert.True(Vector3.Distance(Vector3.UnitX, block.transform.forward) < 1e-4f);
        d.Hide();
        f.Game.Host.Step();
        Assert.Contains("AXIS_X_PLUS", f.Menu.inspectorUI.infoTxt.text);
        Assert.Equal(BlockInspectorMenu.DirectionNames[1], d.captionText.text);
    }

    /// <summary>
    /// Tab both stores and moves on, and Shift+Tab goes back. The order is that of the rows shown,
    /// so hidden rows must be passed over in both directions.
    /// </summary>
    [Fact]
    public void Tab_stores_the_field_and_goes_on_to_the_next_one_shown()
    {
        var f = new Fixture();
        var tile = Tile<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 2, 2, 2);
        f.Select(tile);
        var p = f.Panel<IntervalInspectorUI>();
        f.Type(p.inputFieldZ, "5");
        f.Game.Host.Step(1, i => i.SetKey(KeyCode.Tab, true));
        // The key is released here so that the Shift+Tab below counts as a new press.
        f.Game.Host.Step(1, i => i.SetKey(KeyCode.Tab, false));
        Assert.Equal(5, tile.tilePosition.z);
        Assert.True(p.inputTime2.isEditing);                 // the bow's first interval has no row
        f.Game.Host.Step(1, i => { i.SetKey(KeyCode.LeftShift, true); i.SetKey(KeyCode.Tab, true); });
        Assert.True(p.inputFieldZ.isEditing);
    }

    /// <summary>
    /// Guards against text typed for one block landing in the next one. Both traps are edited in
    /// the same panel object, so the open edit has to be finished against the old block before the
    /// panel turns to the new one.
    /// </summary>
    [Fact]
    public void Selecting_another_block_ends_the_edit_on_the_block_it_was_typed_for()
    {
        var f = new Fixture();
        var a = Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 1, 2, 1);
        var b = Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 3, 2, 3);
        f.Select(a);
        var p = f.Panel<IntervalInspectorUI>();
        f.Type(p.inputTime1, "2");
        // No Enter is sent: the change of selection alone must store the 2 in a. Block b keeps its
        // 1, and the field shows that 1 afterwards.
        f.Select(b);
        Assert.Equal(2f, a.firstInterval);
        Assert.Equal(1f, b.firstInterval);
        Assert.False(p.inputTime1.isEditing);
        Assert.Equal("1", p.inputTime1.text);
    }

    /// <summary>
    /// Pins which value each setter and row belongs to, which the names do not tell: UpdateTimeDown
    /// writes timeDeLay, shown in inputTime1, and UpdateTimeDelay writes timeDown, shown in
    /// inputTime3. With 3 and 0.25 sent in, timeUp in the middle must stay at 1. Different numbers
    /// are used so that a swap cannot go unnoticed.
    /// </summary>
    [Fact]
    public void The_hole_fire_delay_setter_writes_the_delay_and_its_field_shows_it()
    {
        var f = new Fixture();
        var tile = Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 2, 2, 2);
        f.Select(tile);
        var p = f.Panel<HoleFireInspectorUI>();
        p.UpdateTimeDown("3");
        p.UpdateTimeDelay("0.25");
        f.Game.Host.Step();
        Assert.Equal((3f, 1f, 0.25f), (tile.timeDeLay, tile.timeUp, tile.timeDown));
        Assert.Equal(("3", "1", "0.25"), (p.inputTime1.text, p.inputTime2.text, p.inputTime3.text));
    }

    /// <summary>
    /// Finds the concrete tile classes by reflection, so a new one is tested without being listed
    /// here. It must have a parameterless constructor, and its simple name must be unique in the
    /// assembly, because the test below looks the class up by that name.
    /// </summary>
    public static TheoryData<string> TileClasses()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(BaseTileData).Assembly.GetTypes())
            if (!t.IsAbstract && typeof(BaseTileData).IsAssignableFrom(t)) data.Add(t.Name);
        return data;
    }

    /// <summary>
    /// Checks for every tile class that the menu picks the right panel and fills in the parts the
    /// panels share: cell, direction and info text.
    /// </summary>
    [Theory]
    [MemberData(nameof(TileClasses))]
    public void Every_tile_class_opens_its_panel_with_its_cell_and_direction(string className)
    {
        var f = new Fixture();
        var tile = (BaseTileData)Activator.CreateInstance(typeof(BaseTileData).Assembly.GetTypes().Single(t => t.Name == className));
        // The unit ID is the same for every class, so a difference in the panel that opens can
        // come only from the class of the tile.
        tile.unitID = UnitID._1_HARD_WALL_1;
        tile.tilePosition = new IntVector3(3, 2, 4);
        tile.direction = MapDef.DIR.AXIS_X_MINUS;
        f.Select(tile);

        var panel = f.Menu.inspectorUI;
        Assert.True(f.Menu.isShown);
        Assert.Equal(tile.inspectorPanelID, panel.id);
        Assert.True(panel.gameObject.activeInHierarchy);
        // Exactly one panel may be switched on; a panel left active after a change of selection
        // would be counted here.
        Assert.Equal(1, f.Menu.allInspectors.Count(i => i.gameObject.activeSelf));
        Assert.Equal(("3", "2", "4"), (panel.inputFieldX.text, panel.inputFieldY.text, panel.inputFieldZ.text));
        Assert.Equal(BlockInspectorMenu.DirectionNames[3], panel.directionDropdown.captionText.text);
        Assert.Equal("Position: 3:2:4 \nDirection: AXIS_X_MINUS", panel.infoTxt.text);
        // Ties each panel ID to the class that must serve it, and both enemy IDs share one class.
        // An ID missing from the list falls to the last arm and fails the type check unless its
        // panel is a HoleFireInspectorUI, so a new panel needs an arm of its own.
        var expected = tile.inspectorPanelID switch
        {
            InspectorPanelID.EnemyInpsectorUI or InspectorPanelID.EnemyMoveInpsectorUI => typeof(EnemyInspectorUI),
            InspectorPanelID.GrassInspectorUI => typeof(GrassInspectorUI),
            InspectorPanelID.PointerInspectorUI => typeof(PointInspectorUI),
            InspectorPanelID.BoxInpsectorUI => typeof(BoxInspectorUI),
            InspectorPanelID.IntervalInspectorUI => typeof(IntervalInspectorUI),
            InspectorPanelID.FireTrapInspectorUI => typeof(FireTrapInspectorUI),
            InspectorPanelID.TelePortInspectorUI => typeof(TeleInspectorUI),
            InspectorPanelID.IcePlaneInspectorUI => typeof(IcePlaneInspectorUI),
            InspectorPanelID.ItemInspectorUI => typeof(ItemInspecterUI),
            InspectorPanelID.SawTrapInspectorUI => typeof(SawTrapInspectorUI),
            InspectorPanelID.QuicksandInspectorUI => typeof(QuickSandInspectorUI),
            _ => typeof(HoleFireInspectorUI),
        };
        Assert.IsType(expected, panel);
        // The one enemy class serves two kinds of monster, and this flag is how the panel knows
        // which one it has.
        if (panel is EnemyInspectorUI enemy) Assert.Equal(tile is EnemyTileData, enemy.isenemy1);

        // Deselecting must hide the menu and also make the panel let go of its block, so that no
        // later refresh or edit can reach a block that is no longer selected.
        BlockInspectorMenu.DeselectBlock();
        Assert.False(f.Menu.isShown);
        Assert.Null(panel.EditorBlock);
    }

    /// <summary>
    /// A null label means that the row must be hidden. For the bow trap, row 1 is off and row 2
    /// reads "Shot delay"; for the scorpion class it is the other way round, with "Run time" in row
    /// 1. The label is compared only where a row is expected.
    /// </summary>
    [Theory]
    [InlineData(typeof(SpikeTrapTileData), "Active time", "Sleep time")]
    [InlineData(typeof(DoorTrapTileData), "Active time", "Delay")]
    [InlineData(typeof(BowTrapTileData), null, "Shot delay")]
    [InlineData(typeof(PenguinTileData), null, "Shot delay")]
    [InlineData(typeof(CactusTrapTitleData), null, "Shot delay")]
    [InlineData(typeof(ScopionTrapTitleData), "Run time", null)]
    [InlineData(typeof(WallMoveTitleData), "Active time", null)]
    public void Interval_rows_are_named_for_the_kind_and_values_unused_in_play_have_none(Type cls, string first, string second)
    {
        var f = new Fixture();
        var tile = (BaseTileData)Activator.CreateInstance(cls);
        tile.unitID = UnitID._1_SPIKE_TRAP_1;
        tile.tilePosition = new IntVector3(1, 2, 1);
        f.Select(tile);
        var p = f.Panel<IntervalInspectorUI>();
        Assert.Equal(first != null, p.inputTime1.row.activeSelf);
        Assert.Equal(second != null, p.inputTime2.row.activeSelf);
        if (first != null) Assert.Equal(first, p.inputTime1.label.text);
        if (second != null) Assert.Equal(second, p.inputTime2.label.text);
    }

    /// <summary>
    /// Both monsters use the same panel class but separate panel objects, and the one for the still
    /// monster has no move time field at all, so code that handles both must allow for null there.
    /// </summary>
    [Fact]
    public void The_patrol_rows_show_only_for_the_moving_monster()
    {
        var f = new Fixture();
        f.Select(Tile<EnemyTileData>(UnitID._1_MONSTER_1, 2, 1, 2));
        var still = f.Panel<EnemyInspectorUI>();
        Assert.Null(still.moveTime);
        f.Select(Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, 2, 1, 2));
        var moving = f.Panel<EnemyInspectorUI>();
        Assert.NotSame(still, moving);
        // Needed before the next line, because Assert.All passes on an empty list and would then
        // prove nothing.
        Assert.NotEmpty(moving.enemymove);
        Assert.All(moving.enemymove, row => Assert.True(row.activeInHierarchy));
        Assert.Equal("2", moving.moveTime.text);
    }

    /// <summary>
    /// The preview follows the stored cell and not the text being typed: the gate stays at (1, 2,
    /// 1) while "4" stands in the open field, and moves to (4, 2, 1) on Enter.
    /// </summary>
    [Fact]
    public void An_edited_gate_cell_moves_the_teleport_preview_when_the_edit_ends()
    {
        var f = new Fixture();
        var tile = Tile<TeleportData>(UnitID._2_TELEPORT_1, 2, 2, 2);
        tile.tele1 = new IntVector3(1, 2, 1);
        var block = f.Select(tile);
        var tele = Assert.IsType<TeleManager>(block.variantInstance);
        var p = f.Panel<TeleInspectorUI>();

        f.Type(p.inputFieldX_1, "4");
        Assert.Equal(MapUtility.indexToPos(new IntVector3(1, 2, 1)), tele.teleport1.transform.position);
        f.Enter();
        Assert.Equal(new IntVector3(4, 2, 1), tile.tele1);
        Assert.Equal(MapUtility.indexToPos(new IntVector3(4, 2, 1)), tele.teleport1.transform.position);
    }

    /// <summary>
    /// The block's preview is a live unit with its own copy of the reset time, so storing the
    /// number in the tile is not enough; the edit must also pass it on to the unit.
    /// </summary>
    [Fact]
    public void A_stored_value_reaches_the_preview_unit()
    {
        var f = new Fixture();
        var tile = Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 2, 2, 2);
        var block = f.Select(tile);
        var item = Assert.IsAssignableFrom<BaseItem>(block.variantInstance);
        f.Edit(f.Panel<ItemInspecterUI>().resetTime, "9.5");
        Assert.Equal(9.5f, item.resetTime);
    }

    /// <summary>
    /// Goes from the panel through a file into a started game, to show that edited values have an
    /// effect in play and do not merely come back as data.
    /// </summary>
    [Fact]
    public void Edited_values_are_used_in_play_after_a_save_and_reload()
    {
        var f = new Fixture();
        var gun = Tile<GunItemTileData>(UnitID._0_GUN_ITEM, 2, 2, 2);
        var tele = Tile<TeleportData>(UnitID._2_TELEPORT_1, 4, 2, 4);
        f.Select(gun);
        f.Edit(f.Panel<ItemInspecterUI>().resetTime, "6");
        f.Select(tele);
        var p = f.Panel<TeleInspectorUI>();
        // Just X and Z are typed, so Y keeps the 0 it starts with. That is why the gates are
        // expected at (1, 0, 1) and (5, 0, 6).
        f.Edit(p.inputFieldX_1, "1");
        f.Edit(p.inputFieldZ_1, "1");
        f.Edit(p.inputFieldX_2, "5");
        f.Edit(p.inputFieldZ_2, "6");

        using var dir = new TempDir();
        var floor = new List<BaseTileData>();
        // Lays one floor tile under each cell of the map, 7 × 9 = 63 in layer 1, with the start
        // gate and the edited tiles standing in layer 2 above.
        for (int x = 0; x < MapSize.x; x++)
            for (int z = 0; z < MapSize.z; z++) floor.Add(Tile<FloorData>(UnitID._1_FLOOR_1, x, 1, z));
        floor.Add(Tile<StartGateData>(UnitID._1_START_1, 0, 2, 0));
        // These are the same objects the panel has just edited, so nothing has to be copied from
        // the blocks into the level.
        floor.Add(gun);
        floor.Add(tele);
        Assert.True(Saver.Save(dir.File("edited.json"), Serializer.Serialize(Level(MapSize, 2, UnitID._0_FLOOR, floor.ToArray()))));
        var level = Loader.Load(dir.File("edited.json"));

        var game = new GameFixture(level).Started();
        var item = Assert.Single(game.Active<GunItem>());
        Assert.Equal(6f, item.resetTime);
        // A pair that belongs to the editor, such as a block's preview, is filtered out, so that
        // Single counts the pair that is in play.
        var pair = Assert.Single(game.Active<TeleManager>(), t => !WorldHooks.InEditor(t.transform));
        Assert.Equal(MapUtility.indexToPos(new IntVector3(1, 0, 1)), pair.teleport1.transform.position);
        Assert.Equal(MapUtility.indexToPos(new IntVector3(5, 0, 6)), pair.teleport2.transform.position);
    }
}

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other, so sharing this
/// name keeps the allocation tests apart in time.
/// </summary>
[Collection(AllocationCounting.Name)]
public class InspectorAllocationTests
{
    /// <summary>
    /// The refresh runs every frame, so even a small string or boxed number in it would add up to
    /// steady garbage. Three panels with different kinds of rows are tried.
    /// </summary>
    [Theory]
    [InlineData(typeof(EnemyTileData_2), UnitID._1_MONSTER_2)]
    [InlineData(typeof(TeleportData), UnitID._2_TELEPORT_1)]
    [InlineData(typeof(SpikeTrapTileData), UnitID._1_SPIKE_TRAP_1)]
    public void The_refresh_every_frame_allocates_nothing(Type cls, UnitID id)
    {
        var game = new GameFixture();
        var menu = BlockInspectorMenu.Create(mapSize: () => new IntVector3(7, 4, 9));
        var tile = (BaseTileData)Activator.CreateInstance(cls);
        tile.unitID = id;
        tile.tilePosition = new IntVector3(2, 2, 2);
        BlockInspectorMenu.OnBlockSelect(game.Manager.map.CreateEditorBlock(tile));
        // Thirty frames let the work of opening the panel and filling its texts for the first time
        // finish, so that it does not enter the count.
        game.Host.Step(30);
        // The menu's own frame: the scene around it is measured elsewhere.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the refresh directly and runs no host frame, with a tile that does not change.
        // What is measured is the cost of finding nothing new to show.
        for (int i = 0; i < 60; i++) menu.inspectorUI.UpdateUI();
        // The counter belongs to the current thread, so work on other threads does not disturb it.
        // It is read before the assert, whose message text allocates memory itself.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 60 refreshes");
    }
}

/// <summary>
/// Runs against the whole editor, where the inspector competes with the workspace for clicks and
/// keys and where edits pass through the undo history.
/// </summary>
public class InspectorInEditorTests
{
    // The centre of an inspector widget on screen, in pixels.
    static Vector2 At(Component c)
    {
        var rt = c.GetComponent<RectTransform>();
        // Multiplying by the canvas scale turns canvas units into pixels: 100 units at a scale of
        // 1.5 lie at pixel 150. The menu must already exist, because the scale is read from its
        // Instance.
        return rt.rect.center * BlockInspectorMenu.Instance.GetComponent<Canvas>().scaleFactor;
    }

    /// <summary>
    /// One long session in the order a user works: select by click, type, press Delete inside the
    /// field, choose a direction, save and load. Later steps build on earlier ones, so their order
    /// matters.
    /// </summary>
    [Fact]
    public void In_the_editor_a_value_typed_with_mouse_and_keys_is_stored_saved_and_read_back_and_delete_keeps_the_block()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing();
        var trap = f.Add(UnitID._1_SPIKE_TRAP_1, 3, 4);
        f.Click(f.ScreenOf(trap));
        var menu = BlockInspectorMenu.Instance;
        Assert.Same(trap, menu.block);
        var panel = Assert.IsType<IntervalInspectorUI>(menu.inspectorUI);

        f.Click(At(panel.inputTime2.input));
        Assert.True(panel.inputTime2.isEditing);
        // While a field is open the UI claims the keyboard. The Delete press further down relies
        // on this, as the workspace would otherwise take it for the selected block.
        Assert.True(f.Runtime.UI.keyboardCaptured);
        // Three presses remove the three characters of "1.5", the sleep time of a new spike trap.
        // A different starting value would need a different number of presses.
        f.Tap(KeyCode.Backspace);
        f.Tap(KeyCode.Backspace);
        f.Tap(KeyCode.Backspace);
        f.Type("2,5");
        f.Tap(KeyCode.Delete);                           // the field's key, not the workspace's
        Assert.Contains(trap, f.Gizmo.editorBlocks);
        Assert.Equal("2,5", panel.inputTime2.text);      // kept as typed; read with either point
        f.Tap(KeyCode.Enter);
        Assert.Equal(2.5f, ((SpikeTrapTileData)trap.tileData).secondInterval);
        Assert.True(f.Manager.HasUnsavedChanges);

        // The direction from the list, by the mouse.
        f.Click(At(panel.directionDropdown));
        Assert.True(panel.directionDropdown.isOpen);
        var options = new List<UIButton>();
        // The entries of the open list are separate buttons in the scene, so the wanted one is
        // found by its object name. "Option 2" counts from 0 and is the entry for AXIS_Z_MINUS.
        f.Runtime.FindObjectsOfType(options);
        f.Click(At(options.Single(b => b.gameObject.name == "Option 2")));
        Assert.Equal(MapDef.DIR.AXIS_Z_MINUS, trap.tileData.direction);

        string file = dir.File("edited.json");
        // Both calls return null on success, so anything else fails the test at this point.
        Assert.Null(f.Manager.SaveMapFile(file));
        Assert.Null(f.Manager.LoadMapFile(file));
        // Searches the editor's blocks again after the load instead of using trap, so the values
        // compared are those of the loaded map. Single also fails if the load left a second spike
        // trap behind.
        var back = f.Gizmo.editorBlocks.Single(b => b.tileData.unitID == UnitID._1_SPIKE_TRAP_1).tileData;
        Assert.Equal((2.5f, MapDef.DIR.AXIS_Z_MINUS), (((SpikeTrapTileData)back).secondInterval, back.direction));
    }

    /// <summary>
    /// Four edits give two undo steps: the refused "-1" and the repeated 4 change nothing and must
    /// leave no entry. An empty step would make the user press undo without seeing any effect.
    /// </summary>
    [Fact]
    public void Each_stored_inspector_edit_is_one_undo_step_and_a_refused_one_is_none()
    {
        var f = new EditorFixture().Editing();
        var trap = f.Add(UnitID._1_SPIKE_TRAP_1, 3, 4);
        var tile = (SpikeTrapTileData)trap.tileData;
        f.Click(f.ScreenOf(trap));
        var panel = Assert.IsType<IntervalInspectorUI>(BlockInspectorMenu.Instance.inspectorUI);
        // Placing the trap may already have left entries in the history, so the count is taken
        // here and those entries are skipped in the comparison.
        int before = f.Gizmo.history.done.Count;

        // Ends the edit by closing the field, with no key press and no frame, so the edits below
        // follow each other directly.
        void Edit(InspectorField field, string text)
        {
            field.input.ActivateInputField();
            field.input.text = text;
            field.input.DeactivateInputField();
        }
        Edit(panel.inputTime2, "4");
        Edit(panel.inputTime2, "-1");              // refused
        Edit(panel.inputTime2, "4");               // no change
        Edit(panel.inputFieldX, "5");
        // The second label still says (3, 4) although that edit moves the trap to X 5: a label
        // names the cell the block had before the change.
        Assert.Equal(new[] { "Set sleep time of Spike trap at (3, 4)", "Set cell x of Spike trap at (3, 4)" },
            f.Gizmo.history.done.Skip(before).Select(c => c.Label));

        // Undo goes backwards, so the cell comes first. The block in the scene must move back
        // together with the tile's position.
        f.Gizmo.Undo();
        Assert.Equal(3, tile.tilePosition.x);
        Assert.Equal(MapUtility.indexToPos(tile.tilePosition), trap.transform.position);
        f.Gizmo.Undo();
        Assert.Equal(1.5f, tile.secondInterval);
        // Undo has already changed the tile, but the field text follows at the next refresh.
        f.Host.Step();
        Assert.Equal("1.5", panel.inputTime2.text);
        f.Gizmo.Redo();
        Assert.Equal(4f, tile.secondInterval);
    }
}
