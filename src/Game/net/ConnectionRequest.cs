using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>One server request, built by its caller and owned by the request queue until it completes.</summary>
public sealed class ConnectionRequest
{
    public CONNECTION_TYPE type;
    public Dictionary<string, string> input = [];
    public Dictionary<string, string> header = [];
    public bool cancelable;
    public POST_ACTION_TYPE postAction;
    public int postParam;
    public GameObject? postTarget;
    public string url = "";
    public string callback = "";
    public string response = "";
    public bool isAnimFlag = true;
    public Texture? texture;
    public byte[]? bytes;
    public Action<bool, ConnectionRequest>? callbackFunc;

    public ConnectionRequest()
    {
    }

    public ConnectionRequest(CONNECTION_TYPE _type, bool _isAnimFlag)
    {
        type = _type;
        isAnimFlag = _isAnimFlag;
    }

    /// <summary>Adds a form field; a key already present keeps its first value.</summary>
    public void AddField(string key, string value) => input.TryAdd(key, value);

    public void AddField(string key, int value) => AddField(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddField(string key, float value) => AddField(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
