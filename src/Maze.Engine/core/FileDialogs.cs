namespace Maze.Engine;

/// <summary>
/// The platform's own open and save dialogs, when it has them. The host sets <see cref="native"/>;
/// without one (headless runs, a desktop with no dialog program) callers use an in-game browser.
/// </summary>
public sealed class FileDialogs
{
    public INativeFileDialogs native;

    public static FileDialogs Of(Runtime rt) => rt.State<FileDialogs>();
}

/// <summary>Native file dialogs. Each call blocks until the person answers.</summary>
public interface INativeFileDialogs
{
    /// <summary>A file to open, or null when cancelled. <paramref name="extension"/> has no dot ("json").</summary>
    string Open(string title, string folder, string extension);

    /// <summary>A file to write, or null when cancelled.</summary>
    string Save(string title, string folder, string defaultName, string extension);
}
