using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The hint card of the level being played, shown again over the pause screen (its "?" button). OK,
/// Enter, Escape or the start button go back to the pause screen.
/// </summary>
public sealed class HintCardMenu : MenuScreen
{
    public static readonly Template Template = new("HintCardMenu", Build);

    public HintCard card;
    public UIButton okButton;

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<HintCardMenu>(go, CloseRule.Destroy);
        var c = ResultLayout.Column(go.transform);
        menu.card = HintCard.Build(c, UIAnchor.Center, new Vector2(0f, 40f), new Vector2(0.5f, 1f));
        menu.okButton = Ui.ColumnButton("OkButton", c, new Vector2(220f, 74f), Ui.Good, Ui.GoodDark, Strings.Get("hint.ok"), 32f, menu.Close, 28f);
        var rt = menu.okButton.GetComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = UIAnchor.Center;
        rt.anchoredPosition = new Vector2(0f, 80f);
    }

    public override void OnShown()
    {
        var gm = GameManager.Instance;
        card?.Show(gm != null ? gm.IdeasFirstMetIn(Storage.PlayingLevel) : new List<IdeaMeeting>());
        if (okButton != null) runtime.UI.Focus(okButton);
    }

    public override bool HandleBack()
    {
        Close();
        return true;
    }
}
