namespace Maze.Engine;

/// <summary>Something with a 0..1 fill amount (an image fill), for tweens.</summary>
public interface IFillTarget { float fillAmount { get; set; } }

/// <summary>Something with a colour, for tweens.</summary>
public interface IColorTarget { Color color { get; set; } }

/// <summary>Something showing a text, for tweens that count numbers.</summary>
public interface ITextTarget { string text { get; set; } }
