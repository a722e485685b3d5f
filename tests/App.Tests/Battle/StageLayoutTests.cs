using System.Numerics;
using System.Text;
using App.Battle.Setup;
using Engine;

namespace App.Tests.Battle;

public class StageLayoutTests
{
    private static readonly string[] Codes =
    [
        "w1", "w2", "w3", "g1", "g2", "g3", "r1", "r2", "r3", "b1", "b2", "b3",
        "w1b", "g1b", "r1b", "b1b", "w2b", "g2b", "r2b", "b2b",
        "fbs", "fbn", "fbf", "obs", "obn", "obf",
    ];

    /// <summary>A stage manager whose 26 templates each place a plain node named by its code, under the scene root.</summary>
    private static StageManager_sc Manager(Node root, int columns, string file = "stages/stage1.txt")
    {
        Template T(string code) => new(code, () => new Node(code, code.StartsWith('f') || code.StartsWith('o') ? "Block" : "Enemy"));
        var s = root.CreateChild("StageManager").Add<StageManager_sc>();
        s.LV1_white_enemy_prefab = T("w1"); s.LV2_white_enemy_prefab = T("w2"); s.LV3_white_enemy_prefab = T("w3");
        s.LV1_green_enemy_prefab = T("g1"); s.LV2_green_enemy_prefab = T("g2"); s.LV3_green_enemy_prefab = T("g3");
        s.LV1_red_enemy_prefab = T("r1"); s.LV2_red_enemy_prefab = T("r2"); s.LV3_red_enemy_prefab = T("r3");
        s.LV1_blue_enemy_prefab = T("b1"); s.LV2_blue_enemy_prefab = T("b2"); s.LV3_blue_enemy_prefab = T("b3");
        s.LV1_white_enemy_boss_prefab = T("w1b"); s.LV1_green_enemy_boss_prefab = T("g1b");
        s.LV1_red_enemy_boss_prefab = T("r1b"); s.LV1_blue_enemy_boss_prefab = T("b1b");
        s.LV2_white_enemy_boss_prefab = T("w2b"); s.LV2_green_enemy_boss_prefab = T("g2b");
        s.LV2_red_enemy_boss_prefab = T("r2b"); s.LV2_blue_enemy_boss_prefab = T("b2b");
        s.FlashBlock_slow_prefab = T("fbs"); s.FlashBlock_normal_prefab = T("fbn"); s.FlashBlock_fast_prefab = T("fbf");
        s.OufukuBlock_slow_prefab = T("obs"); s.OufukuBlock_normal_prefab = T("obn"); s.OufukuBlock_fast_prefab = T("obf");
        s.EnemyPosition = Vector3.Zero;
        s.columns = columns;
        s.enemy_space = 10;
        s.stageFile = [file];
        s.UFO_Prefab = new Template("UFO", () => new Node("UFO", "UFO"));
        s.ufo_minTime = s.ufo_maxTime = 1f;
        return s;
    }

    /// <summary>What the file placed: "code@x,y" in placement order.</summary>
    private static string Placed(string file, int columns)
    {
        var content = BattleHost.ContentWith(("stage1.txt", Encoding.UTF8.GetBytes(file)));
        using var host = BattleHost.Fixture((root, _) => Manager(root, columns), content);
        host.RunFrames(1);
        return string.Join(" ", host.Game.ActiveScene!.Root.Children
            .Where(n => n.Name != "StageManager")
            .Select(n => $"{n.Name}@{n.LocalPosition.X},{n.LocalPosition.Y}"));
    }

