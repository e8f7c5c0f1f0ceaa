namespace Maze.Engine;

/// <summary>A sound as a buffer of mono samples in [-1, 1] at <see cref="frequency"/> samples a second.
/// Clips are read-only data once made: devices may upload them once and keep them.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int frequency;
    public readonly float[] samples;

    public AudioClip(string name, int frequency, float[] samples)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name ?? "";
        this.frequency = frequency;
        this.samples = samples ?? Array.Empty<float>();
    }

    public int sampleCount => samples.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples.Length / frequency;

    public override string ToString() => name;
}
