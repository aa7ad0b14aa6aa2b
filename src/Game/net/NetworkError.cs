namespace Gridblast.Net;

/// <summary>The error code and message of the last failed request.</summary>
public sealed class NetworkError
{
    public NETWORK_ERROR_CODE code;
    public string message;

    public NetworkError(NETWORK_ERROR_CODE code, string message)
    {
        this.code = code;
        this.message = message;
    }
}
