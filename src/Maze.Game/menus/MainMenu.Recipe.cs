using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The main menu's layout.
public partial class MainMenu
{
    public static readonly Template Template = new("MainMenu", Build);

    /// <summary>Number of pick-up effects built, by item id.</summary>
    public const int PickEffectCount = 8;

    static void Build(GameObject go)
    {
        // Result screens and panels cover the whole screen: the waiting or playing interface goes meanwhile.
        var menu = Screens.FullScreen<MainMenu>(go, CloseRule.KeepHidden, hideWhenCovered: true);
        // The arrows and the d-pad walk the player: the buttons are reached by Tab and the bumpers.
        menu.tabOnly = true;
        var t = go.transform;

        // The on-screen controls sit under everything else of the screen.
        var controls = Ui.Stretch("Controls", t);
        menu.controllerMonitor = ControllerMonitor.Build(controls.transform);

        BuildTutorial(menu, t);
        BuildPlayPrompt(menu, t);

        menu.goldTxt = Ui.CoinPill("CoinBar", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(156f, 56f), out var pill);
        menu.coinBar = pill.gameObject;

        var levelPill = Ui.Image("LevelLabel", t, UIAnchor.Top, new Vector2(0f, 22f), new Vector2(170f, 56f), Ui.InkSoft, UIShape.RoundedRect, 28f);
        menu.playingLevelTxt = Ui.Label("Text", levelPill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(150f, 50f), string.Format(CultureInfo.InvariantCulture, LevelFormat, 1), 27f, Ui.Paper);
        menu.playingLevelTxt.autoSize = true;
        menu.playingLevelTxt.wrap = false;
        menu._levelPill = levelPill.gameObject;

        var back = Ui.RoundButton("BackButton", t, UIAnchor.TopLeft, new Vector2(18f, 20f), 62f, Ui.Sky, Ui.SkyDark, menu.OnBackButton);
        Ui.RestartIcon("Icon", back.transform, UIAnchor.Center, Vector2.Zero, 32f, Ui.Paper);
        menu.backButtonGO = back.gameObject;

        var skip = Ui.Button("SkipButton", t, UIAnchor.TopRight, new Vector2(-18f, 20f), new Vector2(132f, 62f), Ui.Good, Ui.GoodDark, Strings.Get("hud.skip"), 27f, menu.SkipButonCompelte);
        var skipLabel = Ui.LabelOf(skip).rectTransform;
        skipLabel.anchoredPosition = new Vector2(-20f, 0f);
        skipLabel.sizeDelta = new Vector2(72f, 50f);
        Ui.AdBadge("Ad", skip.transform, UIAnchor.Right, new Vector2(-12f, 0f), 28f);
        menu.skipButtonGO = skip.gameObject;

        // The settings and shop buttons show while the level waits.
        var setting = Ui.RoundButton("SettingButton", t, UIAnchor.TopRight, new Vector2(-18f, 92f), 56f, Ui.Purple, Ui.PurpleDark, menu.ShowSetting);
        Ui.GearIcon("Icon", setting.transform, UIAnchor.Center, Vector2.Zero, 34f, Ui.Paper);
        setting.gameObject.SetActive(false);
        menu.settingButtonGO = setting.gameObject;
        menu.hasSettings = true;
        var skin = Ui.RoundButton("SkinButton", t, UIAnchor.TopRight, new Vector2(-18f, 156f), 56f, Ui.Accent, Ui.AccentDark, menu.OnSkinButton);
        Ui.ShirtIcon("Icon", skin.transform, UIAnchor.Center, Vector2.Zero, 36f, Ui.Paper);
        // The player's own maps, under the shop: shown and hidden with it.
        var maps = Ui.RoundButton("MyMapsButton", skin.transform, UIAnchor.Center, new Vector2(0f, 64f), 56f, Ui.Sky, Ui.SkyDark, menu.ShowMyMaps);
        Ui.Label("Icon", maps.transform, UIAnchor.Center, Vector2.Zero, new Vector2(56f, 56f), Strings.Get("hud.maps"), 14f, Ui.Paper);
        skin.gameObject.SetActive(false);
        menu.skinButtonGO = skin.gameObject;
        menu.hasSkinShop = true;
        BuildCampaign(menu, t);

        var cheat = Ui.Button("CheatButton", t, UIAnchor.Right, new Vector2(-14f, -60f), new Vector2(64f, 52f), Ui.Purple, Ui.PurpleDark, Strings.Get("hud.cheat_level"), 22f, menu.ShowCheatMenu, 16f);
        cheat.gameObject.SetActive(false);
        menu.btnCheat = cheat.gameObject;
        var hideUi = Ui.Button("HideUIButton", t, UIAnchor.Right, new Vector2(-14f, 4f), new Vector2(64f, 52f), Ui.Purple, Ui.PurpleDark, Strings.Get("hud.cheat_ui"), 22f, menu.UICheat, 16f);
        hideUi.gameObject.SetActive(false);
        menu.btnHideUI = hideUi.gameObject;
        // Development builds reach the level editor from here.
        var editor = Ui.Button("EditorButton", t, UIAnchor.Right, new Vector2(-14f, 68f), new Vector2(64f, 52f), Ui.Sky, Ui.SkyDark, Strings.Get("hud.cheat_editor"), 22f, GameApp.RequestEditor, 16f);
        editor.gameObject.SetActive(Runtime.Current is { IsDevelopmentBuild: true } && GameManager.Instance is not LevelEditorManager);

        menu.pickItemEffects = new GameObject[PickEffectCount];
        for (int i = 0; i < PickEffectCount; i++)
        {
            var icon = Ui.ItemIcon("PickEffect" + i, t, i, 84f);
            icon.gameObject.SetActive(false);
            menu.pickItemEffects[i] = icon.gameObject;
        }
    }

