using System.Globalization;
using Engine.UI;
using tarvik;
using vestrel.Modules.Notify;

namespace Game.Tools;

/// <summary>
/// The level editor's level list: the level files of the editor's folder as a grid of six columns, one level
/// chosen. Opens, play-tests, creates and renumbers levels, starts the automatic wall pass and steps to the
/// previous or next level for the edit panel.
/// </summary>
public sealed class BlockStartPanel : Component
{
    public const string LevelConfigPath = "/Configs/Level/";
    public const float JumpOffsetY = -30f;
    public const string CellName = "Item";
    public const int ColumnCount = 6;

    public ScrollRectLoop? loopGridView;
    public Button? buttonRefresh, buttonCreate, buttonLoad, buttonPlay, buttonAuto, buttonFixed, buttonJump;
    public InputField? jumpInput;
    public Text? emptyText;
    public bool gridViewInited;
    public List<string> _levelFileList = new();
    public int _choosedLevelIndex = -1;
    public BlockLevelConfig? _choosedLevelConfig;
    public readonly Dictionary<Transform, BlockLevelInfoItem> m_mapLevelInfoItemDict = new();

    static NotificationController Notify => NotificationController.Instance;

    protected override void OnCreated()
    {
        buttonRefresh = Bind("ButtonRefresh", RefreshLevel);
        buttonCreate = Bind("ButtonCreate", CreateNew);
        buttonLoad = Bind("ButtonLoad", Load);
        buttonPlay = Bind("ButtonPlay", Play);
        buttonAuto = Bind("ButtonAuto", Auto);
        buttonFixed = Bind("ButtonFixed", Fixed);
        buttonJump = Bind("Jump/ButtonJump", Jump);
        jumpInput = Transform.Find("Jump/InputField")?.SceneObject.GetComponent<InputField>();
        emptyText = Transform.Find("EmptyText")?.SceneObject.GetComponent<Text>();
        loopGridView = Transform.Find("Scroll View")?.SceneObject.GetComponent<ScrollRectLoop>();
        InitChoosePanel();
    }

    Button? Bind(string name, Action action)
    {
        var b = (Transform.Find(name) ?? Transform.FindChildByChild(name))?.SceneObject.GetComponent<Button>();
        b?.OnClick.AddListener(action);
        return b;
    }

    int CountOfLevels => _levelFileList.Count;

    static BlockLevelConfig? ReadRecord(string fileId) =>
        BlockEditorManager.TryParseLevelId(fileId, out int id) ? BlockEditorManager.GetLevelConfigFromSavePath(id) : null;

    public void GenerateLevelFiles() => _levelFileList = BlockEditorManager.ListLevelFiles();

    public void InitChoosePanel()
    {
        GenerateLevelFiles();
        if (_choosedLevelIndex == -1)
        {
            _choosedLevelIndex = CountOfLevels - 1;
            if (LevelDataManager.Instance.CurrentLevelConfig is { } current)
            {
                int at = _levelFileList.FindIndex(f => BlockEditorManager.TryParseLevelId(f, out int id) && id == current.LevelId);
                if (at >= 0) _choosedLevelIndex = at;
            }
        }
        _choosedLevelIndex = Math.Min(_choosedLevelIndex, CountOfLevels - 1);
        if (!gridViewInited && loopGridView != null)
        {
            gridViewInited = true;
            var template = loopGridView.Transform.Find(CellName)?.SceneObject;
            loopGridView.RegisterCell<BlockLevelCell>(CellName, template);
        }
        SetItemCount(CountOfLevels);
        ScrollTo(_choosedLevelIndex, 0);
        // the chosen record, also when its cell is out of view
        if (_choosedLevelIndex >= 0) _choosedLevelConfig = ReadRecord(_levelFileList[_choosedLevelIndex]);
    }

    public void RefreshLevel()
    {
        GenerateLevelFiles();
        _choosedLevelIndex = CountOfLevels - 1;
        _choosedLevelConfig = _choosedLevelIndex >= 0 ? ReadRecord(_levelFileList[_choosedLevelIndex]) : null;
        SetItemCount(CountOfLevels);
        ScrollTo(_choosedLevelIndex, 0);
    }

    /// <summary>One entry per level (position c + 6 r in a grid of 6 columns); the cells in view are drawn again.</summary>
    void SetItemCount(int count)
    {
        if (emptyText != null)
        {
            emptyText.SceneObject.SetActive(count == 0);
            emptyText.Text = $"No level files in {BlockEditorManager.LevelDirectory} yet.\nNew makes one.";
        }
        if (loopGridView == null) return;
        loopGridView.LoopModels.Clear();
        for (int i = 0; i < count; i++) loopGridView.LoopModels.Add(new LevelCellModel(i));
        loopGridView.RefreshView();
    }

