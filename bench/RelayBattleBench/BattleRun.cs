/*
 * Takes one battle through start, fault, wait and verdict under a single deadline. Run starts the
 * clients, kills the victim or the relay, waits for the ends and passes what it noted to Judge,
 * which reads exit states, messages and rankings from the clients. After a relay kill Judge looks
 * at how the clients ended; otherwise it compares the survivors' rankings. The clients are
 * disposed in the finally, after Judge has read them, and the relay after that.
 */
using System.Diagnostics;
using Gridblast.Bench.RoomRelay;

namespace Gridblast.Bench.RelayBattle;

/// <summary>
/// One battle: a relay of its own, the clients, the fault once every client's battle has begun, then what their
/// ends and rankings show.
/// </summary>
internal sealed class BattleRun(BenchSettings settings, MeetingMode mode, Fault fault, int players, string room)
{
    /// <summary>How long the bench watches clients after the relay died; one still running then has hung.</summary>
    private static readonly TimeSpan RelayGoneWatch = TimeSpan.FromSeconds(60);

    public BattleResult Run()
    {
        var watch = Stopwatch.StartNew();
        var deadline = DateTime.UtcNow + settings.GiveUp;
        using var relay = RelayChild.Start(settings.RelayProgram, settings.GiveUp + TimeSpan.FromMinutes(1));
        var clients = new List<DesktopClient>();
        try
        {
            for (var i = 0; i < players; i++)
            {
                clients.Add(DesktopClient.Start(settings.DesktopProgram, mode, relay.Address.ToString(), room, players));
                if (i == 0 && mode == MeetingMode.NamedRoom)
                {
                    Thread.Sleep(settings.HeadStart);
                }
            }
            var masters = clients.Where(client => client.LaidOutArena).ToList();
            var landed = true;
            DesktopClient? victim = null;
            DateTime? relayKilledAt = null;
            if (fault != Fault.None)
            {
                landed = WaitForEveryBattle(clients, deadline);
                Thread.Sleep(settings.KillAfter);
                // A client that ended during the KillAfter pause means the fault came too late to
                // show anything, so landed turns false.
                landed &= clients.All(client => !client.HasExited);
                masters = [.. clients.Where(client => client.LaidOutArena)];
                if (fault == Fault.RelayKilled)
                {
                    relay.Kill();
                    relayKilledAt = DateTime.UtcNow;
                    // The watch can only shorten the deadline. With 300 s to give up, a kill at 20
                    // s moves the end to 80 s, while a kill at 270 s leaves it at 300 s.
                    var measured = relayKilledAt.Value + RelayGoneWatch;
                    deadline = measured < deadline ? measured : deadline;
                }
                else
                {
                    // With no master seen, the first client is taken for the master and the last
                    // for an ordinary client. If the third of three clients is the master, the
                    // ordinary victim is the second.
                    victim = fault == Fault.MasterKilled
                        ? masters.FirstOrDefault() ?? clients[0]
                        : clients.LastOrDefault(client => !masters.Contains(client)) ?? clients[^1];
                    victim.Kill();
                }
            }
            var hung = 0;
            foreach (var client in clients)
            {
                // The clients share one deadline, so once it has passed the remaining ones are
                // only polled, not given fresh time. A victim has already exited and is not
                // counted as hung.
                if (!client.WaitUntil(deadline))
                {
                    hung++;
                    client.Kill();
                }
            }
            // Read again after the ends, because a master's line written since the last look
            // counts too.
            masters = [.. clients.Where(client => client.LaidOutArena)];
            return Judge(clients, victim, relayKilledAt, landed, hung, masters.Count == 1) with { Duration = watch.Elapsed };
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }
    }

    private static bool WaitForEveryBattle(List<DesktopClient> clients, DateTime deadline)
    {
        while (DateTime.UtcNow < deadline)
        {
            // Tested before the battle flags: a client that has exited makes the answer false even
            // if its battle had begun.
            if (clients.Any(client => client.HasExited))
            {
                return false;
            }
            if (clients.All(client => client.BattleStarted))
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private BattleResult Judge(List<DesktopClient> clients, DesktopClient? victim, DateTime? relayKilledAt, bool landed,
        int hung, bool masterSeen)
    {
        var result = new BattleResult { Fault = fault, Players = players, Hung = hung, FaultLanded = landed, MasterSeen = masterSeen };
        if (relayKilledAt is { } killedAt)
        {
            // One hung client leaves slowest null, and a null compared with the limit is false, so
            // the battle fails. Ends after 4 s and 9 s give 9 s, within the default limit of 15 s.
            TimeSpan? slowest = hung > 0 ? null : clients.Max(client => client.ExitTime - killedAt);
            var ended = slowest <= settings.RelayGoneLimit &&
                        clients.All(client => client.ExitCode != 0 && client.LastMessage is not null);
            var exits = string.Join("; ", clients.Select(client =>
                $"{client.Name} {(client.Killed ? "hung, killed" : $"exit {client.ExitCode} after {(client.ExitTime - killedAt).TotalSeconds:0.0} s")}: " +
                (client.LastMessage ?? "no message")));
            return result with { EndedWithMessage = ended, SlowestEnd = slowest, Note = exits };
        }
        // Without a victim nothing is filtered out, so a plain battle judges every client.
        var survivors = clients.Where(client => client != victim).ToList();
        var rankings = survivors.Select(client => client.Ranking).ToList();
        var names = clients.Select(client => client.Name).ToHashSet();
        // The names include the victim's: a killed client must still appear in the survivors'
        // rankings. Extra names are allowed.
        var met = rankings.All(ranking => names.IsSubsetOf(ranking.Select(line => line.Name)));
        var finished = survivors.All(client => !client.Killed && client.ExitCode == 0 && client.Ranking.Count > 0);
        // The count test matters because All over an empty list is true. Two empty rankings do
        // agree here; it is finished that refuses them.
        var agreed = rankings.Count > 0 && rankings.All(ranking => ranking.SequenceEqual(rankings[0]));
        // False whenever there is no victim, which does no harm since Passed asks for it only
        // after a client was killed.
        var leaver = victim is not null && rankings.All(ranking =>
            ranking.Any(line => line.Name == victim.Name && line.Rank == MeetingInterface.LeaverRank));
        var note = string.Join("; ", survivors.Select(client =>
            $"{client.Name} exit {(client.Killed ? "killed" : client.ExitCode)}, {client.Ranking.Count} ranked" +
            (victim is null ? "" : $", leaver at {RankOf(client, victim.Name)}") +
            (client.LastMessage is { } message ? $", \"{message}\"" : "")));
        return result with { Met = met, Finished = finished, Agreed = agreed, LeaverRanked = leaver, Note = note };
    }

    private static string RankOf(DesktopClient client, string name) =>
        client.Ranking.Where(line => line.Name == name).Select(line => line.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault() ?? "none";
}
