using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Plays one of a few named effects for the object that carries it (a template, a button): a
/// name drawn at random each time, without a copy limit, with the pitch spread of
/// <see cref="mPitchRandomMultiplier"/>. Names not in the clip catalogue are warned about once and
/// never played.
/// </summary>
public sealed class AudioSFX : Component
{
    public string[] mClips = Array.Empty<string>();
    public bool mIsLoop;
    public float mPitchRandomMultiplier = 1f;
    public int[] mIndexs = Array.Empty<int>();
    public bool mInitialized;

    // The indexes of the names that exist, drawn from.
    int[] _known = Array.Empty<int>();

    void Init()
    {
        if (mInitialized) return;
        mInitialized = true;
        var clips = AudioManager.Instance?.Clips ?? AudioCollection.Instance;
        mIndexs = new int[mClips.Length];
        var known = new List<int>(mClips.Length);
        for (int i = 0; i < mClips.Length; i++)
        {
            clips.GetSFXClip(mClips[i], out int index);
            mIndexs[i] = index;
            if (index >= 0) known.Add(index);
            else Log.Warning($"There is no effect named '{mClips[i]}' (on {gameObject.name}); it is never played.");
        }
        _known = known.ToArray();
    }

    public void PlaySFX()
    {
        Init();
        var manager = AudioManager.Instance;
        if (_known.Length == 0 || manager == null) return;
        int pick = _known.Length == 1 ? 0 : Math.Min(_known.Length - 1, (int)(manager.NextRandom() * _known.Length));
        manager.PlaySFX(_known[pick], 0, mIsLoop, mPitchRandomMultiplier);
    }

    public void StopSFX()
    {
        Init();
        var manager = AudioManager.Instance;
        if (manager == null) return;
        for (int i = 0; i < _known.Length; i++) manager.StopSFX(_known[i]);
    }
}
