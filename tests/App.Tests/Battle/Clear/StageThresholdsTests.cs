/*
 * Checks how StageThresholds.Parse turns the rank table's text into S and A times, and that the
 * shipped table fits the shipped stage layouts. Parse hands each problem to the log callback and
 * still returns a table, so the tests read both the arrays and the collected messages. Stage n is
 * found at index n - 1.
 */
using App.Battle.Clear;

namespace App.Tests.Battle.Clear;

public class StageThresholdsTests
{
    [Fact]
    public void Rows_fill_their_stage_index_and_comments_blank_lines_and_tabs_are_read()
    {
        var log = new List<string>();
        var table = StageThresholds.Parse("# stage S A\n\n1  30  60\r\n2\t35.5\t70\n40 100 200\n", log.Add);
        Assert.Equal((30f, 60f), (table.S[0], table.A[0]));
        Assert.Equal((35.5f, 70f), (table.S[1], table.A[1]));
        Assert.Equal((100f, 200f), (table.S[39], table.A[39]));
        Assert.Equal(100, table.S.Length);
        Assert.Equal((0f, 0f), (table.S[2], table.A[2])); // no row: every clear ranks B
        // Stages 41 to 100 have no row either but are not reported: the gaps are listed only up to
        // the highest stage that has one.
        Assert.Equal(["[clear] rank table \"stages/thresholds.txt\" has no row for stage(s) 3-39; their clears rank B"], log);
    }

    [Theory]
    [InlineData("1 30", "line 2: expected a stage number and two times, found 2 value(s)")]
    [InlineData("0 30 60", "line 2: \"0\" is not a stage number from 1 to 100")]
    [InlineData("101 30 60", "line 2: \"101\" is not a stage number from 1 to 100")]
    [InlineData("1 -5 60", "line 2: S time \"-5\" is not a number of seconds")]
    [InlineData("1 30 NaN", "line 2: A time \"NaN\" is not a number of seconds")]
    [InlineData("1 3,5 60", "line 2: S time \"3,5\" is not a number of seconds")]
    public void A_damaged_row_is_skipped_with_its_line_number(string row, string problem)
    {
        var log = new List<string>();
        var table = StageThresholds.Parse("2 10 20\n" + row, log.Add, reportMissing: false);
        Assert.Equal(0f, table.S[0]);
        Assert.Equal(10f, table.S[1]);
        Assert.Equal([$"[clear] rank table \"stages/thresholds.txt\" {problem}; the line is skipped"], log);
    }

    [Fact]
    public void An_S_time_not_below_A_is_kept_and_reported()
    {
        var log = new List<string>();
        var table = StageThresholds.Parse("5 60 60", log.Add, reportMissing: false);
        // With both times at 60, a clear in 59 s is an S and one in 60 s is already a B.
        Assert.Equal((60f, 60f), (table.S[4], table.A[4]));
        Assert.Contains("stage 5 has S 60 s not below A 60 s, so A cannot be earned", Assert.Single(log));
    }

    [Fact]
    public void The_shipped_table_has_a_row_for_every_stage_that_has_a_layout()
    {
        var log = new List<string>();
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", StageThresholds.FileName));
        var table = StageThresholds.Parse(text, log.Add, reportMissing: false);
        Assert.Empty(log);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "stages"), "stage*.txt"))
        {
            // The stage number is cut from the file name: stage12.txt gives 12, looked up at index
            // 11.
            var number = int.Parse(Path.GetFileNameWithoutExtension(file)["stage".Length..]);
            // A stage without a row holds 0, so the test for more than 0 finds missing rows, which
            // reportMissing: false keeps out of the log.
            Assert.True(table.S[number - 1] > 0 && table.S[number - 1] < table.A[number - 1], $"stage {number}");
        }
    }
}
