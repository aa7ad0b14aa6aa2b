using Gridblast.Engine;
using Gridblast.Game.Tests.Battle;

namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>Voice clients in one room, each with its voice object made and every other one registered.</summary>
internal sealed class VoiceRoom : LockstepRoom<VoiceClient>
{
    public VoiceRoom(Action<World, string>? prepare = null, params string[] nickNames)
        : base("voice", (service, name) => new VoiceClient(name, service, prepare), nickNames)
    {
        foreach (var client in Clients)
        {
            client.Run(manager => manager.InstantiateVoiceObject());
        }
        StepUntil(() => Clients.All(client => client.Run(manager =>
            IsAlive(manager.myVoiceController) && manager.otherVoices.Count == Clients.Count - 1)),
            "every voice object to reach every client");
    }

    public VoiceClient Ken => this[0];

    public VoiceClient Mary => this[1];

    /// <summary>Ken (the master) and Mary; <paramref name="prepare"/> runs on each world, with the nickname, before it is built.</summary>
    public static VoiceRoom KenAndMary(Action<World, string>? prepare = null) => new(prepare, "Ken", "Mary");

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds * 60));

    /// <summary>What <paramref name="listener"/>'s mixer plays over the next <paramref name="seconds"/>, as mono (left plus right, halved).</summary>
    public float[] Hear(VoiceClient listener, double seconds)
    {
        listener.World.Run(() => listener.World.World.Audio.StartCapture(seconds + 1));
        StepSeconds(seconds);
        var stereo = listener.World.Run(() => listener.World.World.Audio.StopCapture());
        var mono = new float[stereo.Length / 2];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = (stereo[2 * i] + stereo[2 * i + 1]) / 2;
        }
        return mono;
    }

    private static bool IsAlive(EngineObject? value) => EngineObject.IsAlive(value);
}
