using System.Text;

namespace Gridblast.Net;

/// <summary>GET addresses: the query built from a request's input, and the check that an address is http or https.</summary>
public static class NetAddress
{
    /// <summary>
    /// The address followed by "?" and the parts joined with "&amp;" (none: the address alone). An entry with an
    /// empty key gives its value alone, a key starting with "_" gives nothing (it tags the request for its
    /// receiver), any other entry key=value; keys and values are escaped, so outside text cannot add parts.
    /// </summary>
    public static string WithQuery(string url, IEnumerable<KeyValuePair<string, string>> input)
    {
        var query = new StringBuilder();
        foreach (var (key, value) in input)
        {
            if (key.StartsWith('_'))
            {
                continue;
            }
            if (query.Length > 0)
            {
                query.Append('&');
            }
            if (key.Length > 0)
            {
                query.Append(Uri.EscapeDataString(key)).Append('=');
            }
            query.Append(Uri.EscapeDataString(value));
        }
        return query.Length == 0 ? url : url + "?" + query;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWeb(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
