using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The inspector card of the level editor: shows the panel that fits the selected block's tile
/// (<see cref="SwitchInspector"/> by the tile's <c>inspectorPanelID</c>) and refreshes it every frame.
/// Every panel shows the block's cell and direction; the rest depends on the kind. Made by
/// <see cref="Create"/> on a canvas of its own, hidden until a block is selected.
/// <code>
/// BlockInspectorMenu.Create(mapSize: () => manager.sampleData.mapSize);
/// BlockInspectorMenu.OnBlockSelect(block);   // the workspace picked a block
/// BlockInspectorMenu.DeselectBlock();        // nothing is selected
/// </code>
/// </summary>
public sealed partial class BlockInspectorMenu : PersistentSingleton<BlockInspectorMenu>, ILateUpdate
{
    /// <summary>The panel shown now, or null.</summary>
    public BaseInspectorUI inspectorUI;
    public readonly List<BaseInspectorUI> allInspectors = new();
    /// <summary>The card the panels sit on; it takes the height of the panel shown.</summary>
    public RectTransform card;
    /// <summary>Where inspector edits go as undo steps; the editor workspace's history when not set.</summary>
    public UndoHistory history;
    /// <summary>Where cells must lie: the size of the edited map.</summary>
    public Func<IntVector3> mapSize;

    public IntVector3 MapSize => mapSize != null ? mapSize() : MapDef.MAX_SIZE;

    /// <summary>The block inspected, or null.</summary>
    public EditorBlock block => inspectorUI != null ? inspectorUI.EditorBlock : null;

    /// <summary>True while the card is shown.</summary>
    public bool isShown => card != null && card.gameObject.activeSelf;

    /// <summary>Shows the panel of <paramref name="b"/>'s tile with <paramref name="b"/> in it.</summary>
    public static void OnBlockSelect(EditorBlock b) => Instance?.Select(b);

    /// <summary>Hides the card; the panel forgets its block.</summary>
    public static void DeselectBlock() => Instance?.Deselect();

    void Select(EditorBlock b)
    {
        if (b == null || !b.IsAlive || b.tileData == null) { Deselect(); return; }
        Show();
        b.OnSelect();
        // The edit in progress belongs to the block it was typed for.
        if (inspectorUI != null) inspectorUI.EditorBlock = null;
        SwitchInspector(b.InspectoKey);
        if (inspectorUI != null)
        {
            inspectorUI.EditorBlock = b;
            FitCard();
            inspectorUI.UpdateUI();
        }
    }

    void Deselect()
    {
        if (inspectorUI != null) inspectorUI.EditorBlock = null;
        Hide();
    }

    /// <summary>Hides the current panel and shows the first one for <paramref name="id"/>.</summary>
    public void SwitchInspector(InspectorPanelID id)
    {
        if (inspectorUI != null) Ui.SetActive(inspectorUI.gameObject, false);
        inspectorUI = null;
        for (int i = 0; i < allInspectors.Count; i++)
        {
            if (allInspectors[i].id != id) continue;
            inspectorUI = allInspectors[i];
            break;
        }
        if (inspectorUI == null)
        {
            Log.Warning("No inspector panel for " + id + ".");
            return;
        }
        Ui.SetActive(inspectorUI.gameObject, true);
        FitCard();
    }

    internal void Record(IEditorCommand step) => (history ?? LevelEditorManager.Instance?.gizmo?.history)?.Record(step);

    // Tab (Shift+Tab back) ends the edit and goes on to the next field shown.
    void TabFrom(List<InspectorField> fields)
    {
        int at = -1;
        for (int i = 0; i < fields.Count; i++) if (fields[i].isEditing) { at = i; break; }
        if (at < 0) return;
        var input = runtime.Input;
        int step = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? fields.Count - 1 : 1;
        for (int n = 1, j = (at + step) % fields.Count; n < fields.Count; n++, j = (j + step) % fields.Count)
        {
            if (!fields[j].input.isActiveAndEnabled) continue;
            fields[at].input.DeactivateInputField();
            fields[j].input.ActivateInputField();
            // The focus ring goes with the edit, so the keys carry on from there when it ends.
            runtime.UI.Focus(fields[j].input);
            ScrollTo(fields[j].row.GetComponent<RectTransform>());
            return;
        }
    }

    /// <summary>Scrolls the card the least that shows all of <paramref name="row"/>, a row of the shown panel.</summary>
    void ScrollTo(RectTransform row)
    {
        if (row == null || scroll == null) return;
        float h = row.sizeDelta.Y, rowTop = row.anchoredPosition.Y - row.pivot.Y * h, view = scroll.viewportHeight;
        float at = scroll.scrollPosition;
        if (rowTop < at) at = rowTop;
        else if (rowTop + h > at + view) at = rowTop + h - view;
        scroll.ScrollTo(at);
    }

    public void Show() => Ui.SetActive(card?.gameObject, true);

    public void Hide()
    {
        inspectorUI?.EndEdits();
        Ui.SetActive(card?.gameObject, false);
    }

    // Late, after the workspace has moved and turned blocks this frame.
    protected override void LateUpdate()
    {
        if (inspectorUI == null || !isShown) return;
        inspectorUI.UpdateUI();
        FitHeight();
        var fields = inspectorUI.fields;
        for (int i = 0; i < fields.Count; i++) FieldLook(fields[i]);
        if (runtime.Input.GetKeyDown(KeyCode.Tab)) TabFrom(fields);
    }
}