    /// <summary>Brings the position's row to the top of the view, moved down by <paramref name="offsetY"/> when negative.</summary>
    void ScrollTo(int position, float offsetY)
    {
        if (loopGridView == null || position < 0 || position >= loopGridView.LoopModels.Count) return;
        loopGridView.ScrollToIndex(position);
        if (offsetY != 0 && loopGridView.ScrollRectComp?.Content is { } content)
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = new Vector2(p.X, MathF.Max(0, p.Y + offsetY));
        }
        loopGridView.RefreshView();
    }

    public void CreateNew() => Notify.SendNotification(EditorNotifyConst.CreateNew);

    public void Load() => Notify.SendNotification(EditorNotifyConst.LoadLevel, _choosedLevelConfig);

    /// <summary>A play test of the chosen level; nothing without one.</summary>
    public void Play()
    {
        if (_choosedLevelConfig == null) { Log.Warning("BlockStartPanel: no level chosen to play"); return; }
        Notify.SendNotification(EditorNotifyConst.PlayLevel, _choosedLevelConfig);
    }

    /// <summary>Starts the automatic wall pass at the first level; nothing with an empty list.</summary>
    public void Auto()
    {
        if (CountOfLevels == 0) { Log.Warning("BlockStartPanel: no level for the wall pass"); return; }
        var first = ReadRecord(_levelFileList[0]);
        if (first == null) { Log.Warning("BlockStartPanel: the first level cannot be read, no wall pass"); return; }
        _choosedLevelIndex = 0;
        _choosedLevelConfig = first;
        Notify.SendNotification(EditorNotifyConst.LoadLevel, first, true);
    }

    /// <summary>Writes the file's own id into every level file whose stored id differs.</summary>
    public void Fixed()
    {
        foreach (var fileId in _levelFileList)
        {
            if (!BlockEditorManager.TryParseLevelId(fileId, out int id)) continue;
            var record = BlockEditorManager.GetLevelConfigFromSavePath(id);
            if (record == null || record.LevelId == id) continue;
            record.LevelId = id;
            var path = BlockEditorManager.LevelFilePath(id);
            if (path == null) continue;
            Log.Info("修复文件：" + path);
            try { BlockEditorManager.WriteLevelFile(path, LevelJson.Write(record)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"BlockStartPanel: cannot write {path}: {e.Message}");
            }
        }
        RefreshLevel();
    }

    public void LoadBefore()
    {
        if (_choosedLevelIndex <= 0) return;
        _choosedLevelIndex--;
        _choosedLevelConfig = ReadRecord(_levelFileList[_choosedLevelIndex]);
        Notify.SendNotification(EditorNotifyConst.LoadLevel, _choosedLevelConfig);
    }

    public void LoadNext(bool isAuto)
    {
        if (_choosedLevelIndex < CountOfLevels - 1)
        {
            _choosedLevelIndex++;
            _choosedLevelConfig = ReadRecord(_levelFileList[_choosedLevelIndex]);
            Notify.SendNotification(EditorNotifyConst.LoadLevel, _choosedLevelConfig, isAuto);
        }
        else Notify.SendNotification(EditorNotifyConst.LoadLevel, _choosedLevelConfig, false);
    }

    public void Jump()
    {
        int position = BlockEditorManager.TryParseLevelId(jumpInput?.Text?.Trim(), out int n) ? n - 1 : -1;
        if (position < 0 || position >= CountOfLevels) return;
        _choosedLevelIndex = position;
        ScrollTo(position, JumpOffsetY);
    }

    /// <summary>Fills the cell that shows a level (the grid's cell at row r, column c shows position c + 6 r).</summary>
    internal void FillCell(BlockLevelCell cell, int position)
    {
        cell.SceneObject.Name = position.ToString(CultureInfo.InvariantCulture);
        if (!m_mapLevelInfoItemDict.TryGetValue(cell.Transform, out var info))
            m_mapLevelInfoItemDict[cell.Transform] = info = new BlockLevelInfoItem(cell.Transform);
        if (position >= CountOfLevels) return;
        var fileId = _levelFileList[position];
        var record = ReadRecord(fileId);
        info.UpdateItem(record, fileId);
        if (info.button != null)
        {
            info.button.OnClick.RemoveAllListeners();
            info.button.OnClick.AddListener(() => OnCellClick(info, position));
        }
        if (position == _choosedLevelIndex) _choosedLevelConfig = record;
        info.Select?.SetActive(position == _choosedLevelIndex);
    }

    void OnCellClick(BlockLevelInfoItem info, int position)
    {
        if (position == _choosedLevelIndex) return;
        foreach (var other in m_mapLevelInfoItemDict.Values) other.Select?.SetActive(false);
        _choosedLevelIndex = position;
        _choosedLevelConfig = info.carLevelConfig;
        info.Select?.SetActive(true);
    }
}

/// <summary>An entry of the level grid: a position in the level list.</summary>
public sealed class LevelCellModel(int position) : BaseLoopModel
{
    public readonly int Position = position;
    public override string CellName => BlockStartPanel.CellName;
}

/// <summary>A cell of the level grid; the list fills it.</summary>
public sealed class BlockLevelCell : BaseCell
{
    public override void BuildData(BaseLoopModel model)
    {
        if (model is LevelCellModel m) GetComponentInParent<BlockStartPanel>()?.FillCell(this, m.Position);
    }
}

/// <summary>The view of one level cell: its file's id and, in red, a stored id that differs from it.</summary>
public sealed class BlockLevelInfoItem
{
    public readonly Transform trans;
    public readonly Text? Name, Id;
    public readonly SceneObject? Select;
    public readonly Button? button;
    public BlockLevelConfig? carLevelConfig;

    public BlockLevelInfoItem(Transform cell)
    {
        trans = cell;
        Name = cell.Find("Name")?.SceneObject.GetComponent<Text>();
        Id = cell.Find("ID")?.SceneObject.GetComponent<Text>();
        Select = cell.Find("Selected")?.SceneObject;
        button = cell.SceneObject.GetComponent<Button>();
    }

    public void UpdateItem(BlockLevelConfig? record, string realLevelId)
    {
        carLevelConfig = record;
        if (Name != null) Name.Text = $"Level:  {realLevelId}";
        if (Id == null) return;
        if (record == null)
        {
            // a file the reader refused: say so in the cell rather than show an id
            Id.SceneObject.SetActive(true);
            Id.Text = "<color=red>unreadable</color>";
            return;
        }
        bool same = BlockEditorManager.TryParseLevelId(realLevelId, out int fileId) && fileId == record.LevelId;
        Id.SceneObject.SetActive(!same);
        if (!same) Id.Text = $"<color=red>Id：{record.LevelId}</color>";
    }
}
