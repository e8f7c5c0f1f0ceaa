using Maze.Engine;

namespace Maze.Game;

/// <summary>What the menu stack does with a screen when it closes.</summary>
public enum CloseRule
{
    /// <summary>Destroyed: the next opening builds it afresh (its creation steps run again).</summary>
    Destroy,
    /// <summary>Kept hidden and shown again by the next opening, with its state.</summary>
    KeepHidden,
}

/// <summary>
/// The set-up every screen recipe starts with, so a new screen (shop, settings, pause, editor
/// panels) states only what is its own. A screen's root is on the interface layer and fills the
/// canvas; a modal screen also lays a dim over everything under it that catches the pointer.
/// </summary>
public static class Screens
{
    /// <summary>Makes <paramref name="go"/> a full-screen screen of type <typeparamref name="T"/>.</summary>
    /// <param name="close">what closing does with it</param>
    /// <param name="hideWhenCovered">hidden while another screen is open above it</param>
    public static T FullScreen<T>(GameObject go, CloseRule close = CloseRule.KeepHidden, bool hideWhenCovered = false) where T : MenuScreen, new()
    {
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        var screen = go.AddComponent<T>();
        screen.destroyOnClose = close == CloseRule.Destroy;
        screen.hideWhenCovered = hideWhenCovered;
        return screen;
    }

    /// <summary>Makes <paramref name="go"/> a modal screen of type <typeparamref name="T"/>: full screen,
    /// over a dim of <paramref name="dim"/> (<see cref="Ui.Dim"/> when not given) that blocks the screens under it.</summary>
    public static T Modal<T>(GameObject go, CloseRule close = CloseRule.Destroy, Color? dim = null) where T : MenuScreen, new()
    {
        var screen = FullScreen<T>(go, close);
        Ui.Blocker(go.transform, dim ?? Ui.Dim);
        return screen;
    }
}
