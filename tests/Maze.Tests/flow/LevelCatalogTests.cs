/*
 * Checks that a level which cannot be read keeps its place in the numbering and is passed over
 * when played. Loading puts null in that place and logs an error. Starting the game or moving to
 * the next level then looks for a playable neighbour, later levels first, and stores the number it
 * settled on.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests.Flow;

public class LevelCatalogTests
{
    /// <summary>
    /// The width doubles as an identity, letting a test tell from mapSize.x or mapLengthX which
    /// level was loaded.
    /// </summary>
    static MapData Sized(int x) => Level(new IntVector3(x, 3, 3), 2, UnitID._1_FLOOR_1);

    [Fact]
    public void An_unreadable_file_keeps_its_number()
    {
        var rt = new Runtime();
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("levels"));
        File.WriteAllText(dir.File("levels/level_000.json"), Serializer.Serialize(Sized(3)));
        File.WriteAllText(dir.File("levels/level_001.json"), "{ not a map");
        File.WriteAllText(dir.File("levels/level_002.json"), Serializer.Serialize(Sized(4)));

        var levels = LevelCatalog.LoadAll(new Assets(dir.Path));

        Assert.Equal(3, levels.Length);
        Assert.Equal(3, levels[0].mapSize.x);
        // The null holds index 1, so the third file stays at index 2. Dropping it would shift the
        // numbers that saved progress refers to.
        Assert.Null(levels[1]);
        Assert.Equal(4, levels[2].mapSize.x);
        Assert.True(rt.Log.Contains("Level file level_001.json could not be read", LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]   // a broken level is skipped to the next playable one
    [InlineData(2, 2)]
    [InlineData(3, 2)]   // nothing playable after the last: the nearest one before it
    public void A_broken_level_is_reported_and_skipped_at_play_time(int stored, int played)
    {
        // The playable levels are 0 and 2, with widths 3 and 5. Stored 1 moves forward to 2, while
        // stored 3 has nothing after it and goes back to 2.
        var f = new GameFixture(Sized(3), null, Sized(5), null);
        Storage.PlayingLevel = stored;
        f.Started();

        Assert.Equal(played == 0 ? 3 : 5, f.Manager.map.mapLengthX);
        Assert.Equal(played, Storage.PlayingLevel);
        // The message counts from one, so stored 1 reads as level 2 and played 2 as level 3. When
        // both are equal the warning must be absent.
        Assert.Equal(stored != played, f.Runtime.Log.Contains($"Level {stored + 1} could not be read; playing level {played + 1}.", LogLevel.Warning));
        Assert.Equal(4, f.Manager.LevelCount);
    }

    [Fact]
    public void Winning_before_a_broken_level_moves_on_past_it()
    {
        var f = new GameFixture(Sized(3), null, Sized(5)).Started();
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        f.Manager.NextLevel();
        Assert.Equal(5, f.Manager.map.mapLengthX);
        Assert.Equal(2, Storage.PlayingLevel);
    }
}
