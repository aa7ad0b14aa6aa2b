namespace Gridblast.Bench.RelayBattle;

/// <summary>
/// What the bench knows of the desktop program's relay battle from outside, in one place: the options that make N
/// processes meet in one named room, and the lines and ranks it reads in their output.
/// </summary>
internal static class MeetingInterface
{
    /// <summary>Names the room every client of one battle joins (or creates).</summary>
    public const string RoomOption = "--room";

    /// <summary>How many players the room waits for before the battle starts.</summary>
    public const string PlayersOption = "--players";

    /// <summary>The start of every failure line the desktop program writes to standard error.</summary>
    public const string MessagePrefix = "Gridblast: ";

    /// <summary>A log line every client writes when its battle begins.</summary>
    public const string BattleStartedLine = "TrackEvent Battle/Start (";

    /// <summary>A log line only the room's master writes, when it lays out the arena.</summary>
    public const string MasterLine = "### TOTAL";

    /// <summary>The rank the final ranking gives a player who left the battle.</summary>
    public const int LeaverRank = 100;

    /// <summary>The name the development battle gives the player of a process.</summary>
    public static string PlayerName(int processId) => "Player " + (processId % 1000);

    /// <summary>The desktop program's arguments for one client of a battle on the relay.</summary>
    public static IEnumerable<string> ClientArguments(string relay, string dataFolder, MeetingMode mode, string room, int players)
    {
        string[] common = ["--headless", "--battle", "--relay", relay, "--data-dir", dataFolder];
        return mode == MeetingMode.NamedRoom
            ? [.. common, RoomOption, room, PlayersOption, players.ToString(System.Globalization.CultureInfo.InvariantCulture)]
            : common;
    }

    /// <summary>Named rooms when the program's help lists the room option, else random join.</summary>
    public static MeetingMode Detect(string helpText) =>
        helpText.Contains("  " + RoomOption + " ", StringComparison.Ordinal) ? MeetingMode.NamedRoom : MeetingMode.RandomJoin;
}
