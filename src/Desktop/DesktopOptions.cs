/*
 * Turns the command-line arguments into one immutable record of options, or into a sentence saying
 * what is wrong with them. The parser walks the arguments once from left to right, replacing the
 * record with a changed copy for each option, and returns at the first problem. Rules about which
 * options go together are checked only after the walk, so the order of the arguments does not
 * matter to them. The usage and help texts are written by hand beside the parser, so an option or
 * limit changed in one has to be changed in the other.
 */
using System.Globalization;
using Gridblast.Platform.Rooms;

namespace Gridblast.Desktop;

/// <summary>The desktop program's command line.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// The brackets nest as the checks at the end of Parse do: --players inside --room, inside
    /// --relay, inside --battle.
    /// </summary>
    public const string Usage =
        "usage: Gridblast.Desktop [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE] [--stats] [--uncapped] [--server URL] [--battle [--relay HOST:PORT [--room NAME [--players N]]]] [--help]";

    /// <summary>
    /// The first empty line of the literal only ends the usage line; the second gives the blank
    /// line below it. The indentation of the closing quotes is cut from every line, so moving them
    /// shifts the whole text.
    /// </summary>
    public const string HelpText = Usage + """


          --headless           run without a window on a virtual clock, as fast as it goes, until the game
                               quits, Ctrl+C, or the frames of --frames or the battle of --battle are over
          --frames N           stop after N frames (N at least 1)
          --data-dir DIR       keep the preferences and cache in DIR, created when missing; it must be a
                               writable folder (default: $XDG_DATA_HOME/Gridblast or ~/.local/share/Gridblast)
          --screenshot FILE    write a PNG of the last frame to FILE, in a folder that exists (not headless)
          --stats              at exit, print what a frame cost: min, median, 99th percentile and worst of the
                               update and of the draw, and the bytes allocated per frame (F3 in the window
                               shows the frames per second and a graph of recent frames)
          --uncapped           run the window without vertical sync or frame cap, for measuring
          --server URL         play on the standalone game server at URL (http or https) instead of starting
                               one inside the game; GRIDBLAST_SERVER_HOST does the same
          --help, -h           print this help

        Development options:
          --battle             start a normal battle at once, without the lobby: the local player alone in a
                               room filled with computer players; headless, print the final ranking and exit
          --relay HOST:PORT    with --battle: join a room on that room relay, or create one, to fight another
                               program in one battle
          --room NAME          with --relay: meet in the room of that name, created by whoever comes first;
                               hidden from programs that give no name
          --players N          with --room: the room holds N players (2 to 100) and its creator starts the
                               battle once all N are in (after 30 s it starts with those who came)

        Without a display, run the window under a virtual X server (xvfb-run -a dotnet run --project
        src/Desktop) or use --headless.
        Exit codes: 0 done, 1 the default data folder cannot be used, the window could not open or the screenshot
        could not be written, 2 bad options, 3 the headless battle had no result (no room, or the connection to the
        room ended).
        """;

    /// <summary>
    /// Inclusive. The error message takes its number from here, but the help text spells out 100
    /// itself.
    /// </summary>
    private const int MaxPlayers = 100;
    /// <summary>
    /// Counts UTF-8 bytes, not characters: 128 two-byte letters fit, 129 make 258 bytes and are
    /// refused.
    /// </summary>
    private const int MaxRoomNameBytes = 256;

    /// <summary>Runs without a window on a virtual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Stops after this many frames; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when the option was not given. Parsing refuses only a blank name; it does not look at
    /// the disk.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>A PNG of the last frame is written here (windowed only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Does not end the parsing, so "--help --bogus" still gives an error instead of options with
    /// this set.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Prints the frame-cost summary at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>The window runs without vertical sync or frame cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>A standalone game server to play on instead of the embedded one; null starts the embedded one.</summary>
    public Uri? Server { get; init; }

    /// <summary>Development start: a normal battle at once, without the lobby.</summary>
    public bool Battle { get; init; }

    /// <summary>With <see cref="Battle"/>: join or create a room on this relay instead of playing alone.</summary>
    public RelayAddress? Relay { get; init; }

    /// <summary>With <see cref="Relay"/>: the room to meet in; null for any open room.</summary>
    public string? Room { get; init; }

    /// <summary>With <see cref="Room"/>: the players the room waits for; null starts with two.</summary>
    public int? Players { get; init; }

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts with every switch off and every value null. A repeated option keeps its last
        // value: "--frames 5 --frames 9" gives 9.
        var options = new DesktopOptions();
        // Stays null up to the successful return; each failing path sets it just before returning
        // null, so exactly one of the result and the error is null.
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--battle":
                    options = options with { Battle = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--frames" or "--data-dir" or "--screenshot" or "--relay" or "--room" or "--players" or "--server":
                    // An argument starting with two dashes is taken for the next option, so
                    // "--frames --stats" reports a missing value instead of swallowing --stats. A
                    // single dash gets through: "--frames -5" is refused by the number check
                    // below.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }
                    // Moves the loop's index onto the value, so that the next round starts after
                    // it. Without that step the 5 of "--frames 5" would be read again and end as
                    // an unknown option.
                    var value = args[++i];
                    if (arg == "--frames")
                    {
                        // NumberStyles.None allows digits only, so "+5", "1,000" and " 5" fail, as
                        // does a number too large for an int. "0" parses and is caught by the
                        // lower bound.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) ||
                            frames < 1)
                        {
                            error = $"--frames needs a whole number of at least 1, not '{value}'.";
                            return null;
                        }
                        options = options with { Frames = frames };
                    }
                    else if (arg == "--players")
                    {
                        // The same digits-only parsing, with both ends included: 2 and 100 pass, 1
                        // and 101 do not.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var players) ||
                            players is < 2 or > MaxPlayers)
                        {
                            error = $"--players needs a whole number from 2 to {MaxPlayers}, not '{value}'.";
                            return null;
                        }
                        options = options with { Players = players };
                    }
                    else if (arg == "--room")
                    {
                        if (value.Length == 0 || System.Text.Encoding.UTF8.GetByteCount(value) > MaxRoomNameBytes)
                        {
                            error = $"--room needs a name of 1 to {MaxRoomNameBytes} bytes.";
                            return null;
                        }
                        options = options with { Room = value };
                    }
                    else if (arg == "--server")
                    {
                        if (!ServerAddress.TryParse(value, out var server))
                        {
                            error = $"--server needs an http or https address, not '{value}'.";
                            return null;
                        }
                        options = options with { Server = server };
                    }
                    else if (arg == "--relay")
                    {
                        if (!RelayAddress.TryParse(value, out var relay))
                        {
                            error = $"--relay needs HOST:PORT, not '{value}'.";
                            return null;
                        }
                        options = options with { Relay = relay };
                    }
                    else if (string.IsNullOrWhiteSpace(value))
                    {
                        error = $"{arg} needs a {(arg == "--data-dir" ? "folder" : "file")} name, not an empty one.";
                        return null;
                    }
                    else
                    {
                        // Only --data-dir and --screenshot get this far. Another option added to
                        // the case label above needs its own branch before this one, or its value
                        // would be stored as the screenshot path.
                        options = arg == "--data-dir"
                            ? options with { DataDirectory = value }
                            : options with { ScreenshotPath = value };
                    }
                    break;
                default:
                    // Also reached by a stray value with no option before it, and by a different
                    // spelling such as "--Headless", since the match is exact.
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // This check and the next two form a chain, each testing one link: players need a room, a
        // room needs a relay, a relay needs a battle. Together they ensure that options returned
        // with Players set have the other three as well. "--battle --players 4" passes the first
        // two and fails at the third.
        if (options.Relay is not null && !options.Battle)
        {
            error = "--relay goes with --battle.";
            return null;
        }
        if (options.Room is not null && options.Relay is null)
        {
            error = "--room goes with --relay.";
            return null;
        }
        if (options.Players is not null && options.Room is null)
        {
            error = "--players goes with --room.";
            return null;
        }
        // Headless conflicts are refused rather than ignored, so a script learns at once that no
        // picture would be written.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; a headless run cannot take one.";
            return null;
        }
        if (options.Headless && options.Uncapped)
        {
            error = "--uncapped needs a window; a headless run is never capped.";
            return null;
        }
        return options;
    }
}
