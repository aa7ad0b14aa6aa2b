/*
 * Holds the settings of a bench run as an immutable record and reads them from the command line.
 * Parse starts from the defaults and the two program paths, takes the arguments as pairs of name
 * and value, and copies the record with one property changed per pair, so the last of a repeated
 * option wins. It stops at the first bad pair and returns null with an error text, which callers
 * must test for. RelayGoneLimit and HeadStart cannot be set from the command line.
 */
namespace Gridblast.Bench.RelayBattle;

/// <summary>The bench's command line and the programs it runs.</summary>
internal sealed record BenchSettings
{
    /// <summary>
    /// The defaults are written out by hand here, so a changed property default needs the same
    /// change in this text.
    /// </summary>
    public const string Usage = """
        usage: RelayBattleBench [--two N] [--three N] [--faults N] [--parallel N] [--meeting auto|room|random]
                                [--kill-after SECONDS] [--give-up SECONDS]
          --two N            plain battles of two clients (default 20)
          --three N          plain battles of three clients (default 10)
          --faults N         battles of each fault: a client killed, the master killed, the relay killed (default 3)
          --parallel N       battles at once, each on its own relay (default: a sixth of the processors, at least 1)
          --meeting MODE     room: every client joins the battle's named room; random: random join (what the
                             program does without the room option); auto (default): room when the program's help
                             lists the room option
          --kill-after S     seconds after every client's battle began before the fault (default 3)
          --give-up S        seconds after which a client still running counts as hung and is killed (default 300)
        """;

    public required string DesktopProgram { get; init; }

    public required string RelayProgram { get; init; }

    public int TwoClientBattles { get; init; } = 20;

    public int ThreeClientBattles { get; init; } = 10;

    public int FaultBattles { get; init; } = 3;

    /// <summary>
    /// Integer division: 16 processors give 2, and 4 give 0, which Max raises to 1.
    /// </summary>
    public int Parallel { get; init; } = Math.Max(1, Environment.ProcessorCount / 6);

    /// <summary>Null: decided from the program's help.</summary>
    public MeetingMode? Meeting { get; init; }

    public TimeSpan KillAfter { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Counted from before the relay starts, so start-up, HeadStart and KillAfter all use up part
    /// of it.
    /// </summary>
    public TimeSpan GiveUp { get; init; } = TimeSpan.FromSeconds(300);

    /// <summary>How long every client may take to end after the relay dies.</summary>
    public TimeSpan RelayGoneLimit { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>With named rooms, the first client starts this long before the others, so it makes the room.</summary>
    public TimeSpan HeadStart { get; init; } = TimeSpan.FromSeconds(2);

    public static BenchSettings? Parse(string[] args, string desktop, string relay, out string? error)
    {
        var settings = new BenchSettings { DesktopProgram = desktop, RelayProgram = relay };
        error = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            var name = args[i];
            // An odd argument count leaves the last name without a value, and that is reported
            // before the name itself is checked.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (value is null)
            {
                error = $"{name} needs a value.";
                return null;
            }
            // Signs, exponents and spaces are not accepted, so "-5" and "abc" both become -1,
            // which every numeric option below refuses.
            var number = double.TryParse(value, System.Globalization.NumberStyles.AllowDecimalPoint,
                System.Globalization.CultureInfo.InvariantCulture, out var parsed) ? parsed : -1;
            // Counts are cut to whole numbers after the range test: "--two 2.5" gives 2 and "--two
            // 0.5" gives 0, while "--parallel 0.5" is refused. The meeting options match the text
            // and ignore number. An unknown name and an unfit value both end as null and share one
            // message.
            var next = (name, value) switch
            {
                ("--two", _) when number >= 0 => settings with { TwoClientBattles = (int)number },
                ("--three", _) when number >= 0 => settings with { ThreeClientBattles = (int)number },
                ("--faults", _) when number >= 0 => settings with { FaultBattles = (int)number },
                ("--parallel", _) when number >= 1 => settings with { Parallel = (int)number },
                ("--kill-after", _) when number >= 0 => settings with { KillAfter = TimeSpan.FromSeconds(number) },
                ("--give-up", _) when number > 0 => settings with { GiveUp = TimeSpan.FromSeconds(number) },
                ("--meeting", "auto") => settings with { Meeting = null },
                ("--meeting", "room") => settings with { Meeting = MeetingMode.NamedRoom },
                ("--meeting", "random") => settings with { Meeting = MeetingMode.RandomJoin },
                _ => null,
            };
            if (next is null)
            {
                error = $"{name} does not take '{value}'.";
                return null;
            }
            settings = next;
        }
        return settings;
    }
}
