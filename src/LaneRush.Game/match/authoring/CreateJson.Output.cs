using LaneRush.Engine;

namespace LaneRush;

public partial class CreateJson
{
    /// <summary>Writes the blocks under "Blocks" into the file as level <see cref="level"/> (0: a new level); true when the file was written.</summary>
    public bool OutputJson()
    {
        if (path.Length == 0 || World.Services.DataFolder is not { } folder)
        {
            Log.Error("The level tool has no file it may write; nothing was saved.");
            return false;
        }
        CheckFileExist();
        if (CreateOrModifyLevelJson() is not { } json)
            return false;
        if (!folder.WriteAllText(path, json))
            return false;
        Log.Info("Finish");
        return true;
    }

    /// <summary>Creates the file's folder and an empty file when they are missing.</summary>
    public void CheckFileExist()
    {
        if (World.Services.DataFolder is not { } folder || path.Length == 0)
            return;
        try
        {
            int slash = path.LastIndexOfAny(['/', '\\']);
            if (slash > 0 && !folder.DirectoryExists(path[..slash]))
                folder.CreateDirectory(path[..slash]);
            if (!folder.FileExists(path))
                folder.CreateFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level file '{path}' could not be created: {ex.Message}");
        }
    }

    /// <summary>The whole level file with this level added or replaced, as one line of JSON; null when there is nothing to write.</summary>
    public string? CreateOrModifyLevelJson()
    {
        bool edit = level != 0;
        var text = World.Services.DataFolder?.ReadAllText(path);
        if (text is null)
            return null; // an unreadable file is never replaced by a file of one level
        LevelDatas datas;
        if (text.Trim().Length == 0)
        {
            datas = new LevelDatas();
        }
        else if (JsonMapper.FromJson<LevelDatas>(text) is { } read)
        {
            datas = read;
        }
        else
        {
            Log.Error($"The level file '{path}' is not a level file; it is left as it is.");
            return null;
        }
        datas.Levels ??= [];
        datas.Levels.RemoveAll(static l => l is null);
        if (edit)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "本次修改第 {0} 关", level));
        }
        else
        {
            level = datas.Levels.Count + 1;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "本次生成第 {0} 关", level));
        }
        if (tr_block is null || tr_block.ChildCount == 0)
        {
            Log.Info("Block下没有物体, 本次不修改");
            return null;
        }
        var record = CreateLevelData();
        if (edit)
        {
            int at = datas.Levels.FindIndex(l => l.level == level);
            if (at >= 0)
                datas.Levels[at] = record;
            else
                Log.Warn($"The level file '{path}' has no level {level}; it is written back unchanged.");
        }
        else
        {
            datas.Levels.Add(record);
        }
        return JsonMapper.ToJson(datas);
    }

    /// <summary>The level record of the blocks under "Blocks", in child order.</summary>
    public LevelData CreateLevelData()
    {
        var record = new LevelData { level = level, m_max_len = m_max_len };
        if (tr_block is null)
            return record;
        foreach (var child in tr_block.Children)
        {
            var o = child.Owner;
            var info = o.GetComponent<BlockInfo>();
            record.blocks.Add(new BlockData
            {
                type = o.Tag,
                pos = child.Position,
                euler = Tidy(child.EulerAngles),
                length = o.GetComponent<BoxCollider>()?.Size.Z ?? 0f,
                move = info?.m_move ?? false,
                block_speed = info?.m_block_speed ?? 0f,
            });
        }
        return record;
    }

    // Angles read back from a rotation carry float dust (359.99997 for 0); whole thousandths keep the file clean.
    private static System.Numerics.Vector3 Tidy(System.Numerics.Vector3 euler)
    {
        static float Round(float a)
        {
            float r = MathF.Round(a * 1000f) / 1000f;
            return r is >= 360f or 0f ? 0f : r;
        }
        return new(Round(euler.X), Round(euler.Y), Round(euler.Z));
    }
}
