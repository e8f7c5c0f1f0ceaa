namespace Maze.Engine;

// What tweens can drive besides transforms; the interface widgets implement these.

public interface IFillTarget { float fillAmount { get; set; } }

public interface IColorTarget { Color color { get; set; } }

public interface ITextTarget { string text { get; set; } }