    static void BuildTutorial(MainMenu menu, Transform parent)
    {
        var root = Ui.Stretch("Tutorial", parent);
        menu.tutorial = root.gameObject;
        for (int i = 0; i < TutorialHintCount; i++)
        {
            // In the top row, between the back and skip buttons (the level label gives way to it).
            var panel = Ui.Image("Hint" + i, root.transform, UIAnchor.Top, new Vector2(-32f, 18f), new Vector2(280f, 66f), new Color(1f, 1f, 1f, 0.95f), UIShape.RoundedRect, 22f);
            panel.shadowOffset = new Vector2(0f, 5f);
            panel.shadowColor = new Color(0f, 0f, 0f, 0.2f);
            var text = Ui.Label("Text", panel.transform, UIAnchor.Center, Vector2.Zero, new Vector2(262f, 60f), TutorialHint(i), 22f, Ui.Ink);
            if (i == 0)
            {
                var prompt = text.gameObject.AddComponent<DevicePrompt>();
                prompt.label = text;
                prompt.textFor = d => TutorialHint(0, d);
            }
            text.autoSize = true;
            text.lineSpacing = 1.1f;
            panel.gameObject.SetActive(false);
            menu.textTut.Add(panel.gameObject);
        }
        for (int i = 0; i < 9; i++)
        {
            // The container sits on the target; its child is the arrow, tip at the container's point.
            var holder = Ui.Rect("Arrow" + i, root.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(60f, 72f));
            holder.pivot = new Vector2(0.5f, 1f);
            var shape = Ui.Image("Shape", holder.transform, UIAnchor.Bottom, Vector2.Zero, new Vector2(72f, 60f), Ui.Accent, UIShape.Arrow);
            shape.rectTransform.pivot = new Vector2(0.5f, 1f);
            shape.rotation = 90f;
            shape.shadowOffset = new Vector2(3f, 4f);
            shape.shadowColor = new Color(0.35f, 0.2f, 0f, 0.45f);
            holder.gameObject.SetActive(false);
            menu.arrowList.Add(holder);
        }
        root.gameObject.SetActive(false);
    }

    static void BuildPlayPrompt(MainMenu menu, Transform parent)
    {
        // Kept in the band under the maze so the field stays clear: a hand dragging along a short
        // track, and the words beside it.
        var prompt = Ui.Stretch("PlayPrompt", parent);
        menu.playButtonGO = prompt.gameObject;
        var group = Ui.Rect("Group", prompt.transform, UIAnchor.Bottom, new Vector2(0f, -14f), new Vector2(440f, 100f));
        var g = group.transform;
        // A dark pill under the words keeps them readable on every world's backdrop.
        var pill = Ui.Image("Backing", g, UIAnchor.Center, Vector2.Zero, new Vector2(460f, 104f), new Color(0.1f, 0.11f, 0.2f, 0.78f), UIShape.RoundedRect, 40f);
        pill.raycastTarget = false;

        var track = Ui.Image("Track", g, UIAnchor.Left, new Vector2(8f, -10f), new Vector2(104f, 14f), new Color(1f, 1f, 1f, 0.45f), UIShape.RoundedRect, 7f);
        var hand = prompt.gameObject.AddComponent<Hand>();
        hand.listRect = new RectTransform[16];
        for (int i = 0; i < 16; i++)
        {
            // Out along the track and back, in a shallow arc: the gesture of dragging.
            float k = i < 8 ? i / 8f : (16 - i) / 8f;
            float x = -36f + 72f * k;
            float y = -MathF.Sin(k * MathF.PI) * 8f;
            hand.listRect[i] = Ui.Rect("Way" + i, track.transform, UIAnchor.Center, new Vector2(x, y), Vector2.One);
        }
        Ui.Image("Dot", track.transform, UIAnchor.Left, new Vector2(4f, 0f), new Vector2(14f, 14f), new Color(1f, 1f, 1f, 0.8f), UIShape.Circle);
        hand.lastTrans = Ui.HandIcon("Hand", track.transform, UIAnchor.Center, hand.listRect[0].anchoredPosition, 66f);

        var text = Ui.Title("Prompt", g, UIAnchor.Left, new Vector2(148f, -16f), new Vector2(292f, 46f), Strings.Get("prompt.drag"), 38f, Ui.Paper, new Color(0.1f, 0.2f, 0.35f, 0.55f));
        text.alignment = TextAnchor.MiddleLeft;
        var sub = Ui.Title("Keys", g, UIAnchor.Left, new Vector2(150f, 22f), new Vector2(290f, 30f), Strings.Get("prompt.drag_sub"), 22f, Ui.Paper, new Color(0.1f, 0.2f, 0.35f, 0.5f), 2f);
        sub.alignment = TextAnchor.MiddleLeft;
        menu.promptText = text;
        menu.promptSub = sub;
    }
}
