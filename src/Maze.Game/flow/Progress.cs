using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Every change of the player's progress that spans several stored values, each committed in one
/// transaction of the save store: a purchase takes the coins and gives the item together, a win
/// moves the level, the progress bar and the tickets together, and so on. A crash leaves the save
/// before or after a change, never between. The screens call these instead of writing the
/// <see cref="Storage"/> keys one by one.
/// </summary>
public static class Progress
{
    /// <summary>Pays <paramref name="price"/> and stores <paramref name="owned"/> (the record with the new item
    /// marked) together; false, with nothing written, when the coins do not cover the price.</summary>
    public static bool Buy(int price, CharacterShopDataBase owned)
    {
        if (owned == null || price < 0 || Storage.PlayerCoins < price) return false;
        Storage.Store.Atomically(() =>
        {
            Storage.PlayerCoins -= price;
            Storage.PlayerModelHave = owned;
        });
        return true;
    }

    /// <summary>Coins earned (a claim, an ad reward).</summary>
    public static void Earn(int coins) => Storage.PlayerCoins = AddCoins(Storage.PlayerCoins, coins);

    /// <summary>A won level: the progress bar, one ticket, and the stored level moved on to the next one
    /// (unless the won level is the last of <paramref name="levelCount"/>).</summary>
    public static void Win(int percentBonus, int levelCount)
    {
        Storage.Store.Atomically(() =>
        {
            Storage.PercentLevel += percentBonus;
            Storage.PlayerTickets += 1;
            if (Storage.PlayingLevel < levelCount - 1) Storage.PlayingLevel += 1;
        });
    }

    /// <summary>What one coin picked in a won run pays.</summary>
    public const int CoinValue = 25;

    /// <summary>A campaign level won in <paramref name="seconds"/> of play (0 for none): the highest level won, the
    /// level's best time and the coins picked on the way (<paramref name="coins"/>, their cells; each coin of a level
    /// pays only the first time a win brings it) together; true when the time is the level's new best.
    /// <paramref name="paid"/> receives the coins credited.</summary>
    public static bool CampaignWin(int level, float seconds, IReadOnlyList<IntVector3> coins, out int paid)
    {
        bool best = false;
        int credit = 0;
        Storage.Store.Atomically(() =>
        {
            credit = 0;
            Storage.RecordWin(level);
            best = Storage.RecordTime(level, seconds);
            int count = coins?.Count ?? 0;
            for (int i = 0; i < count; i++)
            {
                if (Storage.CoinTaken(level, coins[i])) continue;
                Storage.MarkCoinTaken(level, coins[i]);
                credit += CoinValue;
            }
            if (credit > 0) Storage.PlayerCoins = AddCoins(Storage.PlayerCoins, credit);
        });
        paid = credit;
        return best;
    }

    /// <summary>The chest screen's opening: the tickets are paid and what the chests hold is credited
    /// together; <paramref name="drawn"/> receives what each of the <paramref name="count"/> chests held.</summary>
    public static void OpenChests(RandomSource rng, ChestReward[] drawn, int count)
    {
        Storage.Store.Atomically(() =>
        {
            Storage.PlayerTickets = Math.Max(0, Storage.PlayerTickets - WinMenu.ChestTickets);
            for (int i = 0; i < count; i++) drawn[i] = ChestRewards.Open(rng);
        });
    }

    /// <summary>The percent character is owned and the next one becomes the goal.</summary>
    public static void OwnPercentCharacter(CharacterShopDataBase owned)
    {
        Storage.Store.Atomically(() =>
        {
            if (owned != null) Storage.PlayerModelHave = owned;
            NextPercentCharacter();
        });
    }

    /// <summary>The next percent character becomes the goal; a full bar starts again.</summary>
    public static void NextPercentCharacter()
    {
        Storage.Store.Atomically(() =>
        {
            Storage.PlayerModelPercent += 1;
            if (Storage.PercentLevel >= 100) Storage.PercentLevel = 0;
            if (Storage.PlayerModelPercent > 1) Storage.PlayerModelPercent = 0;
        });
    }

    // A balance never wraps past the largest int.
    static int AddCoins(int have, int add) => (int)Math.Clamp((long)have + add, int.MinValue, int.MaxValue);
}
