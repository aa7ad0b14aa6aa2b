using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>
/// One real game booted to the title screen (signed in with the game server) whose room service joins a shared
/// in-process one, with a chat panel on the screen canvas listening to its chat service.
/// </summary>
internal sealed class LobbyClient : IDisposable
{
    public LobbyClient(string nickName, InProcessRoomService rooms, IGameServerEndpoint server)
    {
        Game = new NetGame(server);
        BattleContent.RoomSetup.Set(Game.World.World, service => service.InProcessService = rooms);
        Game.BootToTitle();
        NickName = nickName;
        Run(() =>
        {
            Client.NickName = nickName;
            var area = Singleton<Gridblast.App.GameManager>.Instance!.uiCanvasArea!;
            Panel = BattleChatTemplate.Build(area);
        });
        Game.Frames(2);
    }

    public NetGame Game { get; }

    public string NickName { get; }

    public BattleChat Panel { get; private set; } = null!;

    public RoomClient Client => RoomService.For(Game.World.World)!.Client;

    public ChatManager Chat => Run(() => Singleton<ChatManager>.Instance!);

    public string ChatId => Run(ChatManager.GetMyId);

    /// <summary>What the panel's rows show, oldest first, as "nickname: message".</summary>
    public List<string> Rows => Run(() => Panel.chatList!.Cells.Select(cell => cell.Nickname + ": " + cell.Message).ToList());

    public IEnumerable<string> Warnings => Game.World.Texts(LogType.Warning);

    /// <summary>The keys the lobby publishes about the player that the chat reads: its chat id and its avatar.</summary>
    public void PublishChatProperties() => Run(() => Client.SetPlayerProperties(Client.LocalPlayer!,
        new Dictionary<string, object?> { [PlayerRoomProperties.ID] = ChatManager.GetMyId(), [PlayerRoomProperties.AVATAR_ID] = 102 }));

    public T Run<T>(Func<T> action) => Game.World.Run(action);

    public void Run(Action action) => Game.World.Run(action);

    public void Dispose() => Game.Dispose();

    public override string ToString() => NickName;
}
