/*
 * Tests the set of codepoints that GlyphSet gathers from strings and from files under a folder. It
 * starts with ASCII, grows in order of first appearance, and can list what a text needs beyond it.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class GlyphSetTests
{
    [Fact]
    public void Starts_with_printable_ascii_and_adds_each_new_character_once_in_order()
    {
        var set = new GlyphSet();
        int ascii = set.Count;
        Assert.Equal(95, ascii);
        // The 95 are U+0020 to U+007E. Of this text only 开, 始, 游 and 戏 count: the repeats and A
        // are already held, and the line feed and tab are not added.
        Assert.Equal(4, set.AddText("开始开\n游戏A\t戏"));
        Assert.Equal([0x5F00, 0x59CB, 0x6E38, 0x620F], set.Codepoints.Skip(ascii));
    }

    [Fact]
    public void Missing_characters_are_listed_once_and_undrawable_ones_never()
    {
        var set = new GlyphSet();
        set.AddText("开");
        var missing = new List<int>();
        // 开 is held already, 始 comes twice but is listed once, and the emoji's surrogate pair
        // becomes the single codepoint 0x1F600. The control character and U+FFFD are left out.
        set.CollectMissing("开始始😀\u0007\uFFFD", missing);
        Assert.Equal(['始', 0x1F600], missing);
    }

    [Fact]
    public void Text_files_under_a_folder_are_read_and_pictures_skipped()
    {
        var root = Directory.CreateTempSubdirectory("glyphs").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Chinese.txt"), "startbtn=开始\n");
            Directory.CreateDirectory(Path.Combine(root, "prefab"));
            File.WriteAllText(Path.Combine(root, "prefab", "win.json"), "{\"Content\":\"胜利\"}");
            // ü occurs only in this file without an extension, and 不 only in the .png, so the two
            // checks show which files were read.
            File.WriteAllText(Path.Combine(root, "English"), "startbtn=Start ü\n");
            File.WriteAllText(Path.Combine(root, "tex.png"), "不是文字");

            var set = new GlyphSet();
            set.AddTextFiles(root);
            Assert.All("开始胜利ü", c => Assert.True(set.Contains(c), $"{c} missing"));
            Assert.False(set.Contains('不'));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_missing_folder_is_logged_not_thrown()
    {
        var lines = new List<string>();
        var old = Log.Sink;
        // The sink is static, so it must be put back even when the assertion fails.
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            Assert.Equal(0, new GlyphSet().AddTextFiles("/nonexistent/lanerush-assets"));
        }
        finally
        {
            Log.Sink = old;
        }
        Assert.Single(lines);
    }
}