    public static TheoryData<string, int, string> Files => new()
    {
        // The worked example: an empty cell and an unknown code are gaps.
        { "w1,,r2\nb1b,fbn,x", 3, "w1@0,-10 r2@20,-10 b1b@0,-20 fbn@10,-20" },
        // CR LF, lone CR and blank lines all give the same two rows.
        { "w1\r\n\r\n\r\ng1\r\n", 1, "w1@0,-10 g1@0,-20" },
        { "w1\rg1\n\n", 1, "w1@0,-10 g1@0,-20" },
        // A line of commas is a row of gaps and pushes the next row down.
        { ",,\nw1,,", 3, "w1@0,-20" },
        // Case and spaces count, and w4 is no code; each still takes its column.
        { "W1, w1,w1 ,w4,g1", 5, "g1@40,-10" },
        // A short row shifts every later row left by the missing cells, a long one right.
        { "w1\ng1\nr1", 3, "w1@0,-10 g1@-20,-20 r1@-40,-30" },
        { "w1,,,,\ng1", 3, "w1@0,-10 g1@20,-20" },
        // Nothing but gaps.
        { "x,y\n,,\n", 2, "" },
        { "", 2, "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_layout_file_places_what_its_cells_say(string file, int columns, string expected) =>
        Assert.Equal(expected, Placed(file, columns));

    // Characters no text holds, in a file otherwise well formed: each cell holding one is a gap,
    // the rest of the grid stands, and one line names the first such cell.
    public static TheoryData<byte[], string, string> Damaged => new()
    {
        { "w1,w\u0007,r1\ng1,g1,\u0001"u8.ToArray(), "w1@0,-10 r1@20,-10 g1@0,-20 g1@10,-20", "row 1, cell 2 holds U+0007" },
        { "w1,w1,w1\nb1,\0,b1"u8.ToArray(), "w1@0,-10 w1@10,-10 w1@20,-10 b1@0,-20 b1@20,-20", "row 2, cell 2 holds U+0000" },
        // An undecodable byte; a vertical tab is a row of one cell, not a line break.
        { [.. "w1,"u8, 0xFF, 0xFE, .. ",w1\n\n\u000b\nr1"u8], "w1@0,-10 w1@20,-10 r1@-20,-30", "row 1, cell 2 holds U+FFFD" },
        // A tab is text: "w1\t" is merely no code.
        { "w1\t,g1"u8.ToArray(), "g1@10,-10", "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_cell_that_is_not_text_is_a_gap_with_one_line_naming_the_first_such_cell(byte[] file, string expected, string first)
    {
        var content = BattleHost.ContentWith(("stage1.txt", file));
        using var host = BattleHost.Fixture((root, _) => Manager(root, 3), content);
        host.RunFrames(1);
        var placed = string.Join(" ", host.Game.ActiveScene!.Root.Children
            .Where(n => n.Name != "StageManager")
            .Select(n => $"{n.Name}@{n.LocalPosition.X},{n.LocalPosition.Y}"));
        Assert.Equal(expected, placed);
        var lines = BattleHost.LogLines(host.Game, "[stage]").ToList();
        if (first == "") Assert.Empty(lines);
        else Assert.Contains("\"stages/stage1.txt\": " + first + ", which is not text", Assert.Single(lines));
    }

    [Fact]
    public void Every_one_of_the_26_codes_places_its_own_template()
    {
        // Rows of 7, the width of the battle field.
        var expected = string.Join(" ", Codes.Select((c, i) => $"{c}@{i % 7 * 10},{-10 * (i / 7 + 1)}"));
        var file = string.Join("\n", Codes.Chunk(7).Select(row => string.Join(",", row)));
        Assert.Equal(expected, Placed(file, 7));
    }

    public static TheoryData<string, string> Oversized => new()
    {
        // Cells past the seventh are dropped and take no column: the next row starts at the edge.
        { "w1,w1,w1,w1,w1,w1,g1,r1,r1,r1\nb1", "w1 w1 w1 w1 w1 w1 g1 b1@0,-20" },
        // Rows past the twelfth are dropped; blank lines are no rows and do not count.
        { string.Join("\n\n", Enumerable.Repeat("w1,,,,,,", 12)) + "\nr1,,,,,,\nr1", string.Join(" ", Enumerable.Repeat("w1", 11)) + " w1@0,-120" },
        // A single endless line places one row.
        { string.Join(",", Enumerable.Repeat("g1", 20_000)), "g1 g1 g1 g1 g1 g1 g1@60,-10" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_layout_larger_than_the_field_places_only_what_the_field_holds_and_says_so_once(string file, string expected)
    {
        var content = BattleHost.ContentWith(("stage1.txt", Encoding.UTF8.GetBytes(file)));
        using var host = BattleHost.Fixture((root, _) => Manager(root, 7), content);
        host.RunFrames(1);
        var placed = host.Game.ActiveScene!.Root.Children.Where(n => n.Name != "StageManager").ToList();
        // Only the last placement's position is written out: it shows where the cursor went.
        var shown = string.Join(" ", placed.Select((n, i) => i == placed.Count - 1 ? $"{n.Name}@{n.LocalPosition.X},{n.LocalPosition.Y}" : n.Name));
        Assert.Equal(expected, shown);
        Assert.Single(BattleHost.LogLines(host.Game, "[stage]"), l => l.Contains("larger than the battle field") && l.Contains("12 rows of 7 cells"));
    }

    [Fact]
    public void A_layout_within_the_field_logs_nothing_about_its_size()
    {
        var content = BattleHost.ContentWith(("stage1.txt", Encoding.UTF8.GetBytes(string.Join("\n", Enumerable.Repeat("w1,w1,w1,w1,w1,w1,w1", 12)))));
        using var host = BattleHost.Fixture((root, _) => Manager(root, 7), content);
        host.RunFrames(1);
        Assert.Equal(84, host.Game.CountByTag("Enemy"));
        Assert.DoesNotContain(BattleHost.LogLines(host.Game, "[stage]"), l => l.Contains("larger than"));
    }

    [Fact]
    public void The_first_UFO_comes_on_the_first_frame_past_the_drawn_interval_and_none_once_the_enemies_are_gone()
    {
        var content = BattleHost.ContentWith(("stage1.txt", "w1"u8.ToArray()));
        using var host = BattleHost.Fixture((root, _) => Manager(root, 1), content, frameTime: 0.25f);
        var game = host.Game;
        host.RunFrames(4); // 1.0 s counted: not yet past the 1 s interval
        Assert.Null(game.FindByTag("UFO"));
        host.RunFrames(1);
        var ufo = game.FindByTag("UFO");
        Assert.NotNull(ufo);
        Assert.Equal(new Vector3(1279, 1642, 0), ufo!.LocalPosition);

        game.Remove(game.FindByTag("Enemy")!);
        host.RunFrames(20);
        Assert.Single(game.ActiveScene!.Root.Children, n => n.Tag == "UFO"); // the one on screen stays
        Assert.Equal(0.25f, game.FindByName("StageManager")!.Require<StageManager_sc>().ufo_time, 3);
    }

    [Fact]
    public void Without_enemies_the_UFO_never_comes()
    {
        var content = BattleHost.ContentWith(("stage1.txt", "fbn,x"u8.ToArray()));
        using var host = BattleHost.Fixture((root, _) => Manager(root, 2), content, frameTime: 0.25f);
        host.RunFrames(40);
        Assert.Null(host.Game.FindByTag("UFO"));
    }
}
