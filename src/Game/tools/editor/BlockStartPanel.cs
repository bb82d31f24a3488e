using System.Globalization;
using Engine.UI;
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

    public LoopGridView? loopGridView;
    public Button? buttonRefresh, buttonCreate, buttonLoad, buttonPlay, buttonAuto, buttonFixed, buttonJump;
    public InputField? jumpInput;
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
        loopGridView = Transform.Find("Scroll View")?.SceneObject.GetComponent<LoopGridView>();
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
        if (loopGridView == null) return;
        if (!gridViewInited)
        {
            gridViewInited = true;
            loopGridView.InitGridView(CountOfLevels, OnGetItemByRowColumn);
            loopGridView.MovePanelToItemByIndex(Math.Max(0, _choosedLevelIndex));
            loopGridView.RefreshAllShownItem();
        }
        else
        {
            loopGridView.SetListItemCount(CountOfLevels, true);
            loopGridView.RefreshAllShownItem();
            loopGridView.MovePanelToItemByIndex(Math.Max(0, _choosedLevelIndex));
        }
        // the chosen record, also when its cell is out of view
        if (_choosedLevelIndex >= 0) _choosedLevelConfig = ReadRecord(_levelFileList[_choosedLevelIndex]);
    }

    public void RefreshLevel()
    {
        GenerateLevelFiles();
        _choosedLevelIndex = CountOfLevels - 1;
        _choosedLevelConfig = _choosedLevelIndex >= 0 ? ReadRecord(_levelFileList[_choosedLevelIndex]) : null;
        if (loopGridView == null) return;
        loopGridView.SetListItemCount(CountOfLevels, true);
        loopGridView.RefreshAllShownItem();
        loopGridView.MovePanelToItemByIndex(Math.Max(0, _choosedLevelIndex));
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
        loopGridView?.MovePanelToItemByIndex(position, JumpOffsetY);
    }

    SceneObject? OnGetItemByRowColumn(LoopGridView view, int index, int row, int column)
    {
        var cell = view.NewListViewItem("Item");
        if (cell == null) return null;
        cell.Name = index.ToString(CultureInfo.InvariantCulture);
        if (!m_mapLevelInfoItemDict.TryGetValue(cell.Transform, out var info))
            m_mapLevelInfoItemDict[cell.Transform] = info = new BlockLevelInfoItem(cell.Transform);
        int position = column + view.ColumnCount * row;
        if (position >= CountOfLevels) return cell;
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
        return cell;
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
