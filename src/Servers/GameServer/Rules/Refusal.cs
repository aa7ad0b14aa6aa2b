namespace Gridblast.GameServer.Rules;

/// <summary>A request the rules refuse: answered with HTTP 200, "error" 5 and the text key as its message.</summary>
public sealed class Refusal(string textKey) : Exception(textKey)
{
    public string TextKey { get; } = textKey;
}
