using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Tweens of the screens that the engine's shortcuts do not cover.</summary>
public static class TweenHelpers
{
    /// <summary>Counts the number shown in <paramref name="text"/> from one integer to another,
    /// with an optional suffix ("%"); the text changes only when the shown number does.</summary>
    public static Tweener DOTextInt(UIText text, int from, int to, float seconds, string suffix = null)
    {
        int shown = int.MinValue;
        text.text = NumberText.Get(from, suffix);
        return DOVirtual.Float(from, to, seconds, v =>
        {
            int n = (int)MathF.Round(v, MidpointRounding.AwayFromZero);
            if (n == shown) return;
            shown = n;
            text.text = NumberText.Get(n, suffix);
        }).SetEase(Ease.Linear).SetTarget(text);
    }
}

/// <summary>Decimal texts of small numbers, built once each, so counting labels do not allocate.</summary>
public static class NumberText
{
    const int Cached = 1000;
    static readonly string[] s_plain = new string[Cached];
    static readonly string[] s_percent = new string[Cached];

    static readonly string[] s_plus = new string[Cached];

    /// <summary>"+n", as bonus labels show it.</summary>
    public static string Plus(int n) =>
        (uint)n < Cached ? s_plus[n] ??= "+" + n.ToString(CultureInfo.InvariantCulture) : "+" + n.ToString(CultureInfo.InvariantCulture);

    public static string Get(int n, string suffix = null)
    {
        if (suffix == null || suffix.Length == 0)
        {
            if ((uint)n < Cached) return s_plain[n] ??= n.ToString(CultureInfo.InvariantCulture);
            return n.ToString(CultureInfo.InvariantCulture);
        }
        if (suffix == "%" && (uint)n < Cached) return s_percent[n] ??= n.ToString(CultureInfo.InvariantCulture) + "%";
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}

/// <summary>Soft light rays turning about the centre of their rectangle (behind titles and prizes).</summary>
public sealed class RayBurstFx : Component, IUpdate
{
    public int rays = 12;
    public float length = 300f;
    /// <summary>Degrees per second.</summary>
    public float speed = 12f;
    public Color color = new(1f, 0.95f, 0.65f, 0.16f);

    UIImage[] _rays = Array.Empty<UIImage>();
    float _angle;

    protected override void Awake()
    {
        _rays = new UIImage[rays];
        float width = 2f * length * MathF.Tan(MathF.PI / rays * 0.5f);
        for (int i = 0; i < rays; i++)
        {
            // A triangle points right at rotation 0: turned half a turn, its tip is at the centre.
            var img = Ui.Image("Ray" + i, transform, UIAnchor.Center, Vector2.Zero, new Vector2(length, width), color, UIShape.Triangle);
            img.rectTransform.pivot = UIAnchor.Center;
            _rays[i] = img;
        }
        Place();
    }

    protected override void Update()
    {
        // Reduced motion: the rays stand still.
        if (Settings.ReducedMotion.Value) return;
        _angle = (_angle + speed * runtime.Time.deltaTime) % 360f;
        Place();
    }

    void Place()
    {
        for (int i = 0; i < _rays.Length; i++)
        {
            float a = _angle + 360f * i / _rays.Length;
            float rad = a * MathX.Deg2Rad;
            _rays[i].rectTransform.anchoredPosition = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (length * 0.5f);
            _rays[i].rotation = a + 180f;
        }
    }
}

/// <summary>Confetti falling over a screen: pieces drift down, sway and spin, and start again at the top.</summary>
public sealed class ConfettiFx : Component, IUpdate
{
    public int count = 46;
    public float fallSpeed = 170f;

    static readonly Color[] s_colors =
    {
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC97"),
        Color.FromHex("#5BC0EB"), Color.FromHex("#8E6CEF"), Color.FromHex("#FF8FB1"),
    };

    RectTransform _area;
    RectTransform[] _pieces = Array.Empty<RectTransform>();
    UIImage[] _images = Array.Empty<UIImage>();
    float[] _speed = Array.Empty<float>(), _phase = Array.Empty<float>(), _spin = Array.Empty<float>(), _x = Array.Empty<float>();

    protected override void Awake()
    {
        _area = GetComponent<RectTransform>();
        var rng = runtime.Random;
        _pieces = new RectTransform[count];
        _images = new UIImage[count];
        _speed = new float[count];
        _phase = new float[count];
        _spin = new float[count];
        _x = new float[count];
        for (int i = 0; i < count; i++)
        {
            bool round = i % 5 == 0;
            var size = round ? new Vector2(12f, 12f) : new Vector2(rng.Range(9f, 14f), rng.Range(16f, 24f));
            var img = Ui.Image("Piece" + i, transform, UIAnchor.TopLeft, Vector2.Zero, size, s_colors[i % s_colors.Length],
                round ? UIShape.Circle : UIShape.Rect);
            img.rotation = rng.Range(0f, 360f);
            _images[i] = img;
            _pieces[i] = img.rectTransform;
            _pieces[i].pivot = UIAnchor.Center;
            _speed[i] = fallSpeed * rng.Range(0.7f, 1.3f);
            _phase[i] = rng.Range(0f, MathF.Tau);
            _spin[i] = rng.Range(-220f, 220f);
            _x[i] = rng.value;
            _pieces[i].anchoredPosition = new Vector2(0f, -rng.Range(20f, 900f));
        }
    }

    protected override void Update()
    {
        if (_area == null) return;
        var size = _area.size;
        float dt = runtime.Time.deltaTime, now = runtime.Time.time;
        // Reduced motion: the confetti drifts down slowly, without swaying or spinning.
        bool calm = Settings.ReducedMotion.Value;
        if (calm) dt *= 0.35f;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var p = _pieces[i];
            float y = p.anchoredPosition.Y + _speed[i] * dt;
            if (y > size.Y + 30f)
            {
                y = -30f;
                _x[i] = (_x[i] + 0.37f) % 1f;
            }
            float x = _x[i] * size.X + (calm ? 0f : MathF.Sin(now * 2.2f + _phase[i]) * 22f);
            p.anchoredPosition = new Vector2(x, y);
            if (!calm) _images[i].rotation = (_images[i].rotation + _spin[i] * dt) % 360f;
        }
    }
}
