/*
 * Lists saved map files as buttons, six to a page, and hands a chosen map to the GameManager.
 * Build creates the widgets once and wires their clicks; OnShown then refills the file list and
 * goes back to the first page. ShowPage is the one place that turns the shared list and page index
 * into what is seen, so code that changes either must call it afterwards. Play uses the same two
 * values to turn a button's slot back into a file.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The player's own maps (the "My maps" folder), reached from the waiting level: each by its name,
/// a page at a time; a click plays it as the only level, on a copy of the save. While one plays,
/// CAMPAIGN goes back to the campaign's level. The list is read again each time the screen shows,
/// so a map just saved in the editor is there.
/// </summary>
public sealed class MyMapsMenu : MenuScreen
{
    public static readonly Template Template = new("MyMapsMenu", Build);

    /// <summary>
    /// Returning true tells the caller that back was used up here, as MainMenu.HandleBack does with
    /// the strip below it before it asks about quitting.
    /// </summary>
    public override bool HandleBack()
    {
        Close();
        return true;
    }
    /// <summary>
    /// Sets the button array's length, the loop in Build and the page arithmetic together. The
    /// panel's height in Build is fixed, so a larger page also needs a taller panel.
    /// </summary>
    public const int PageSize = 6;

    public readonly UIButton[] mapButtons = new UIButton[PageSize];
    public UIButton prevButton, nextButton, campaignButton, backButton;
    public UIText folderText, message, pageText;

    List<string> _files = new();
    int _page;

    /// <summary>The files listed, by name.</summary>
    public IReadOnlyList<string> files => _files;

    public override void OnShown()
    {
        UserMaps.EnsureFolder();
        _files = UserMaps.ListFiles();
        _page = 0;
        if (folderText != null) folderText.text = UserMaps.Folder;
        // The empty text also clears an error that Play left behind.
        if (message != null)
            message.text = _files.Count == 0 ? Strings.Get("mymaps.none") : "";
        ShowPage();
    }

    void ShowPage()
    {
        // Rounds up, with at least one page: 0 files give 1, 6 give 11 / 6 = 1, and 7 give 12 / 6
        // = 2.
        int pages = Math.Max(1, (_files.Count + PageSize - 1) / PageSize);
        // NextPage and PrevPage step without a check and rely on this clamp: -1 becomes 0, and a
        // step past the end stays on the last page.
        _page = Math.Clamp(_page, 0, pages - 1);
        for (int i = 0; i < PageSize; i++)
        {
            int at = _page * PageSize + i;
            var b = mapButtons[i];
            if (b == null) continue;
            Ui.SetActive(b.gameObject, at < _files.Count);
            // The test keeps the unused slots of a short last page from reading past the list's
            // end.
            if (at < _files.Count) Ui.LabelOf(b).text = UserMaps.NameOf(_files[at]);
        }
        Ui.SetActive(prevButton?.gameObject, pages > 1);
        Ui.SetActive(nextButton?.gameObject, pages > 1);
        if (pageText != null) pageText.text = pages > 1 ? Strings.Format("page.of", _page + 1, pages) : "";
        var gm = GameManager.Instance;
        Ui.SetActive(campaignButton?.gameObject, gm != null && gm.userMapName != null);
    }

    public void NextPage()
    {
        _page++;
        ShowPage();
    }

    public void PrevPage()
    {
        _page--;
        ShowPage();
    }

    /// <summary>Plays the listed map at <paramref name="slot"/> of the page shown.</summary>
    public void Play(int slot)
    {
        int at = _page * PageSize + slot;
        // The unsigned compare turns away negative and too large indexes at once: with 8 files,
        // slot 3 of the second page gives 9 and nothing happens.
        if ((uint)at >= (uint)_files.Count) return;
        var path = _files[at];
        var map = UserMaps.TryLoad(path, out var problem);
        // A map that does not load leaves the screen open, so the reason can be read and another
        // map picked.
        if (map == null)
        {
            if (message != null) message.text = Strings.Format("mymaps.cannot_play", UserMaps.NameOf(path), problem);
            Log.Warning($"Cannot play the map {path}: {problem}");
            return;
        }
        var gm = GameManager.Instance;
        // The list closes before the level is switched; map and path are locals and outlast the
        // screen.
        Close();
        gm?.PlayUserMap(map, UserMaps.NameOf(path));
        Log.Info($"Playing the map {path}; the save is read but not written.");
    }

    public void Campaign()
    {
        var gm = GameManager.Instance;
        Close();
        gm?.BackToCampaign();
    }

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<MyMapsMenu>(go, CloseRule.Destroy);
        var c = ResultLayout.Column(go.transform);
        var panel = Ui.Panel("Panel", c, UIAnchor.Center, Vector2.Zero, new Vector2(460f, 820f), Ui.Cream);
        var p = panel.transform;
        var stack = new VStack(top: 28f, spacing: 12f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(380f, 56f), Strings.Get("mymaps.title"), 46f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f));
        menu.folderText = stack.Add(Ui.Label("Folder", p, UIAnchor.Top, default, new Vector2(400f, 40f), "", 15f, Ui.Muted), gap: 2f);
        menu.folderText.wrap = true;
        menu.campaignButton = stack.Add(Ui.ColumnButton("CampaignButton", p, new Vector2(360f, 60f), Ui.Accent, Ui.AccentDark, Strings.Get("mymaps.campaign"), 24f, menu.Campaign, 22f), gap: 10f);
        for (int i = 0; i < PageSize; i++)
        {
            // Each click handler needs its own copy: a for loop has a single i, which would be 6
            // for all of them by the time of a click.
            int slot = i;
            menu.mapButtons[i] = stack.Add(Ui.ColumnButton("Map" + i, p, new Vector2(360f, 60f), Ui.Sky, Ui.SkyDark, "map", 24f, () => menu.Play(slot), 22f), gap: i == 0 ? 14f : 8f);
        }
        menu.message = stack.Add(Ui.Label("Message", p, UIAnchor.Top, default, new Vector2(400f, 60f), "", 18f, Ui.DangerDark), gap: 8f);
        menu.message.wrap = true;
        // The paging and back controls hang from the panel's bottom edge and not from the column,
        // so the stacked rows above do not move them.
        menu.prevButton = Ui.Button("PrevButton", p, UIAnchor.Bottom, new Vector2(-150f, -120f), new Vector2(90f, 54f), Ui.Purple, Ui.PurpleDark, "<", 28f, menu.PrevPage, 20f);
        menu.nextButton = Ui.Button("NextButton", p, UIAnchor.Bottom, new Vector2(150f, -120f), new Vector2(90f, 54f), Ui.Purple, Ui.PurpleDark, ">", 28f, menu.NextPage, 20f);
        menu.pageText = Ui.Label("Page", p, UIAnchor.Bottom, new Vector2(0f, -120f), new Vector2(160f, 40f), "", 22f, Ui.Ink);
        menu.backButton = Ui.Button("BackButton", p, UIAnchor.Bottom, new Vector2(0f, -28f), new Vector2(260f, 74f), Ui.Good, Ui.GoodDark, Strings.Get("mymaps.back"), 32f, menu.Close, 28f);
        menu.backButton.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
        menu.backButton.navigable = true;
    }
}
