/*
 * Splits "host:port" text into its parts and joins them again; TryParse removes an IPv6 host's
 * brackets and ToString restores them.
 */
using System.Globalization;

namespace Gridblast.Platform.Rooms;

/// <summary>Where the game finds the relay: "host:port", with an IPv6 host in brackets ("[::1]:5055").</summary>
public readonly record struct RelayAddress(string Host, int Port)
{
    public static bool TryParse(string? text, out RelayAddress address)
    {
        address = default;
        // The last colon is the separator, so "[::1]:5055" splits at index 5. Null or colon-free
        // text gives -1 and an empty host gives 0, both refused below.
        var colon = text?.LastIndexOf(':') ?? -1;
        if (colon <= 0)
        {
            return false;
        }

        var host = text![..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }

        if (host.Length == 0 || host.Contains(':') && !text.StartsWith('[')
            || !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            return false;
        }

        address = new RelayAddress(host, port);
        return true;
    }

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
