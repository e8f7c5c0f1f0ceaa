using Maze.Engine;

namespace Maze.Game;

// SKELETON: the services developer replaces this file.
public sealed class AnalyticsManager : LazySingleton<AnalyticsManager>
{
    public void check_point(int check_point) { }
    public void level_start(string currLevel, int currentgold) { }
    public void level_complete(string level, string timeplayed) { }
    public void level_fail(string level, int failcount) { }
    public void earn_virtual_currency(string virtual_currency_name, int amount, string source) { }
    public void spend_virtual_currency(string virtual_currency_name, int amount, string item_name) { }
}
