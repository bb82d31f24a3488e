/*
 * Connects the piece and gate menus to whichever item is selected, in both directions. The Bind
 * methods find the controls and attach listeners that write each change to the selected item; the
 * select events fill the controls back from the item with the WithoutNotify setters, so that
 * filling does not trigger those listeners. Selecting one kind of item drops the other two. Box
 * settings are shared by box id through _boxConfigMap, and the stored entry takes precedence over
 * the piece's own copy when the menu is filled.
 */
using Engine.UI;
using Tessaray;

namespace Game.Tools;

/// <summary>
/// Selection and item properties of the edit panel: one piece, gate or barrier is selected at a time; the piece menu
/// edits the selected piece (move axes, flips, second colour, star, group, box, elements), the gate menu the
/// selected gate (flip, star, sort id, elements); colour buttons recolour the selection and the paint colour.
/// </summary>
public partial class BlockEditPanel
{
    public Toggle? verticalToggle, horizontalToggle, doubleToggle, xFlipToggle, yFlipToggle, starToggle, dragToggle, emptyToggle;
    public InputField? groupInput, boxInput, countInput;
    public SceneObject? childColorPanel;
    public Toggle? gateFlipToggle, gateStarToggle, gateBrushToggle;
    public InputField? gateSortInput;
    /// <summary>
    /// The marks are more than decoration: the click and edit handlers read a mark's ActiveSelf as
    /// the on or off state of that element.
    /// </summary>
    public readonly Dictionary<BlockElementType, SceneObject> selectEleObjects = new();
    public readonly Dictionary<BlockElementType, InputField> elementInputs = new();
    public readonly Dictionary<BlockElementType, SceneObject> gateSelectEleObjects = new();
    public readonly Dictionary<BlockElementType, InputField> gateElementInputs = new();
    /// <summary>
    /// Whole rows rather than marks, kept so that GateSelectEvent can hide an element that a gate's
    /// type does not offer.
    /// </summary>
    readonly Dictionary<BlockElementType, SceneObject> _gateElementRows = new();
    readonly List<(string Name, SceneObject? Mark)> _gateTypeButtons = new();

    /// <summary>
    /// Gives null when the path or the component is missing, which is why the bindings below use
    /// null-conditional calls: a layout without a control just lacks that function.
    /// </summary>
    Toggle? FindToggle(string path) => Find(path)?.SceneObject.GetComponent<Toggle>();
    InputField? FindInput(string path) => Find(path)?.SceneObject.GetComponent<InputField>();

