using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Embers drifting up over the fire world's maze: small glowing motes that rise, sway, flicker and
/// start again near the floor. They draw their chance from their own sequence, never the game's,
/// so a replay plays the same. Reduced motion leaves them out.
/// </summary>
public sealed class EmberField : Component, IUpdate
{
    public const int Count = 32;
    public const float Top = 2.6f;

    public readonly List<Transform> embers = new();
    readonly float[] _speed = new float[Count], _phase = new float[Count], _size = new float[Count];
    Vector3 _min, _max;
    bool _on;
    uint _seed = 0x9E3779B9u;
    float _clock;

    /// <summary>Spreads the embers over a maze of <paramref name="mapSize"/> cells.</summary>
    public void Cover(IntVector3 mapSize)
    {
        _min = new Vector3(-0.5f, 0.2f, -0.5f);
        _max = new Vector3(mapSize.x - 0.5f, Top, mapSize.z - 0.5f);
        for (int i = 0; i < embers.Count && i < Count; i++) Respawn(i, anywhere: true);
    }

    /// <summary>Shows the embers (the fire world) or hides them.</summary>
    public void Show(bool on)
    {
        _on = on;
        Apply();
    }

    void Apply()
    {
        bool visible = _on && !Settings.ReducedMotion.Value;
        for (int i = 0; i < embers.Count; i++)
            if (embers[i].gameObject.activeSelf != visible) embers[i].gameObject.SetActive(visible);
    }

    float Next()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return (_seed >> 8) / 16777216f;
    }

    void Respawn(int i, bool anywhere)
    {
        var t = embers[i];
        float y = anywhere ? _min.Y + (_max.Y - _min.Y) * Next() : _min.Y;
        t.position = new Vector3(_min.X + (_max.X - _min.X) * Next(), y, _min.Z + (_max.Z - _min.Z) * Next());
        _speed[i] = 0.35f + 0.45f * Next();
        _phase[i] = 6.283f * Next();
        _size[i] = 0.1f + 0.08f * Next();
    }

    protected override void Update()
    {
        if (!_on) return;
        bool visible = !Settings.ReducedMotion.Value;
        if (embers.Count > 0 && embers[0].gameObject.activeSelf != visible) Apply();
        if (!visible) return;
        float dt = Time.deltaTime;
        _clock += dt;
        for (int i = 0; i < embers.Count && i < Count; i++)
        {
            var t = embers[i];
            var p = t.position;
            p.Y += _speed[i] * dt;
            p.X += 0.25f * MathF.Sin(_clock * 1.7f + _phase[i]) * dt;
            t.position = p;
            float flicker = _size[i] * (0.75f + 0.25f * MathF.Sin(_clock * 9f + _phase[i] * 3f));
            // They shrink away as they near the top.
            float fade = Math.Clamp((_max.Y - p.Y) / 0.8f, 0f, 1f);
            t.localScale = new Vector3(flicker * fade);
            if (p.Y >= _max.Y) Respawn(i, anywhere: false);
        }
    }
}
