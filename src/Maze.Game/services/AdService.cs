using Maze.Engine;

namespace Maze.Game;

// SKELETON: the services developer replaces this file.
public sealed class AdService : LazySingleton<AdService>
{
    public bool isAdmin = true;
    public void ShowInterstitial(string placement, Action OnFinish) => OnFinish?.Invoke();
    public bool ShowRewardedAd(string eventName, Action OnFinish, Action OnFail) { OnFinish?.Invoke(); return true; }
}
