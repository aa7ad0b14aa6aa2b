/*
 * Turns the command line into an immutable options record, or into an error text for the caller to
 * print. TryParse walks the arguments in name and value pairs, starting from the defaults and
 * replacing one property per pair, so a repeated option keeps its last value. The first bad pair
 * ends the parse.
 */
using System.Globalization;
using System.Net;

namespace Gridblast.RoomServer;

/// <summary>Command-line options of the relay: <c>--port P [--bind ADDRESS] [--lifetime SECONDS]</c>.</summary>
public sealed record RelayServerOptions
{
    public const int DefaultPort = 5055;

    public const string Usage = "usage: Gridblast.RoomServer [--port P] [--bind ADDRESS] [--lifetime SECONDS]\n"
        + "  --port P            UDP port to listen on (default 5055; 0 picks a free one)\n"
        + "  --bind ADDRESS      address to listen on (default 127.0.0.1, loopback only)\n"
        + "  --lifetime SECONDS  stop by itself after this long";

    public int Port { get; init; } = DefaultPort;

    public IPAddress Bind { get; init; } = IPAddress.Loopback;

    /// <summary>
    /// Null means no time limit.
    /// </summary>
    public TimeSpan? Lifetime { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out RelayServerOptions options, out string error)
    {
        options = new RelayServerOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Every option takes a value, so a name in last place is an error whether it is known
            // or not.
            if (i + 1 >= args.Count)
            {
                error = name is "--port" or "--bind" or "--lifetime" ? $"{name} needs a value" : $"unknown option {name}";
                return false;
            }

            var value = args[++i];
            switch (name)
            {
                // NumberStyles.None takes digits only, so "-1" and "+80" fail to parse. "65536"
                // parses but fails the range check; both kinds fall through to the "does not take"
                // case below.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
                    options = options with { Port = port };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var address):
                    options = options with { Bind = address };
                    break;
                // Accepts "1.5" with a point in any locale; "0", "-1" and "1e3" are refused.
                case "--lifetime" when double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
                    options = options with { Lifetime = TimeSpan.FromSeconds(seconds) };
                    break;
                case "--port" or "--bind" or "--lifetime":
                    error = $"{name} does not take \"{value}\"";
                    return false;
                default:
                    error = $"unknown option {name}";
                    return false;
            }
        }

        return true;
    }
}
