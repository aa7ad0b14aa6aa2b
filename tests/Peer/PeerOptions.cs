/*
 * Turns the argument array into one immutable options record, or into null plus an error text that
 * the caller prints with the usage line. Parse walks the array once by index, and an option that
 * takes a value moves the index on to it, so "--data-dir --quiet" takes "--quiet" as the folder.
 * What is not an option is kept, in order, as a script command. Required options are checked only
 * after the walk, so a bad value is reported before a missing option.
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.TestPeer;

/// <summary>
/// The test peer's command line: <c>--server URL --data-dir DIR [--relay HOST:PORT] [--quiet] [--pace N] [COMMAND ...]</c>.
/// Each remaining argument is one command of the script, run before the commands read from standard input.
/// </summary>
internal sealed record PeerOptions(Uri Server, string DataDirectory, RelayAddress? Relay, bool Quiet, double Pace, IReadOnlyList<string> Commands)
{
    public const string Usage = "usage: Gridblast.TestPeer --server URL --data-dir DIR [--relay HOST:PORT] [--quiet] [--pace N] [COMMAND ...]";

    public static PeerOptions? Parse(string[] args, out string error)
    {
        error = "";
        Uri? server = null;
        string? data = null;
        RelayAddress? relay = null;
        var quiet = false;
        var pace = PeerPace.RelayLimit;
        var commands = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs an argument after the option. A trailing "--server" fails it and
                // ends in the "--" case below, which reports the missing value.
                case "--server" when i + 1 < args.Length:
                    if (!Desktop.ServerAddress.TryParse(args[++i], out var address))
                    {
                        error = $"--server needs an absolute http or https address, not '{args[i]}'.";
                        return null;
                    }
                    server = address;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                case "--relay" when i + 1 < args.Length:
                    if (!RelayAddress.TryParse(args[++i], out var given))
                    {
                        error = $"--relay needs HOST:PORT, not '{args[i]}'.";
                        return null;
                    }
                    relay = given;
                    break;
                case "--pace" when i + 1 < args.Length:
                    // The invariant culture reads "0.5" alike on every machine. The negated
                    // comparison also turns down NaN, which "pace <= 0" would let through.
                    if (!double.TryParse(args[++i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out pace) ||
                        !(pace > 0))
                    {
                        error = $"--pace needs a positive number, not '{args[i]}'.";
                        return null;
                    }
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                // Only a double dash marks an option, so an argument such as "-x" becomes a
                // command.
                case var option when option.StartsWith("--", StringComparison.Ordinal):
                    error = $"unknown option or missing value: {option}";
                    return null;
                default:
                    commands.Add(args[i]);
                    break;
            }
        }
        if (server is null || data is null)
        {
            error = "--server and --data-dir are required.";
            return null;
        }
        return new PeerOptions(server, data, relay, quiet, pace, commands);
    }
}
