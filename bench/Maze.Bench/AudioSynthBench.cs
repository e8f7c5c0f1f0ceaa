using System.Diagnostics;
using Maze.Game;

namespace Maze.Bench;

/// <summary>Start-up cost of the synthesized sound: the first build (as at game start, JIT
/// included) and warm rebuilds, all clips side by side as the game does it.</summary>
static class AudioSynthBench
{
    public static void Run()
    {
        var first = AudioCollection.Synthesize();
        const int runs = 10;
        var times = new double[runs];
        for (int i = 0; i < runs; i++) times[i] = AudioCollection.Synthesize().BuildMilliseconds;
        Array.Sort(times);
        long samples = 0;
        foreach (var c in first.sfxClips) samples += c.sampleCount;
        foreach (var c in first.musicClips) samples += c.sampleCount;
        double seconds = (double)samples / Synth.Rate;
        Console.WriteLine($"audio synthesis, {first.sfxClips.Length} effects + {first.musicClips.Length} tunes ({seconds:0.0} s of sound, {samples * 4 / 1024} KiB): first {first.BuildMilliseconds:0.0} ms, warm median {times[runs / 2]:0.0} ms, min {times[0]:0.0} ms, max {times[^1]:0.0} ms on {Environment.ProcessorCount} cores");
    }
}
