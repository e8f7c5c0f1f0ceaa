/*
 * Checks the file dialogs that run zenity or kdialog, without opening either. Each test writes a
 * shell script under the tool's name into a scratch folder, lets NativeFileDialogs.Find search
 * only there, then compares the answer and the arguments the script logged.
 */
using Maze.Desktop;
using Maze.Engine;

namespace Maze.Tests;

public class NativeFileDialogTests
{
    /// <summary>A stand-in dialog program that writes each argument on its own line and answers <paramref name="answer"/>.</summary>
    static string FakeProgram(TempDir dir, string name, string answer, int exitCode = 0)
    {
        var file = dir.File(name);
        // Arguments are appended, so a second call in the same folder would add to the first
        // call's lines.
        File.WriteAllText(file, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"{dir.File("args.txt")}\"; done\necho '{answer}'\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return file;
    }

    [SkippableFact]
    public void A_folder_with_spaces_and_quotes_reaches_the_dialog_as_one_argument_and_its_answer_comes_back()
    {
        Skip.If(OperatingSystem.IsWindows(), "no zenity on Windows");
        using var dir = new TempDir();
        FakeProgram(dir, "zenity", "/picked/my map.json");
        var dialogs = NativeFileDialogs.Find(new LogBuffer(), dir.Path);
        Assert.NotNull(dialogs);
        // A shell would break this text at the quote, space and semicolon; it must arrive as one
        // literal argument.
        var folder = "/tmp/a b\"; rm -rf x; '";
        Assert.Equal("/picked/my map.json", dialogs.Save("SAVE MAP", folder, "Map_x_x", "json"));
        var args = File.ReadAllLines(dir.File("args.txt"));
        Assert.Contains("--filename=" + Path.Combine(folder, "Map_x_x.json"), args);
        Assert.Contains("--title=SAVE MAP", args);
    }

    [SkippableFact]
    public void A_cancelled_dialog_answers_nothing_and_no_program_means_no_dialogs()
    {
        Skip.If(OperatingSystem.IsWindows(), "no kdialog on Windows");
        using var dir = new TempDir();
        Assert.Null(NativeFileDialogs.Find(new LogBuffer(), dir.Path));
        // Exit code 1 with a blank answer plays a cancelled dialog, which must come back as null.
        FakeProgram(dir, "kdialog", "", exitCode: 1);
        var dialogs = NativeFileDialogs.Find(new LogBuffer(), dir.Path);
        Assert.Null(dialogs.Open("LOAD MAP", "/tmp", "json"));
        // The folder gains a trailing slash on its way to kdialog.
        Assert.Equal(new[] { "--title", "LOAD MAP", "--getopenfilename", "/tmp/", "*.json" }, File.ReadAllLines(dir.File("args.txt")));
    }
}
