/*
 * Reads small JSON texts into Outer, a record with one field per kind of value, and writes one
 * back, comparing the results with the field initialisers. The initialisers matter: a non-default
 * value such as 7 or [1, 2] shows whether a field was left alone or overwritten.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Json;

/// <summary>The JSON mapper's reading rules and its writing order.</summary>
public sealed class JsonTests
{
    [Fact]
    public void MissingAndNullKeysKeepTheInitialisersAndNullTextsAndRecordsBecomeEmpty()
    {
        // The text names a null string, a null number and a key that Outer lacks; the other fields
        // are absent and keep what their initialisers gave them.
        var record = Engine.Json.FromJson<Outer>("{\"name\":null,\"count\":null,\"extra\":1}")!;

        Assert.Equal("", record.name);
        Assert.Equal(7, record.count);
        Assert.NotNull(record.inner);
        Assert.Equal("", record.inner.text);
        Assert.Null(record.list);
        Assert.Equal([1, 2], record.kept);
    }

    [Fact]
    public void NumbersAndFlagsAreReadLenientlyAndAWrongKindLeavesOnlyThatFieldWithOneWarning()
    {
        using var host = new HeadlessHost();
        // The call runs inside the host so that the warning lands in this world's log. Both name
        // (a number) and kept (a text) get a wrong kind, yet one warning is expected for the whole
        // read; 9000000000 does not fit an int, so it exercises the long field.
        var record = host.Run(() => Engine.Json.FromJson<Outer>(
            "{\"count\":3.0,\"flag\":1,\"ratio\":2,\"name\":5,\"big\":9000000000,\"mode\":2,\"list\":[{\"text\":\"a\"}],\"kept\":\"x\"}"))!;

        Assert.Equal(3, record.count);
        Assert.True(record.flag);
        Assert.Equal(2f, record.ratio);
        Assert.Equal("", record.name);
        Assert.Equal(9_000_000_000L, record.big);
        Assert.Equal(Mode.Two, record.mode);
        Assert.Equal("a", Assert.Single(record.list!).text);
        Assert.Equal([1, 2], record.kept);
        Assert.Single(host.World.Log.Lines, line => line.Type == LogType.Warning);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("<html>")]
    [InlineData("")]
    public void ATopLevelValueThatIsNotAnObjectReadsAsNothing(string text) => Assert.Null(Engine.Json.FromJson<Outer>(text));

    [Fact]
    public void WritingKeepsTheDeclarationOrderAndNonAsciiText()
    {
        var text = Engine.Json.ToJson(new Outer { name = "火花", ratio = 0.1f });

        // The enum is written as its number, the null list as null, and the NonSerialized field is
        // absent.
        Assert.Equal("{\"name\":\"火花\",\"count\":7,\"flag\":false,\"ratio\":0.1,\"big\":0,\"mode\":0,\"inner\":{\"text\":\"\"},\"list\":null,\"kept\":[1,2]}", text);
    }

    public enum Mode
    {
        Zero = 0,
        Two = 2,
    }

    public sealed class Outer
    {
        public string name = "";
        public int count = 7;
        public bool flag;
        public float ratio;
        public long big;
        public Mode mode;
        public Inner inner = new();
        public List<Inner>? list;
        public int[] kept = [1, 2];

        [NonSerialized]
        public int skipped = 3;
    }

    public sealed class Inner
    {
        public string text = "";
    }
}
