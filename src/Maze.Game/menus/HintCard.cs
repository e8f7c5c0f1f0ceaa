using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A hint card: for each new idea of a level (two at most), a picture of the kind as the level shows it
/// and the idea's line, on a white card in the tutorial hints' style. The waiting level shows it before
/// play; the pause screen shows it again (<see cref="HintCardMenu"/>). It lets the pointer through, so
/// a drag that starts on it still starts play.
/// </summary>
public sealed class HintCard
{
    public const int MaxIdeas = 2;
    const float Width = 460f, RowHeight = 96f, Pad = 10f, Picture = 84f;

    public GameObject root;
    public UIImage card;
    public readonly GameObject[] rows = new GameObject[MaxIdeas];
    public readonly UIImage[] pictures = new UIImage[MaxIdeas];
    public readonly UIText[] lines = new UIText[MaxIdeas];
    /// <summary>The ideas shown, in row order.</summary>
    public readonly List<Idea> shown = new();

    /// <summary>Builds a hidden card at <paramref name="pos"/> under <paramref name="parent"/>; <paramref name="pivot"/>
    /// says which of its points stands there (y 0 its top edge, 1 its bottom edge), so it grows away from it.</summary>
    public static HintCard Build(Transform parent, Vector2 anchor, Vector2 pos, Vector2 pivot)
    {
        var h = new HintCard();
        h.card = Ui.Image("HintCard", parent, anchor, pos, new Vector2(Width, Pad * 2f + RowHeight), new Color(1f, 1f, 1f, 0.96f), UIShape.RoundedRect, 26f);
        h.card.rectTransform.pivot = pivot;
        h.card.shadowOffset = new Vector2(0f, 6f);
        h.card.shadowColor = new Color(0f, 0f, 0f, 0.22f);
        h.root = h.card.gameObject;
        var t = h.card.transform;
        var tag = Ui.Image("NewTag", t, UIAnchor.TopLeft, new Vector2(18f, -16f), new Vector2(86f, 34f), Ui.Danger, UIShape.RoundedRect, 17f);
        tag.shadowOffset = new Vector2(0f, 3f);
        tag.shadowColor = Ui.DangerDark;
        Ui.Title("Text", tag.transform, UIAnchor.Center, Vector2.Zero, new Vector2(76f, 28f), Strings.Get("hint.new"), 20f, Ui.Paper, Ui.DangerDark, 2f);
        Ui.RimAll(tag.transform, Ui.DangerDark, 2f);
        for (int i = 0; i < MaxIdeas; i++)
        {
            var row = Ui.Rect("Idea" + i, t, UIAnchor.TopLeft, new Vector2(0f, Pad + i * RowHeight), new Vector2(Width, RowHeight));
            var disc = Ui.Image("Disc", row.transform, UIAnchor.Left, new Vector2(Pad + 4f, 0f), new Vector2(Picture, Picture), new Color(0.9f, 0.93f, 1f, 1f), UIShape.Circle);
            h.pictures[i] = Ui.Image("Picture", disc.transform, UIAnchor.Center, Vector2.Zero, new Vector2(Picture * 1.05f, Picture * 1.05f), Color.white, UIShape.Sprite);
            var line = Ui.Label("Line", row.transform, UIAnchor.Left, new Vector2(Pad + Picture + 20f, 0f), new Vector2(Width - Picture - Pad * 2f - 26f, RowHeight - 12f), "", 23f, Ui.Ink, TextAnchor.MiddleLeft);
            // Each line of the hint stays one line: a long one shrinks instead of wrapping.
            line.autoSize = true;
            line.wrap = false;
            line.minFontSize = 14f;
            line.lineSpacing = 1.1f;
            h.lines[i] = line;
            h.rows[i] = row.gameObject;
        }
        h.root.SetActive(false);
        return h;
    }

    /// <summary>Fills the card with the first <see cref="MaxIdeas"/> of <paramref name="ideas"/> and shows it;
    /// hides it when there are none.</summary>
    public void Show(List<IdeaMeeting> ideas)
    {
        shown.Clear();
        int n = Math.Min(ideas.Count, MaxIdeas);
        for (int i = 0; i < MaxIdeas; i++)
        {
            bool on = i < n;
            Ui.SetActive(rows[i], on);
            if (!on) continue;
            var meeting = ideas[i];
            shown.Add(meeting.idea);
            lines[i].text = meeting.idea.hint;
            var texture = Portraits.Instance.RequestKind(meeting.kind) ?? Portraits.Instance.RequestKind(meeting.idea.picture);
            pictures[i].SetSprite(texture);
            pictures[i].enabled = texture != null;
        }
        card.rectTransform.sizeDelta = new Vector2(Width, Pad * 2f + Math.Max(n, 1) * RowHeight);
        Ui.SetActive(root, n > 0);
    }

    public void Hide() => Ui.SetActive(root, false);

    public bool isShowing => root != null && root.activeSelf;
}
