/*
 * Builds one complete voice chat client in its own test world, joined to the others only through
 * the shared in-process room service. The constructor sets up microphone, preferences, sound,
 * content and room service in that order and makes the manager last, since the manager uses what
 * stands before it. Tests then reach the manager through Run, which executes on this client's
 * world.
 */
using Gridblast.Content;
using Gridblast.Core.Sound;
using Gridblast.Engine;
using Gridblast.Game.Tests.Battle;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>
/// One voice chat client: a test world with a synthetic microphone (allowed), a sound manager with empty tables,
/// the voice content, a room service on a shared in-process service and the voice manager, active.
/// </summary>
internal sealed class VoiceClient : ILockstepClient
{
    public VoiceClient(string nickName, InProcessRoomService shared, Action<World, string>? prepare = null)
    {
        World = new TestWorld();
        World.Run(() =>
        {
            var world = World.World;
            Microphone = new SyntheticMicrophone(() => world.Time.RealtimeSinceStartup);
            world.Microphone = Microphone;
            world.Prefs.SetInt(VoiceChatManager.HAS_CHECK_RECORDER_KEY, 1);
            // Runs after the defaults, so it can override the microphone and the stored
            // permission, and before the manager, so the manager starts with its values. If it
            // replaces the world's microphone, the Microphone property still holds the synthetic
            // one and Speak no longer reaches the world.
            prepare?.Invoke(world, nickName);
            world.Resources.Register(SeDatas.Path, () => new SeDatas());
            world.Resources.Register(BgmDatas.Path, () => new BgmDatas());
            Sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            Sound.Load();
            VoiceContent.Register(world);
            // The shared service is handed over before the room service is added; clients given
            // different services would not meet in a room.
            BattleContent.RoomSetup.Set(world, service => service.InProcessService = shared);
            Service = BattleContent.AddRoomService(world);
            Service.Client.NickName = nickName;
            var holder = VoiceContent.BuildManager();
            holder.SetActive(true);
            Manager = holder.GetComponent<VoiceChatManager>()!;
        });
    }

    public TestWorld World { get; }

    public SyntheticMicrophone Microphone { get; private set; } = null!;

    public SoundManager Sound { get; private set; } = null!;

    public RoomService Service { get; private set; } = null!;

    public RoomClient Client => Service.Client;

    public VoiceChatManager Manager { get; private set; } = null!;

    public VoiceChatManager.VoiceChatSetting Setting => Manager.voiceChatSetting;

    /// <summary>The one other player's voice object this client plays.</summary>
    public VoiceChatObjectController Other => Manager.otherVoices.Single();

    /// <summary>
    /// The tone goes on until FallSilent or another Speak replaces the signal.
    /// </summary>
    public void Speak(double frequency, float amplitude) =>
        World.Run(() => Microphone.Signal = SyntheticMicrophone.Tone(frequency, amplitude));

    public void FallSilent() => World.Run(() => Microphone.Signal = null);

    public T Run<T>(Func<VoiceChatManager, T> action) => World.Run(() => action(Manager));

    public void Run(Action<VoiceChatManager> action) => World.Run(() => action(Manager));

    public void Dispose() => World.Dispose();

    public override string ToString() => Client.NickName;
}
