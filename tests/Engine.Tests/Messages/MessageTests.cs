/*
 * Checks how SendMessage and BroadcastMessage choose methods by name and treat arguments, inactive
 * objects and exceptions. Each test builds objects inside a HeadlessHost and sends a message. It
 * then reads two records: the Calls list that Receiver fills, and the log of the host's world.
 * Together they show which handlers ran and what was reported about those that did not.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Messages;

public sealed class MessageTests
{
    /// <summary>
    /// Columns are method name, argument, whether an argument is passed at all, expected calls and
    /// whether a warning is expected. The flag separates passing null from passing nothing. Types
    /// must fit without conversion: 5 does not reach a float parameter. Null suits an object
    /// parameter but not an int. A method without parameters still runs and the argument is
    /// dropped, while an unknown name is ignored without a warning.
    /// </summary>
    public static TheoryData<string, object?, bool, string[], bool> Cases => new()
    {
        { "OnInt", 5, true, ["int:5"], false },
        { "OnInt", 5.5f, true, [], true },
        { "OnFloat", 5.5f, true, ["float:5.5"], false },
        { "OnFloat", 5, true, [], true },
        { "OnList", new List<int> { 1, 2 }, true, ["list:2"], false },
        { "OnObject", null, true, ["object:null"], false },
        { "OnInt", null, true, [], true },
        { "OnNothing", 7, true, ["nothing"], false },
        { "OnNothing", null, false, ["nothing"], false },
        { "OnInt", null, false, [], true },
        { "Unknown", 1, true, [], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ArgumentsReachOnlyMethodsThatCanTakeThem(string method, object? argument, bool hasArgument,
        string[] expected, bool warns)
    {
        using var host = new HeadlessHost();
        var receiver = host.Run(() => new GameObject("r").AddComponent<Receiver>());
        host.Run(() =>
        {
            if (hasArgument)
            {
                receiver.GameObject.SendMessage(method, argument);
            }
            else
            {
                receiver.GameObject.SendMessage(method);
            }
        });
        Assert.Equal(expected, receiver.Calls);
        // Compares both ways, so an unexpected warning fails a row just as a missing one does.
        Assert.Equal(warns, host.World.Log.Lines.Any(line => line.Type == LogType.Warning && line.Text.Contains("cannot take")));
    }

    [Fact]
    public void InactiveTargetsReceiveNothingAndRequireReceiverLogsAnError()
    {
        using var host = new HeadlessHost();
        var receiver = host.Run(() => new GameObject("r").AddComponent<Receiver>());
        host.Run(() =>
        {
            // The object has a matching method, so the missing call and the logged error both come
            // from its being inactive.
            receiver.GameObject.SetActive(false);
            receiver.GameObject.SendMessage("OnNothing", null, requireReceiver: true);
        });
        Assert.Empty(receiver.Calls);
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Error && line.Text == "SendMessage OnNothing has no receiver");
    }

    [Fact]
    public void AThrowingReceiverDoesNotStopTheOthersAndBroadcastSkipsInactiveSubtrees()
    {
        using var host = new HeadlessHost();
        var (first, second, hidden) = host.Run(() =>
        {
            var root = new GameObject("root");
            // Thrower shares the root with a Receiver and is added before it, so an exception that
            // ended the broadcast could keep the message from that Receiver and from the child.
            root.AddComponent<Thrower>();
            var a = root.AddComponent<Receiver>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, false);
            var b = child.AddComponent<Receiver>();
            var off = new GameObject("off");
            off.Transform.SetParent(root.Transform, false);
            var c = off.AddComponent<Receiver>();
            // Switched off before the broadcast, while the sibling child stays active, so only
            // this branch may be skipped.
            off.SetActive(false);
            root.BroadcastMessage("OnNothing");
            return (a, b, c);
        });
        Assert.Equal(["nothing"], first.Calls);
        Assert.Equal(["nothing"], second.Calls);
        Assert.Empty(hidden.Calls);
        // The exception ends up in the log instead of leaving BroadcastMessage; otherwise the
        // return after it would not be reached.
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Exception);
    }

    /// <summary>
    /// Has one handler per parameter kind. Each entry starts with the handler's own tag, so the
    /// list shows which one ran and with what value. The handlers are private, so dispatch has to
    /// find non-public methods.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        private void OnInt(int value) => Calls.Add($"int:{value}");

        /// <summary>
        /// The invariant culture keeps the text at 5.5 on machines whose decimal separator is a
        /// comma.
        /// </summary>
        private void OnFloat(float value) => Calls.Add($"float:{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        private void OnList(List<int> values) => Calls.Add($"list:{values.Count}");

        /// <summary>
        /// Without the fallback, null would be formatted as empty text.
        /// </summary>
        private void OnObject(object? value) => Calls.Add($"object:{value ?? "null"}");

        private void OnNothing() => Calls.Add("nothing");
    }

    private sealed class Thrower : Behaviour
    {
        private void OnNothing() => throw new InvalidOperationException("receiver failed");
    }
}
