/*
 * Starts a relay child, seats two clients in the room "honest", and puts one of two loads on the
 * relay from the same thread. For a flood, PairLatency runs twice, first with an empty callback as
 * the baseline and then with one that drives the flooder. For a churn, seven more rooms are
 * filled, one peer joins and leaves until time is up, and a fresh client then checks that the room
 * still admits players. Waiting pumps only the clients passed in, so each wait must be given the
 * clients whose state it watches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gridblast.Platform.Rooms;

namespace Gridblast.Bench.RoomRelay;

/// <summary>
/// The relay under hostile peers: "flood" measures an honest pair's call latency with and without a member
/// that calls as fast as it can (reconnecting whenever the relay closes it); "churn" fills seven rooms (with the pair's, one address's limit of eight) with
/// creations and has a peer join, create and leave as fast as it can. Both print the relay's memory.
/// </summary>
internal static class HostileBench
{
    public static int Run(string mode, int seconds)
    {
        var log = new CountingLog();
        // Leaves room for three phases and 300 s of setup: 10 s a phase gives a lifetime of 330 s.
        using var relay = RelayChild.Start(RelayChild.Program, TimeSpan.FromSeconds((seconds * 3) + 300));
        Console.WriteLine($"Room relay under a {mode}, {seconds} s a phase");
        Print("relay memory at start", relay);
        var measurements = new Measurements();
        var byActor = new Dictionary<int, BenchClient>();
        var pair = Enumerable.Range(0, 2).Select(i => new BenchClient(i, relay.Address, log, byActor, measurements)).ToArray();
        Enter(pair, "honest");
        // Actor numbers are known only once the clients are in the room, so the map is filled
        // after Enter.
        foreach (var client in pair)
        {
            byActor[client.Client.LocalPlayer!.ActorNumber] = client;
        }

        if (mode == "flood")
        {
            Console.WriteLine(Invariant($"honest pair p99 call latency (ms): {PairLatency(pair, measurements, seconds, () => { }):F2} alone"));
            // Its own Measurements keep what the flooder receives out of the pair's samples.
            var flooder = new BenchClient(99, relay.Address, log, [], new Measurements());
            flooder.Client.Connect("bench");
            var sent = 0L;
            var closes = 0;
            var p99 = PairLatency(pair, measurements, seconds, () =>
            {
                // Each round moves the flooder one step: replace it if disconnected, join if
                // connected, create the character if in the room. A closed client is replaced by a
                // new object, whose Character is null again, so the steps start over.
                if (flooder.Client.State == ClientState.Disconnected)
                {
                    closes++;
                    flooder = new BenchClient(99, relay.Address, log, [], new Measurements());
                    flooder.Client.Connect("bench");
                }
                else if (flooder.Client.State == ClientState.ConnectedToMaster)
                {
                    flooder.Client.JoinRoom("honest");
                }
                else if (flooder.Client.InRoom && flooder.Character is null)
                {
                    flooder.CreateCharacter();
                }

                // Both conditions are checked before each call, because the flooder may drop out
                // of the room within a burst of 500. The sent total runs on across rounds and
                // replaced clients.
                for (var i = 0; i < 500 && flooder.Character is not null && flooder.Client.InRoom; i++, sent++)
                {
                    flooder.Ping();
                }

                // PairLatency pumps only the pair, so the flooder's incoming events have to be
                // handled here.
                flooder.Client.DispatchIncoming();
            });
            Console.WriteLine(Invariant($"honest pair p99 call latency (ms): {p99:F2} beside a flooder ({sent / (double)seconds:F0} calls/s sent, closed by the relay {closes} times)"));
            Print("relay memory after the flood", relay);
        }
        else
        {
            // Indexes 10 to 16 give seven rooms, filled-10 to filled-16, each with its master as
            // sole member.
            var masters = Enumerable.Range(10, 7).Select(i => new BenchClient(i, relay.Address, log, [], new Measurements())).ToArray();
            foreach (var master in masters)
            {
                Enter([master], $"filled-{master.Index}");
                // Seven rooms of 300 creations with 1000 characters each carry about 2.1 million
                // characters of payload.
                for (var i = 0; i < 300; i++)
                {
                    master.Client.InstantiateRoomObject("Characters/Chara_101", Vector3.Zero, Quaternion.Identity, [new string('x', 1000)]);
                }
            }

            // Gives the creations two seconds to reach the relay before its memory is read.
            Pump([.. pair, .. masters], TimeSpan.FromSeconds(2));
            Print("relay memory with seven more rooms of 300 creations (eight: the rooms one address may hold)", relay);
            var churner = new BenchClient(98, relay.Address, log, [], new Measurements());
            churner.Client.Connect("bench");
            var pairs = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
            {
                // A zero duration still pumps one round, so the churner takes at most one step,
                // join or leave, per round.
                Pump([.. pair, churner], TimeSpan.Zero);
                if (churner.Client.State == ClientState.ConnectedToMaster)
                {
                    churner.Client.JoinRoom("honest");
                }
                else if (churner.Client.InRoom)
                {
                    // Creation and leaving follow each other with no pump between, and the pair is
                    // counted once both are issued.
                    churner.CreateCharacter();
                    churner.Client.LeaveRoom();
                    pairs++;
                }
            }

            var joiner = new BenchClient(97, relay.Address, log, [], new Measurements());
            joiner.Client.Connect("bench");
            // If the relay stopped admitting players, these waits would end the bench with a
            // TimeoutException after 60 s instead of a printed result.
            PumpUntil([joiner], () => joiner.Client.State == ClientState.ConnectedToMaster);
            joiner.Client.JoinRoom("honest");
            PumpUntil([.. pair, joiner], () => joiner.Client.InRoom);
            Console.WriteLine($"join/leave pairs:           {pairs} in {seconds} s; a new player still joins, as actor {joiner.Client.LocalPlayer!.ActorNumber}");
            Print("relay memory after the churn", relay);
        }

        Console.WriteLine($"client log:                 {log.Warnings} warnings, {log.Errors} errors");
        return 0;
    }

    private static double PairLatency(BenchClient[] pair, Measurements measurements, int seconds, Action eachRound)
    {
        // Drops the samples of an earlier phase, which would otherwise mix into this percentile.
        measurements.CallLatenciesMs.Clear();
        measurements.Recording = true;
        var clock = Stopwatch.StartNew();
        var nextPing = TimeSpan.Zero;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            eachRound();
            Pump(pair, TimeSpan.Zero);
            if (clock.Elapsed >= nextPing)
            {
                foreach (var client in pair)
                {
                    client.Ping();
                }

                // Advances from the planned time, not from now, so missed pings are made up. If a
                // round due at 100 ms ends at 350 ms, the pair pings in three successive rounds
                // before waiting for 400 ms.
                nextPing += TimeSpan.FromMilliseconds(100);
            }
        }

        measurements.Recording = false;
        return Measurements.Percentile(measurements.CallLatenciesMs, 0.99);
    }

    private static void Enter(BenchClient[] clients, string room)
    {
        foreach (var client in clients)
        {
            client.Client.Connect("bench");
        }

        // Creating and joining wait until all are connected, and the others join only once the
        // first client is inside, so the room exists by then.
        PumpUntil(clients, () => clients.All(c => c.Client.State == ClientState.ConnectedToMaster));
        clients[0].Client.CreateRoom(room, new RoomOptions { MaxPlayers = 0 });
        PumpUntil(clients, () => clients[0].Client.InRoom);
        foreach (var client in clients.Skip(1))
        {
            client.Client.JoinRoom(room);
        }

        PumpUntil(clients, () => clients.All(c => c.Client.InRoom));
        // Only the pair's room gets player characters, which Ping needs; the filled rooms use room
        // objects instead.
        if (room == "honest")
        {
            foreach (var client in clients.Where(c => c.Character is null))
            {
                client.CreateCharacter();
            }
        }
    }

    private static void Pump(BenchClient[] clients, TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        // The body runs before the clock is tested, so even a zero duration handles each client
        // once and sleeps about a millisecond.
        do
        {
            foreach (var client in clients)
            {
                client.Client.DispatchIncoming();
                client.Client.SendOutgoing();
            }

            Thread.Sleep(1);
        }
        while (clock.Elapsed < duration);
    }

    private static void PumpUntil(BenchClient[] clients, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // Tested before the first pump, so a condition that already holds costs nothing.
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException("Gave up waiting for the clients.");
            }

            Pump(clients, TimeSpan.Zero);
        }
    }

    private static void Print(string what, RelayChild relay)
    {
        var memory = relay.Memory;
        Console.WriteLine(Invariant($"{what}: working set {memory.WorkingSet / 1048576.0:F1} MiB, peak {memory.PeakWorkingSet / 1048576.0:F1} MiB"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
