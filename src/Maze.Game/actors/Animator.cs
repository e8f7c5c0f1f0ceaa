using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Animation state of a model: named float and bool parameters and the state last played by
/// name. It draws nothing; posers on the model read it every frame and move the parts.
/// </summary>
public sealed class Animator : Component, IUpdate
{
    struct Param
    {
        public string name;
        public float value;
    }

    // A model has a handful of parameters, so a short list searched in order is enough.
    readonly List<Param> _params = new(8);

    /// <summary>The state last played, or "" when none.</summary>
    public string currentState { get; private set; } = "";
    /// <summary>Seconds since <see cref="currentState"/> was played.</summary>
    public float stateTime { get; private set; }
    /// <summary>How many states were played, so a poser notices a replay of the same state.</summary>
    public int playCount { get; private set; }

    public void SetFloat(string name, float value)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            var p = _params[i];
            p.value = value;
            _params[i] = p;
        }
        else if (name != null)
        {
            _params.Add(new Param { name = name, value = value });
        }
    }

    /// <summary>The parameter's value, 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _params[i].value : 0f;
    }

    public void SetBool(string name, bool value) => SetFloat(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public void Play(string stateName)
    {
        currentState = stateName ?? "";
        stateTime = 0f;
        playCount++;
    }

    protected override void Update() => stateTime += Time.deltaTime;

    int IndexOf(string name)
    {
        for (int i = 0; i < _params.Count; i++)
            if (string.Equals(_params[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}

/// <summary>The actor's handle on its model's <see cref="Animator"/>.</summary>
public class AnimatorController : Component
{
    public Animator anim;

    protected override void Start() => OnStart();

    public void OnStart()
    {
        if (anim == null) anim = GetComponent<Animator>();
    }

    Animator Anim => anim ??= GetComponent<Animator>();

    public void SetFloat(string name, float value) => Anim?.SetFloat(name, value);
    public float GetFloat(string name) => Anim?.GetFloat(name) ?? 0f;
    public void SetBool(string name, bool value) => Anim?.SetBool(name, value);
    public bool GetBool(string name) => Anim?.GetBool(name) ?? false;
    public void Play(string stateName) => Anim?.Play(stateName);
}

/// <summary>The player's animator handle, which also knows the player's weapons.</summary>
public class AnimatorPlayer : AnimatorController
{
    public WeaponManager weapons;

    /// <summary>Whether the object of any of the weapons is active.</summary>
    public bool checkWeapons()
    {
        if (weapons == null) return false;
        var list = weapons.weapons;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].gameObject.activeSelf) return true;
        return false;
    }

    public void CheckUseWeapons() => SetBool(BaseActor.HAVE_WEAPONS, checkWeapons());

    public void ChageStateAnim(string newstate) => Play(newstate);
}
