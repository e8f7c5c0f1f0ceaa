using Maze.Engine;

namespace Maze.Game;

/// <summary>What an opened chest holds: coins, or now and then a trail the player does not own yet.</summary>
public readonly struct ChestReward
{
    public readonly int coins;
    /// <summary>Index of the trail won, or -1.</summary>
    public readonly int trail;

    public ChestReward(int coins, int trail)
    {
        this.coins = coins;
        this.trail = trail;
    }

    public bool IsTrail => trail >= 0;
}

/// <summary>
/// The chests' rule: each opened chest holds <see cref="MinCoins"/> to <see cref="MaxCoins"/> coins
/// in steps of 5, or, one time in <see cref="TrailOdds"/>, a trail drawn from the offered trails not
/// yet owned (coins when every one is owned). A reward is credited and stored when it is drawn.
/// </summary>
public static class ChestRewards
{
    public const int MinCoins = 20, MaxCoins = 80;
    public const int TrailOdds = 8;
    public const string CoinSource = "Chest";

    public static ChestReward Draw(RandomSource rng, CharacterShopDataBase owned)
    {
        if (owned != null && rng.Range(0, TrailOdds) == 0)
        {
            int free = 0;
            for (int i = 0; i < owned.trails.Length; i++) if (owned.trails[i].isOn && !owned.trails[i].isPurchased) free++;
            if (free > 0)
            {
                int pick = rng.Range(0, free);
                for (int i = 0; i < owned.trails.Length; i++)
                {
                    if (!owned.trails[i].isOn || owned.trails[i].isPurchased) continue;
                    if (pick-- == 0) return new ChestReward(0, i);
                }
            }
        }
        return new ChestReward(5 * rng.Range(MinCoins / 5, MaxCoins / 5 + 1), -1);
    }

    /// <summary>Draws a reward, credits it and stores it.</summary>
    public static ChestReward Open(RandomSource rng)
    {
        var owned = Storage.PlayerModelHave;
        var reward = Draw(rng, owned);
        if (reward.IsTrail)
        {
            owned.trails[reward.trail].isPurchased = true;
            Storage.PlayerModelHave = owned;
        }
        else
        {
            Storage.PlayerCoins += reward.coins;
            AnalyticsManager.Instance.earn_virtual_currency("coin", reward.coins, CoinSource);
        }
        return reward;
    }
}
