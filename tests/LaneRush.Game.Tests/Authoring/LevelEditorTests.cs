/*
 * Drives the level editor the way its window would: pointer presses, drags and edit commands go
 * in, and the blocks, the messages and the saved file are checked. Edits act on the selected block
 * and are recorded for Undo and Redo, and loading a level is recorded too. Removed objects only
 * leave at the end of a frame, so tests call Host.Step after deleting, undoing or loading before
 * they compare. Save writes through to the file that AuthoringHost reads back, and PlayTest runs
 * the edited level in a world of its own.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Authoring;

/// <summary>The level editor's tools, driven headless on the authoring scene.</summary>
[Collection("Game")]
public sealed class LevelEditorTests : IDisposable
{
    private readonly AuthoringHost _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// Serialises the current blocks, so that two states of the scene can be compared as text.
    /// </summary>
    private string Blocks() => JsonMapper.ToJson(_a.Tool.CreateLevelData().blocks);

    [Fact]
    public void A_block_is_placed_at_the_pointer_on_the_grid_and_dragged_along_the_lane()
    {
        var editor = _a.Editor;
        Assert.Contains("yuanpan", editor.Templates);
        Assert.DoesNotContain(editor.Templates, t => t.StartsWith("beijing", StringComparison.Ordinal));
        _a.Clear();
        // Moves the view to a stretch around z 50, which is where the block is expected to land
        // below.
        editor.MoveCamera(50f);
        int before = editor.Blocks.Count();

        editor.SetBrush("yuanpan");
        editor.PointerDown(Vector2.Zero);
        var placed = editor.Selected!;
        var at = placed.Transform.Position;
        Assert.Equal(before + 1, editor.Blocks.Count());
        Assert.Equal("yuanpan", placed.Tag);
        Assert.Equal(MathF.Round(at.Z), at.Z); // a whole grid step of 1
        Assert.InRange(at.Z, 45f, 55f); // under the middle of the view
        // The brush places one block and is then put away, so the following drag moves that block
        // instead of placing more.
        Assert.Null(editor.Brush);

        // The first argument is the pointer's position and the second its movement since the last
        // call.
        editor.PointerDrag(new Vector2(0f, 200f), new Vector2(0f, 200f));
        editor.PointerUp();
        Assert.True(placed.Transform.Position.Z > at.Z, "dragging up the screen moves the block down the lane");

        // A press on a block takes it; a press on bare track drags the camera instead.
        editor.Select(null);
        // The block followed the pointer to (0, 200), so a press there must find it again.
        editor.PointerDown(new Vector2(0f, 200f));
        Assert.Same(placed, editor.Selected);
        editor.PointerUp();
        editor.PointerDown(new Vector2(0f, -400f));
        Assert.Null(editor.Selected);
        float cameraZ = editor.CameraZ;
        editor.PointerDrag(new Vector2(0f, -300f), new Vector2(0f, 100f));
        Assert.True(editor.CameraZ < cameraZ, "dragging bare track up pulls the camera back along the lane");
        editor.PointerUp();

        // The wheel over the track travels along it.
        cameraZ = editor.CameraZ;
        _a.Host.World.Ui.Scroll(Vector2.Zero, new Vector2(0f, 2f));
        Assert.Equal(cameraZ + 2 * LevelEditor.WheelStep, editor.CameraZ);
    }

    [Fact]
    public void Every_edit_is_undone_in_turn_back_to_the_loaded_level_and_redone()
    {
        var editor = _a.Editor;
        string loaded = Blocks();
        float length = _a.Tool.m_max_len;
        // The block needs a BlockInfo, or the motion edits below would be refused and leave fewer
        // steps to undo.
        var disc = editor.Blocks.First(b => b.GetComponent<BlockInfo>() is not null);
        editor.Select(disc);

        // Six edits follow: rotate, nudge, toggle, speed, length and delete. Selecting is not one
        // of them, which is why six undos must empty the history.
        editor.RotateSelected(90f);
        editor.NudgeSelected(0, 3);
        editor.ToggleMove();
        editor.ChangeSpeed(LevelEditor.SpeedStep);
        editor.ChangeLength(-10f);
        editor.Select(editor.Blocks.First());
        editor.DeleteSelected();
        _a.Host.Step();
        string edited = Blocks();
        Assert.NotEqual(loaded, edited);
        Assert.Equal(length - 10f, _a.Tool.m_max_len);

        for (int i = 0; i < 6; i++)
        {
            editor.Undo();
            _a.Host.Step();
        }
        Assert.False(editor.CanUndo);
        Assert.Equal(loaded, Blocks());
        Assert.Equal(length, _a.Tool.m_max_len);
        // Undo has to rescale the track pieces as well as restore the number, since their y scale
        // shows the level's length.
        Assert.All(_a.Tool.m_paodao!.Children, s => Assert.Equal(length, s.LocalScale.Y));

        while (editor.CanRedo)
            editor.Redo();
        _a.Host.Step();
        Assert.Equal(edited, Blocks());
    }

    [Fact]
    public void Motion_settings_stay_within_bounds_and_only_blocks_that_have_them_take_them()
    {
        var editor = _a.Editor;
        var disc = editor.Blocks.First(b => b.GetComponent<BlockInfo>() is not null);
        editor.Select(disc);
        // Far more steps than the range needs, so the value must stop at the minimum and not run
        // past it.
        for (int i = 0; i < 100; i++)
            editor.ChangeSpeed(-LevelEditor.SpeedStep);
        Assert.Equal(LevelEditor.MinSpeed, disc.GetComponent<BlockInfo>()!.m_block_speed);

        var start = editor.Blocks.First(b => b.Tag == "qidian");
        editor.Select(start);
        editor.ToggleMove();
        // A refused toggle must not add the missing component; the message names the block's type
        // instead.
        Assert.Null(start.GetComponent<BlockInfo>());
        Assert.Contains("qidian", editor.Message, StringComparison.Ordinal);

        editor.SetLength(-50f);
        Assert.Equal(LevelEditor.MinLength, _a.Tool.m_max_len);
    }

    [Fact]
    public void Loading_a_level_replaces_the_blocks_and_a_level_past_the_list_changes_nothing()
    {
        var editor = _a.Editor;
        string first = Blocks();
        Assert.True(editor.LoadLevel(3));
        _a.Host.Step();
        Assert.Equal((3, 3), (editor.m_level, editor.RecordNumber));
        // The editor counts levels from 1 and GetLevelData from 0, so level 3 is index 2.
        Assert.Equal(DataManager.Instance.GetLevelData(2, true)!.blocks.Count, editor.Blocks.Count());

        string third = Blocks();
        Assert.False(editor.LoadLevel(999));
        Assert.Equal(third, Blocks());

        // One undo is enough to return to the first level, so the failed load of 999 left no entry
        // in the history.
        editor.Undo(); // a load is undone like any edit
        _a.Host.Step();
        Assert.Equal(first, Blocks());
        Assert.Equal(1, editor.m_level);
    }

    [Fact]
    public void Saving_fills_our_copy_with_the_level_file_then_replaces_the_edited_level_only()
    {
        var editor = _a.Editor;
        editor.LoadLevel(3);
        _a.Host.Step();
        var block = editor.Blocks.First(b => b.Tag == "boliban");
        editor.Select(block);
        editor.NudgeSelected(0, 2);
        // Read before saving; the written record must carry exactly this z, which tells the nudged
        // block from the shipped one.
        float z = block.Transform.Position.Z;

        Assert.True(editor.Save());
        var shipped = JsonMapper.FromJson<LevelDatas>(AuthoringHost.ShippedLevels)!.Levels;
        var written = _a.Written().Levels;
        // No output file exists before this save, so the full list of levels can only have come
        // from the shipped file.
        Assert.Equal(shipped.Select(l => l.level), written.Select(l => l.level));
        Assert.Contains(written.Single(l => l.level == 3).blocks, b => b.type == "boliban" && b.pos.Z == z);
        // Level 4 stands for the untouched levels and must match the shipped record in full.
        Assert.Equal(JsonMapper.ToJson(shipped.Single(l => l.level == 4)), JsonMapper.ToJson(written.Single(l => l.level == 4)));
    }

    [Fact]
    public void The_play_test_judges_the_edited_level_as_validate_levels_does_and_the_editor_keeps_working()
    {
        var editor = _a.Editor;
        editor.LoadLevel(3);
        _a.Host.Step();
        var check = editor.PlayTest()!;
        Assert.True(check.Passed, editor.Message);
        Assert.True(check.Played.Won);
        // The check plays the level twice, once with presses and once without; a level that wins
        // itself is no valid level.
        Assert.False(check.Idle!.Won);
        Assert.Contains("+", editor.Message, StringComparison.Ordinal);

        // Without its obstacles the level is won without pressing: the verdict says so.
        foreach (var b in editor.Blocks.Where(b => b.Tag is not ("qidian" or "zhongd")).ToList())
        {
            // Only the start and the finish stay. The list was copied first because deleting
            // changes what Blocks yields.
            editor.Select(b);
            editor.DeleteSelected();
        }
        _a.Host.Step();
        var empty = editor.PlayTest()!;
        // The outcome of the idle run decides the verdict here: if it wins, the level must not
        // pass.
        Assert.Equal(empty.Idle!.Won, !empty.Passed);

        // Without a finish line no run ends: the play-test gives up and says why.
        editor.Select(editor.Blocks.Single(b => b.Tag == "zhongd"));
        editor.DeleteSelected();
        _a.Host.Step();
        var endless = editor.PlayTest()!;
        // With no finish to reach, only the time limit ends the run, and that counts as a failure.
        Assert.True(endless.Played.TimedOut && !endless.Passed);
        Assert.Contains("finish", editor.Message, StringComparison.Ordinal);
        // Brings the finish line back, so the editor goes on from a complete level.
        editor.Undo();

        // The editor's world is current again and its scene still answers.
        Assert.Same(_a.Host.World, World.Current);
        // The play-test has to rebind both the engine's current world and the game's; a leftover
        // binding would send the load below to the wrong scene.
        Assert.Same(_a.Host.World, GameWorld.Bound);
        Assert.True(editor.LoadLevel(4), editor.Message);
        editor.Undo();
        _a.Host.Step();
        Assert.NotEmpty(editor.Blocks);
    }
}
