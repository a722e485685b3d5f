namespace Ranking.Tests.Service;

/// <summary>A child's output is read to its end with only its last characters kept.</summary>
public class OutputTailTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(4096 + 3)]
    [InlineData(3 * 4096 + 7)]
    public async Task The_tail_is_the_last_characters_in_order(int length)
    {
        var text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));

        var tail = await OutputTail.ReadAsync(new StringReader(text), CancellationToken.None, kept: 8);

        Assert.Equal(text.Length <= 8 ? text : text[^8..], tail);
    }
}