    void BindPieceMenu()
    {
        verticalToggle = FindToggle("Right/BlockMenu/VerticalToggle");
        horizontalToggle = FindToggle("Right/BlockMenu/HorizontalToggle");
        doubleToggle = FindToggle("Right/BlockMenu/DoubleToggle");
        xFlipToggle = FindToggle("Right/BlockMenu/XFlipToggle");
        yFlipToggle = FindToggle("Right/BlockMenu/YFlipToggle");
        starToggle = FindToggle("Right/BlockMenu/StarToggle");
        dragToggle = FindToggle("Right/BlockMenu/DragToggle");
        emptyToggle = FindToggle("Right/BlockMenu/EmptyToggle");
        groupInput = FindInput("Right/BlockMenu/GroupInputField");
        boxInput = FindInput("Right/BlockMenu/BoxInputField");
        countInput = FindInput("Right/BlockMenu/CountInputField");
        childColorPanel = Find("ChildColorPanel")?.SceneObject;

        // The number picks the axis in SetMoveDirection and SetFlip: 0 for x, 1 for y. With
        // nothing selected the listeners leave the items alone.
        verticalToggle?.OnValueChanged.AddListener(on => _selectBlockItem?.SetMoveDirection(on, 1));
        horizontalToggle?.OnValueChanged.AddListener(on => _selectBlockItem?.SetMoveDirection(on, 0));
        doubleToggle?.OnValueChanged.AddListener(on =>
        {
            _selectBlockItem?.SetChildEnable(on);
            childColorPanel?.SetActive(on);
        });
        xFlipToggle?.OnValueChanged.AddListener(on => _selectBlockItem?.SetFlip(on, 0));
        yFlipToggle?.OnValueChanged.AddListener(on => _selectBlockItem?.SetFlip(on, 1));
        starToggle?.OnValueChanged.AddListener(on => _selectBlockItem?.SetIsStar(on));
        groupInput?.OnValueChanged.AddListener(t => { if (_selectBlockItem != null) _selectBlockItem.GroupId = EditorElementText.WholeOr(t); });
        boxInput?.OnValueChanged.AddListener(BoxIdChanged);
        countInput?.OnValueChanged.AddListener(t =>
        {
            if (_selectBlockItem is not { } item) return;
            int count = EditorElementText.WholeOr(t);
            item.SetBoxCount(count);
            // The count goes to the piece and also to the shared entry of its box, which
            // FillPieceMenu prefers. Writing only the piece would bring the old number back at the
            // next selection. The drag and empty toggles do the same.
            if (_boxConfigMap.TryGetValue(item.BoxInfo.boxId, out var box)) box.count = count;
        });
        dragToggle?.OnValueChanged.AddListener(on =>
        {
            if (_selectBlockItem is not { } item) return;
            item.SetBoxCanDrag(on);
            if (_boxConfigMap.TryGetValue(item.BoxInfo.boxId, out var box)) box.canDrag = on;
        });
        emptyToggle?.OnValueChanged.AddListener(on =>
        {
            if (_selectBlockItem is not { } item) return;
            item.SetBoxEmpty(on);
            if (_boxConfigMap.TryGetValue(item.BoxInfo.boxId, out var box)) box.isEmpty = on;
        });
        BindElementButtons("ElementPanel", selectEleObjects, elementInputs, null, PieceElementClick, PieceElementEdited);
        OnButton("ButtonDelete", BlockDeleteEvent);
        if (FindToggle("ShowIDToggle") is { } showId)
            showId.OnValueChanged.AddListener(on =>
            {
                // The loop reaches the pieces on the board now; the flag keeps the choice beyond
                // them.
                _showId = on;
                foreach (var piece in _blockItemMap.Values) piece.ShowId(on);
            });
    }

