using System.Diagnostics;
using Maze.Bench;

namespace Maze.Tests;

/// <summary>The colour measures of the accessibility checks, and every text of every screen read as drawn.</summary>
public class ContrastTests
{
    // Reference values: WCAG's black on white, CIE Lab of the sRGB primaries, and Machado's severity 1.0
    // matrices applied to linear RGB (red's column, passed back to sRGB).
    [Theory]
    [InlineData(Vision.Protanopia, 1f, 0f, 0f, 109, 95, 0)]
    [InlineData(Vision.Deuteranopia, 1f, 0f, 0f, 163, 144, 0)]
    [InlineData(Vision.Deuteranopia, 0f, 0f, 1f, 0, 61, 251)]
    [InlineData(Vision.Protanopia, 0.5f, 0.5f, 0.5f, 128, 128, 128)]
    [InlineData(Vision.Normal, 0.2f, 0.4f, 0.6f, 51, 102, 153)]
    public void Dichromat_sight_maps_a_colour_to_its_published_value(Vision v, float r, float g, float b, int er, int eg, int eb)
    {
        var (sr, sg, sb) = ColourMaths.Simulate(v, r, g, b);
        Assert.InRange(sr * 255f, er - 1f, er + 1f);
        Assert.InRange(sg * 255f, eg - 1f, eg + 1f);
        Assert.InRange(sb * 255f, eb - 1f, eb + 1f);
    }

    [Fact]
    public void Contrast_and_lab_distance_match_their_reference_values()
    {
        Assert.Equal(21f, ColourMaths.Contrast(ColourMaths.Luminance(1f, 1f, 1f), ColourMaths.Luminance(0f, 0f, 0f)), 2);
        // #767676 is the lightest grey that reads at 4.5:1 on white.
        float grey = 0x76 / 255f;
        Assert.Equal(4.54f, ColourMaths.Contrast(ColourMaths.Luminance(1f, 1f, 1f), ColourMaths.Luminance(grey, grey, grey)), 2);
        var red = ColourMaths.Lab(1f, 0f, 0f);
        Assert.Equal(53.24f, red.L, 1);
        Assert.Equal(80.09f, red.a, 1);
        Assert.Equal(67.20f, red.b, 1);
        Assert.Equal(100f, ColourMaths.DeltaE(1f, 1f, 1f, 0f, 0f, 0f), 1);
    }

    // Every screen of the game (on a level of each world) and of the editor, drawn for real: each text
    // reaches its ratio against what lies behind it, or against its rim.
    [SkippableFact]
    public void Every_text_on_every_screen_reaches_its_contrast()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        var (code, output) = RunCheck(launcher, prefix);
        // A display that was not up yet when the check started is not the check's failure: once more.
        if (code != 0 && output.Contains("no window for", StringComparison.Ordinal)) (code, output) = RunCheck(launcher, prefix);
        var failures = output.Split('\n').Where(l => l.StartsWith("FAIL", StringComparison.Ordinal) || l.Contains("texts measured", StringComparison.Ordinal));
        Assert.True(code == 0, $"exit code {code}\n{string.Join("\n", failures)}\n{output[Math.Max(0, output.Length - 2000)..]}");
    }

    static (int code, string output) RunCheck(string launcher, string[] prefix)
    {
        var psi = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Maze.Bench.dll"));
        psi.ArgumentList.Add("text-contrast");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the contrast check did not finish in 120 s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
