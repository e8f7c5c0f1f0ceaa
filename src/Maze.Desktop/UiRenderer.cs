namespace Maze.Desktop;

/// <summary>Draws the runtime's interface over the scene. Placeholder: draws nothing yet.</summary>
public sealed class UiRenderer : IDisposable
{
    public UiRenderer(string fontPath) { }
    public void Draw(Maze.Engine.Runtime rt) { }
    public void Dispose() { }
}
