/*
 * Logs the remote calls that reach one character, so that tests can compare them by name and
 * order. BattleClient.Spawn adds it on the creating client only, so copies on other clients have
 * no recorder.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>Sits on a character and records the five character calls as they arrive here, with their senders.</summary>
internal sealed class CharacterCallRecorder : Behaviour
{
    public List<string> Calls { get; } = [];

    public List<(string Dead, string Killer, int Ranking)> Dies { get; } = [];

    /// <summary>
    /// Matches the whole entry, so visibility calls are counted with their suffix, as in
    /// "ChangeEffVisiblity0".
    /// </summary>
    public int Count(string method) => Calls.Count(call => call == method);

    [RemoteCall]
    private void Die(string deadPlayerName, string attackedPlayerName, int ranking, string deadTime, int millisecond, bool isAI,
        RemoteCallInfo info)
    {
        Calls.Add(nameof(Die));
        Dies.Add((deadPlayerName, attackedPlayerName, ranking));
    }

    [RemoteCall]
    private void Damage(RemoteCallInfo info) => Calls.Add(nameof(Damage));

    [RemoteCall]
    private void CreateEff(int item_type, RemoteCallInfo info) => Calls.Add(nameof(CreateEff));

    /// <summary>
    /// The flag is joined to the name, so 0 and 1 give separate entries for hiding and showing.
    /// </summary>
    [RemoteCall]
    private void ChangeEffVisiblity(int item_type, int isVisible, RemoteCallInfo info) => Calls.Add(nameof(ChangeEffVisiblity) + isVisible);

    [RemoteCall]
    private void DestroyEff(Vector2 from_idx, Vector2 to_idx, int item_type, RemoteCallInfo info) => Calls.Add(nameof(DestroyEff));
}
