namespace Gridblast.Engine.Tests.Log;

/// <summary>The log keeps only its latest lines in memory, however many are written.</summary>
public sealed class LogKeptLinesTests
{
    [Fact]
    public void AFloodOfLinesKeepsOnlyTheLatestOnesInOrder()
    {
        var log = new Logger { EchoToStandardError = false, MaxKeptLines = 3 };
        var heard = 0;
        log.AddListener((_, _, _) => heard++);

        for (var i = 1; i <= 1000; i++)
        {
            log.Warning($"line {i}");
        }

        Assert.Equal(["line 998", "line 999", "line 1000"], log.Lines.Select(line => line.Text));
        Assert.Equal(1000, heard);
    }
}
