using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

/// <summary>Each change of the player's state reaches the store as one commit, from the real screens.</summary>
public class OneCommitTests
{
    // Counts what would reach a file: commits of several writes, and writes that stand alone.
    sealed class CountingStore : SaveStoreBase
    {
        int _depth, _inCommit;
        public int commits, loneWrites;
        public readonly List<string> loneKeys = new();
        public readonly List<int> commitSizes = new();

        private protected override void Set(string key, SaveValue value)
        {
            if (key == null || !_values.Set(key, value)) return;
            if (_depth > 0) _inCommit++; else { loneWrites++; loneKeys.Add(key); }
        }

        private protected override void Delete(string key)
        {
            if (key != null && _values.Remove(key)) { if (_depth > 0) _inCommit++; else loneWrites++; }
        }

        private protected override void BeginCommit() { _depth = 1; _inCommit = 0; }

        private protected override void EndCommit()
        {
            _depth = 0;
            if (_inCommit == 0) return;
            commits++;
            commitSizes.Add(_inCommit);
        }

        public void Reset() { commits = loneWrites = 0; commitSizes.Clear(); loneKeys.Clear(); }
    }

    static CountingStore Counting(GameFixture f)
    {
        var store = new CountingStore();
        var copy = ((SaveStoreBase)Storage.Store).Snapshot();
        // The fixture's values carry over, so the screens see the same save.
        foreach (var key in new[] { Storage.PLAYER_COINS, Storage.PLAYING_LEVEL_KEY, Storage.PLAYER_TICKETS, Storage.PLAYING_PERCENT_LEVEL })
            store.SetInt(key, copy.GetInt(key, 0));
        Storage.Store = store;
        store.Reset();
        return store;
    }

    [Fact]
    public void A_win_stores_its_level_bar_and_ticket_in_one_commit()
    {
        var f = NewGame();
        var store = Counting(f);
        f.Win(countUp: false);
        Assert.Equal(1, store.commits);
        Assert.DoesNotContain(Storage.PLAYING_LEVEL_KEY, store.loneKeys);
        Assert.DoesNotContain(Storage.PLAYER_TICKETS, store.loneKeys);
        Assert.True(store.commitSizes[0] >= 3, "level, bar and ticket: " + store.commitSizes[0]);
    }

    [Fact]
    public void A_purchase_takes_the_coins_and_gives_the_item_in_one_commit()
    {
        var f = NewGame();
        Storage.PlayerCoins = 5000;
        f.Menu().OnSkinButton();
        f.Host.Step();
        var shop = f.Screen<SkinMenu>();
        var store = Counting(f);
        shop.BuyModel(1);
        // The coins and the ownership record go together; wearing the new character is a choice of its own.
        Assert.Equal((1, 2), (store.commits, store.commitSizes[0]));
        Assert.DoesNotContain(Storage.PLAYER_COINS, store.loneKeys);
        Assert.DoesNotContain(Storage.PLAYER_MODEL_HAVE, store.loneKeys);
        // string.Join(",", store.loneKeys)
    }
}
