/*
 * Exercises the NullCheckUtil helpers with the inputs they have to tolerate: null collections,
 * missing keys, indexes out of range, values of another type and unset callbacks. Such lookups are
 * expected to return a default or false instead of throwing. Most tests call the static helpers
 * directly, while the destroy test needs a TestWorld, because its objects live inside one.
 */
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class NullCheckUtilTests
{
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    public void GetDataFromListGivesTheDefaultOutsideTheList(int index, string? expected)
    {
        List<string> list = ["a", "b", "c"];

        Assert.Equal(expected, NullCheckUtil.GetDataFromList(list, index));
        // The out overload must agree with the plain one: index 3 of three items returns false and
        // leaves found null.
        Assert.Equal(expected is not null, NullCheckUtil.GetDataFromList(list, index, out var found));
        Assert.Equal(expected, found);
        Assert.Equal(0, NullCheckUtil.GetDataFromList((int[]?)null, 0));
    }

    [Fact]
    public void DictionaryHelpersTolerateMissingDictionariesAndKeys()
    {
        var scores = new Dictionary<string, int> { ["a"] = 1 };

        NullCheckUtil.AddOrUpdateDictionary(scores, "a", 2);
        NullCheckUtil.AddOrUpdateDictionary(scores, "b", 3);
        // A null key is dropped without an exception, so the comparison below still finds two
        // entries.
        NullCheckUtil.AddOrUpdateDictionary(scores, null, 4);
        NullCheckUtil.AddOrUpdateDictionary((Dictionary<string, int>?)null, "c", 5);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 }, scores);
        Assert.Equal(2, NullCheckUtil.GetDataFromDictionary(scores, "a"));
        Assert.Equal(0, NullCheckUtil.GetDataFromDictionary(scores, "missing"));
        Assert.Equal(0, NullCheckUtil.GetDataFromDictionary(scores, null));
        Assert.Equal(0, NullCheckUtil.GetDataFromDictionary((Dictionary<string, int>?)null, "a"));
    }

    [Fact]
    public void CastsGiveTheValueOnlyForTheRequestedType()
    {
        Assert.Equal(7, NullCheckUtil.CastObject<int>(7, -1));
        // A boxed long is not an int even when its value would fit, so the fallback -1 comes back.
        Assert.Equal(-1, NullCheckUtil.CastObject<int>(7L, -1));
        Assert.Equal(-1, NullCheckUtil.CastObject<int>(null, -1));
        object?[] values = [1, "two", null];
        Assert.Equal("two", NullCheckUtil.GetDataFromObjectArray<string>(values, 1));
        Assert.Null(NullCheckUtil.GetDataFromObjectArray<string>(values, 0));
        Assert.False(NullCheckUtil.GetDataFromObjectArray<string>(values, 3, out _));
    }

    [Fact]
    public void CallbacksRunOnlyWhenSet()
    {
        var sum = 0;

        Assert.True(NullCheckUtil.Execute_Action((int a, int b) => sum = a + b, 2, 3));
        Assert.False(NullCheckUtil.Execute_Action<int>(null, 1));
        Assert.True(NullCheckUtil.Execute_Func((int a) => a * 2, 21, out var doubled));
        // With no function to call, the out value is int's default, which the tuple below checks
        // as 0.
        Assert.False(NullCheckUtil.Execute_Func<int, int>(null, 1, out var none));

        Assert.Equal((5, 42, 0), (sum, doubled, none));
    }

    [Fact]
    public void IsNullOrEmptyCollectionLooksAtTheFirstElementOnly()
    {
        Assert.True(NullCheckUtil.IsNullOrEmpty_Collection(null));
        Assert.True(NullCheckUtil.IsNullOrEmpty_Collection(new List<int>()));
        Assert.True(NullCheckUtil.IsNullOrEmpty_Collection(Enumerable.Empty<int>().Where(x => x > 0)));
        // Endless has no end, so a check that counted the elements would hang here instead of
        // returning.
        Assert.False(NullCheckUtil.IsNullOrEmpty_Collection(Endless()));
    }

    [Fact]
    public void DestroyImmediateRemovesALiveObjectInsideTheCall()
    {
        using var world = new TestWorld();
        var target = world.Run(() => new GameObject("Target"));

        world.Run(() =>
        {
            NullCheckUtil.DestroyImmediate(target);
            // Destroying the same object again, or null, must do nothing and must not throw.
            NullCheckUtil.DestroyImmediate(target);
            NullCheckUtil.DestroyImmediate(null);
        });

        // No frame is stepped before these checks, so the object has to be gone as soon as the
        // call returns.
        Assert.False(EngineObject.IsAlive(target));
        Assert.Empty(world.World.GetRootObjects());
    }

    private static IEnumerable<int> Endless()
    {
        while (true)
        {
            yield return 1;
        }
    }
}