    void BindGateMenu()
    {
        gateFlipToggle = FindToggle("Left/GateMenu/FlipToggle");
        gateStarToggle = FindToggle("Left/GateMenu/GateStarToggle");
        gateSortInput = FindInput("Left/GateMenu/GateInputField");
        gateBrushToggle = FindToggle("Left/OperationMenu/GateBrushToggle");
        gateFlipToggle?.OnValueChanged.AddListener(on => _selectGateItem?.SetGateFlip(on));
        gateStarToggle?.OnValueChanged.AddListener(on => _selectGateItem?.SetIsStar(on));
        // Gate sort ids are taken when editing ends, whereas the piece's group, box and count
        // fields apply at each change of the text.
        gateSortInput?.OnEndEdit.AddListener(t => _selectGateItem?.SetSortId(EditorElementText.WholeOr(t)));
        // This does not touch the selected gate: HandleGateClick passes the flag on for gates
        // placed afterwards.
        gateBrushToggle?.OnValueChanged.AddListener(on => _isGate = on);
        BindElementButtons("GateElementPanel", gateSelectEleObjects, gateElementInputs, _gateElementRows, GateElementClick, GateElementEdited);

        // The list is rebuilt from the children found now, and stays empty when the scroll content
        // is missing.
        _gateTypeButtons.Clear();
        if (Find("GateScroll/Viewport/Content") is not { } content) return;
        foreach (var child in content.Children)
        {
            var name = child.SceneObject.Name;
            var mark = child.Find("Selected")?.SceneObject;
            _gateTypeButtons.Add((name, mark));
            child.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => GateTypeClick(name));
        }
    }

    /// <summary>Element buttons: each child named after an element kind, with its "Selected" mark and, under it, an optional input.</summary>
    void BindElementButtons(string panelName, Dictionary<BlockElementType, SceneObject> marks, Dictionary<BlockElementType, InputField> inputs,
        Dictionary<BlockElementType, SceneObject>? rows, Action<BlockElementType> click, Action<BlockElementType, string> edited)
    {
        // Cleared before the panel lookup, so a missing panel leaves no marks or inputs from an
        // earlier binding.
        marks.Clear();
        inputs.Clear();
        if (Find(panelName) is not { } panel) return;
        foreach (var child in panel.Children)
        {
            // The child's name is the key and its case counts: "TurnColor" is bound, "turncolor"
            // is skipped, as are decorations with other names.
            if (!Enum.TryParse<BlockElementType>(child.SceneObject.Name, false, out var type)) continue;
            var mark = child.Find("Selected")?.SceneObject;
            // A button without a mark has nowhere to keep its on or off state, so it is not bound
            // at all.
            if (mark == null) continue;
            marks[type] = mark;
            rows?.TryAdd(type, child.SceneObject);
            // The input lies under the mark, so it can only be seen and edited while the element
            // is switched on.
            if (mark.Transform.Find("InputField")?.SceneObject.GetComponent<InputField>() is { } input)
            {
                inputs[type] = input;
                input.OnEndEdit.AddListener(t => edited(type, t));
            }
            child.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => click(type));
        }
    }

    // ------------------------------------------------------------------ selecting

    public virtual void BlockSelectEvent(BlockDragItem item)
    {
        // The outline comes off before the comparison below, so a second click on the same piece
        // ends with no outline, no selection and a hidden menu. IsAlive guards against calling a
        // piece that has been destroyed while still referenced here.
        if (_selectBlockItem is { IsAlive: true } current) current.RemoveOutline();
        DropGateSelection();
        DropBarrierSelection();
        if (_selectBlockItem == item)
        {
            _selectBlockItem = null;
            blockMenu?.SetActive(false);
            return;
        }
        _selectBlockItem = item;
        item.AddOutline();
        FillPieceMenu(item);
        // The piece menu shows only outside map editing and the gate menu only during it, so the
        // two select events test _bEditMap in opposite ways.
        blockMenu?.SetActive(!_bEditMap);
    }

    public virtual void GateSelectEvent(GateDragItem item)
    {
        // The same toggle as for pieces: clicking the selected gate again unselects it.
        if (_selectGateItem is { IsAlive: true } current) current.RemoveOutline();
        DropPieceSelection();
        DropBarrierSelection();
        if (_selectGateItem == item)
        {
            _selectGateItem = null;
            gateMenu?.SetActive(false);
            return;
        }
        _selectGateItem = item;
        item.AddOutline();
        gateMenu?.SetActive(_bEditMap);
        gateFlipToggle?.SetIsOnWithoutNotify(item.IsFlip);
        gateStarToggle?.SetIsOnWithoutNotify(item.IsStar);
        gateSortInput?.SetTextWithoutNotify(item.SortId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        FillElementMarks(item.Elements, gateSelectEleObjects, gateElementInputs, EditorElementText.FormatGateElement);
        // A gate whose name begins with 1 gets no length-change row. The row is set in both cases,
        // because the previously selected gate may have hidden it.
        if (_gateElementRows.TryGetValue(BlockElementType.LenChange, out var row))
            row.SetActive(!item.GateName.StartsWith('1'));
    }

    public virtual void BarrierSelectEvent(BarrierDragItem item)
    {
        // Barriers have no property menu, so selecting one changes only the outline and the field;
        // colour and delete still act on it.
        if (_selectBarrierItem is { IsAlive: true } current) current.RemoveOutline();
        DropPieceSelection();
        DropGateSelection();
        if (_selectBarrierItem == item)
        {
            _selectBarrierItem = null;
            return;
        }
        _selectBarrierItem = item;
        item.AddOutline();
    }

    void DropPieceSelection()
    {
        if (_selectBlockItem == null) return;
        // A destroyed item no longer gets its outline changed, but the field is cleared and the
        // menu hidden all the same.
        if (_selectBlockItem.IsAlive) _selectBlockItem.RemoveOutline();
        _selectBlockItem = null;
        blockMenu?.SetActive(false);
    }

    void DropGateSelection()
    {
        if (_selectGateItem == null) return;
        if (_selectGateItem.IsAlive) _selectGateItem.RemoveOutline();
        _selectGateItem = null;
        gateMenu?.SetActive(false);
    }

    void DropBarrierSelection()
    {
        if (_selectBarrierItem == null) return;
        if (_selectBarrierItem.IsAlive) _selectBarrierItem.RemoveOutline();
        _selectBarrierItem = null;
    }

    void FillPieceMenu(BlockDragItem item)
    {
        // Ordinary setters would fire the listeners from BindPieceMenu and write the values back
        // one by one, with side effects such as copying the collider again or adding box entries.
        verticalToggle?.SetIsOnWithoutNotify(item.YMove);
        horizontalToggle?.SetIsOnWithoutNotify(item.XMove);
        xFlipToggle?.SetIsOnWithoutNotify(item.XFlip);
        yFlipToggle?.SetIsOnWithoutNotify(item.YFlip);
        doubleToggle?.SetIsOnWithoutNotify(item.HasChild);
        starToggle?.SetIsOnWithoutNotify(item.IsStar);
        // Set by hand because the quiet setter above skips the listener that normally shows or
        // hides this panel.
        childColorPanel?.SetActive(item.HasChild);
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        groupInput?.SetTextWithoutNotify(item.GroupId.ToString(ci));
        var box = item.BoxInfo;
        int count = box.count;
        bool canDrag = box.canDrag, isEmpty = box.isEmpty;
        // The shared entry wins over the piece's copy: if box 3 is stored with count 5 and this
        // piece still holds 0, the field shows 5. Only the display changes here; the piece keeps
        // its own values until a field is edited.
        if (_boxConfigMap.TryGetValue(box.boxId, out var stored)) (count, canDrag, isEmpty) = (stored.count, stored.canDrag, stored.isEmpty);
        boxInput?.SetTextWithoutNotify(box.boxId.ToString(ci));
        countInput?.SetTextWithoutNotify(count.ToString(ci));
        dragToggle?.SetIsOnWithoutNotify(canDrag);
        emptyToggle?.SetIsOnWithoutNotify(isEmpty);
        ShowBoxFields(box.boxId > 0);
        FillElementMarks(item.Elements, selectEleObjects, elementInputs, EditorElementText.FormatPieceElement);
    }

    /// <summary>
    /// Count, drag and empty belong to a box, so callers show them only for a box id above 0.
    /// </summary>
    void ShowBoxFields(bool show)
    {
        countInput?.SceneObject.SetActive(show);
        dragToggle?.SceneObject.SetActive(show);
        emptyToggle?.SceneObject.SetActive(show);
    }

    static void FillElementMarks(List<BlockElementInfo> elements, Dictionary<BlockElementType, SceneObject> marks,
        Dictionary<BlockElementType, InputField> inputs, Func<BlockElementType, BlockElementInfo?, string> format)
    {
        foreach (var (type, mark) in marks)
        {
            // An element without a record gives null, which turns its mark off and is still passed
            // to format, so format must accept null. A record switched off also hides its mark,
            // but its text is filled in ready for switching on again.
            var info = elements.Find(e => e.ElementType == type);
            mark.SetActive(info is { Active: true });
            if (inputs.TryGetValue(type, out var input)) input.SetTextWithoutNotify(format(type, info));
        }
    }

    /// <summary>Deletes whatever is selected.</summary>
    public void BlockDeleteEvent()
    {
        // The three checks are independent, and each delete goes through DeleteItem, which clears
        // the matching field and hides the menu if there is one. With nothing selected nothing
        // happens.
        if (_selectBlockItem is { } piece) DeleteBlockDragItem(piece);
        if (_selectGateItem is { } gate) DeleteGateDragItem(gate);
        if (_selectBarrierItem is { } barrier) DeleteBarrierDragItem(barrier);
    }

    public void SelectNone()
    {
        DropPieceSelection();
        DropGateSelection();
        DropBarrierSelection();
    }

    // ------------------------------------------------------------------ properties

    void BoxIdChanged(string text)
    {
        if (_selectBlockItem is not { } item) return;
        int id = EditorElementText.WholeOr(text);
        item.SetBoxId(id);
        ShowBoxFields(id > 0);
        // TryAdd keeps an entry that is already there, so moving a piece into box 3 does not reset
        // the count and flags the other pieces of box 3 share. A new id gets a fresh entry, which
        // the count, drag and empty listeners can then update.
        _boxConfigMap.TryAdd(id, new BlockBoxInfo { boxId = id });
    }

    void PieceElementClick(BlockElementType type)
    {
        if (!selectEleObjects.TryGetValue(type, out var mark)) return;
        // Read before anything changes: the click inverts this value, both in the piece's record
        // and in the mark.
        bool wasOn = mark.ActiveSelf;
        if (_selectBlockItem is { } item)
        {
            var info = item.Elements.Find(e => e.ElementType == type);
            // The present count, link and colour are handed back unchanged, because RefreshElement
            // overwrites all of them; passing zeros would lose the settings at each switch. A
            // first click has no record and starts from 0, 0 and red.
            item.RefreshElement(type, info?.Count ?? 0, info?.LinkId ?? 0, (int)(info?.Color ?? BlockColor.Red), !wasOn);
        }
        mark.SetActive(!wasOn);
    }

    void PieceElementEdited(BlockElementType type, string text)
    {
        // Text that does not parse is dropped and the record keeps its former values.
        if (_selectBlockItem is not { } item || EditorElementText.ParsePieceElement(type, text) is not { } v) return;
        // The state is taken from the mark, so editing the text does not switch the element on or
        // off.
        bool active = selectEleObjects.TryGetValue(type, out var mark) && mark.ActiveSelf;
        item.RefreshElement(type, v.Count, v.LinkId, v.Color, active);
    }

    void GateElementClick(BlockElementType type)
    {
        if (!gateSelectEleObjects.TryGetValue(type, out var mark)) return;
        bool wasOn = mark.ActiveSelf;
        if (_selectGateItem is { } gate)
        {
            var info = gate.Elements.Find(e => e.ElementType == type);
            // As for pieces, the old count and turn colours are passed back so that switching off
            // and on keeps them.
            gate.RefreshElement(type, info?.Count ?? 0, info?.TurnColors, !wasOn);
        }
        mark.SetActive(!wasOn);
    }

    void GateElementEdited(BlockElementType type, string text)
    {
        if (_selectGateItem is not { } gate) return;
        bool active = gateSelectEleObjects.TryGetValue(type, out var mark) && mark.ActiveSelf;
        // Turn colours are a list rather than a number, so this kind stores colours with count 0,
        // and unreadable text leaves the record alone. The other kinds store a whole number and
        // pass null for the colours.
        if (type == BlockElementType.TurnColor)
        {
            if (EditorElementText.ParseTurnColors(text) is { } colors) gate.RefreshElement(type, 0, colors, active);
        }
        else gate.RefreshElement(type, EditorElementText.WholeOr(text), null, active);
    }

    /// <summary>A colour button: the paint colour while a piece or barrier model is chosen, and the selection's colour.</summary>
    public void ColorClick(BlockColor c)
    {
        // The paint colour changes only while a piece or barrier model is chosen, and the
        // highlight and catalogue cells are redrawn to match. The selected item is recoloured
        // either way, so one click can do both.
        if (IsPaintModel(_choosedModelName))
        {
            _choosedColor = c;
            RefreshDefaultPaintColorHighlight(c);
            RefreshCatalogCells();
        }
        _selectBlockItem?.ChangeColor(c);
        _selectGateItem?.ChangeColor(c);
        _selectBarrierItem?.ChangeColor(c);
    }

    public void ChildColorClick(BlockColor c) => _selectBlockItem?.ChangeChildColor(c);

    /// <summary>Chooses a gate type for placing, or unchooses it when it was the choice.</summary>
    public void GateTypeClick(string name)
    {
        // All marks go off first, then at most one comes on. Clicking A and then B leaves B
        // marked; clicking B again leaves an empty name, which HandleGateClick takes as no gate to
        // place.
        foreach (var (_, mark) in _gateTypeButtons) mark?.SetActive(false);
        if (_choosedGateType != name)
        {
            _choosedGateType = name;
            // Find on a list of tuples gives an empty tuple when no name matches, so Mark is then
            // null and the call is skipped.
            _gateTypeButtons.Find(b => b.Name == name).Mark?.SetActive(true);
        }
        else _choosedGateType = "";
    }

    /// <summary>
    /// Uses the same two prefixes as BrushAt, so the paint colour follows exactly the models the
    /// brush can place; an empty name gives false. Change both places together.
    /// </summary>
    static bool IsPaintModel(string name) =>
        name.StartsWith("Block", StringComparison.Ordinal) || name.StartsWith("Barrier", StringComparison.Ordinal);
}
