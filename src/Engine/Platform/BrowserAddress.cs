namespace Gridblast.Engine;

/// <summary>The one rule every browser keeps: only absolute http and https addresses are opened.</summary>
public static class BrowserAddress
{
    public static bool IsWebAddress(Uri? address) =>
        address is { IsAbsoluteUri: true } && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    /// <summary>The address of <paramref name="text"/> when it is an absolute http or https address, else null.</summary>
    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var address) && IsWebAddress(address) ? address : null;
}
