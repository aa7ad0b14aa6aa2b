namespace Gridblast.GameServer.Rules;

/// <summary>A request whose form is not what the game sends: answered with HTTP 400 and a text key.</summary>
public sealed class MalformedRequest(string reason) : Exception(reason);
