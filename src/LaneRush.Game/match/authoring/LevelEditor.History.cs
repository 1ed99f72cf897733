using LaneRush.Engine;

namespace LaneRush;

public partial class LevelEditor
{
    /// <summary>How many steps undo keeps.</summary>
    public const int HistoryDepth = 200;

    private readonly LinkedList<EditorSnapshot> _undo = new();
    private readonly Stack<EditorSnapshot> _redo = new();
    private int _recordNumber;

    /// <summary>The number of the record in the level file that saving replaces (a gold slot's record is numbered above 1000).</summary>
    public int RecordNumber => _recordNumber;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public void Undo()
    {
        if (_undo.Last is not { } last)
            return;
        _undo.RemoveLast();
        _redo.Push(Capture());
        Restore(last.Value);
    }

    public void Redo()
    {
        if (!_redo.TryPop(out var next))
            return;
        Keep(Capture());
        Restore(next);
    }

    /// <summary>Loads level <paramref name="level"/> of the level file into the scene; undo brings back what was there.</summary>
    public bool LoadLevel(int level)
    {
        // Past the end of the list the store answers a random level; the editor edits only levels that exist.
        if (level < 1 || level > (DataManager.Instance.leveldatalist?.Count ?? 0))
        {
            Say(Text("editor_no_level", level));
            return false;
        }
        var before = Tool.tr_block?.ChildCount > 0 ? Capture() : null;
        Tool.level = level;
        Tool.InitBlocks();
        if (Tool.LoadedRecord is null)
        {
            Say(Text("editor_no_level", level));
            return false;
        }
        if (before is not null)
        {
            Keep(before);
            _redo.Clear();
        }
        m_level = level;
        _pendingLevel = level;
        _recordNumber = Tool.LoadedRecord.level;
        Selected = null;
        CameraZ = 0f;
        Say(Text("editor_loaded", level, Tool.tr_block?.ChildCount ?? 0));
        return true;
    }

    /// <summary>
    /// Saves the edited level into the tool's file (our copy in the data folder), over the record it was
    /// loaded from. The first save fills a new file with the level file being edited, so the other
    /// levels are kept and the file stays playable.
    /// </summary>
    public bool Save()
    {
        var folder = World.Services.DataFolder;
        if (folder is null || Tool.path.Length == 0)
        {
            Say(Text("editor_cannot_save"));
            return false;
        }
        Tool.CheckFileExist();
        if (folder.ReadAllText(Tool.path) is { } existing && existing.Trim().Length == 0
            && World.Assets.LoadText(DataManager.LevelFilePath) is { } source)
            folder.WriteAllText(Tool.path, source.Text);
        if (!FileHasRecord(folder, _recordNumber))
        {
            Say(Text("editor_not_in_file", _recordNumber, Tool.path));
            return false;
        }
        Tool.level = _recordNumber;
        bool saved = Tool.OutputJson();
        Say(saved ? Text("editor_saved", m_level, Tool.path) : Text("editor_not_saved", Tool.path));
        return saved;
    }

    private bool FileHasRecord(DataFolder folder, int number)
    {
        var text = folder.ReadAllText(Tool.path);
        if (text is null || text.Trim().Length == 0)
            return false;
        return JsonMapper.FromJson<LevelDatas>(text)?.Levels?.Any(l => l?.level == number) == true;
    }

    // Called before every change: the state to go back to.
    private void Remember()
    {
        Keep(Capture());
        _redo.Clear();
    }

    // A change that turned out not to happen takes its step back out.
    private void Forget()
    {
        if (_undo.Count > 0)
            _undo.RemoveLast();
    }

    private void Keep(EditorSnapshot snapshot)
    {
        _undo.AddLast(snapshot);
        if (_undo.Count > HistoryDepth)
            _undo.RemoveFirst();
    }

    private EditorSnapshot Capture() =>
        new(m_level, _recordNumber, Tool.m_max_len, Tool.CreateLevelData().blocks);

    private void Restore(EditorSnapshot snapshot)
    {
        int selected = Selected is { } s ? Blocks.ToList().IndexOf(s) : -1;
        Tool.DelChilds();
        foreach (var block in snapshot.Blocks)
            Tool.PlaceBlock(block);
        m_level = snapshot.Level;
        _recordNumber = snapshot.RecordNumber;
        ApplyLength(snapshot.Length);
        var blocks = Blocks.ToList();
        Selected = selected >= 0 && selected < blocks.Count ? blocks[selected] : null;
    }
}
