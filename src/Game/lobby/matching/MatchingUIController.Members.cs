using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>The member rows, brought up to date when the room's player count changes, with join and leave banners.</summary>
public sealed partial class MatchingUIController
{
    /// <summary>
    /// Adds a row for each new player, in the room's order, and removes the rows of players who left. A player
    /// without an avatar yet, or one leaving (avatar 0), stops the additions until a later call: false then.
    /// </summary>
    public bool UpdateRoomMembers()
    {
        var client = Client();
        var players = client is null ? [] : client.PlayerList;
        if (players.Count > cachePlayerListCount)
        {
            foreach (var player in players)
            {
                if (playerInfos.Exists(row => IsAlive(row) && row.RoomUserId == player.UserId))
                {
                    continue;
                }
                var avatar = PlayerRoomProperties.GetInt(player, PlayerRoomProperties.AVATAR_ID);
                if (avatar == 0)
                {
                    NumberRows();
                    return false;
                }
                var row = CreateRow();
                if (!IsAlive(row))
                {
                    return false;
                }
                row.Init(1, player.NickName, player.UserId, PlayerRoomProperties.GetInt(player, PlayerRoomProperties.NFT_TOKEN),
                    PlayerRoomProperties.GetString(player, PlayerRoomProperties.NFT_CONTRACT_ADDRESS),
                    PlayerRoomProperties.GetInt(player, PlayerRoomProperties.NFT_PROVIDER_ID), avatar);
                playerInfos.Add(row);
                if (PlayerRoomProperties.GetInt(player, PlayerRoomProperties.USER_ID) != UserId())
                {
                    Notify(Format(Text("Game_Lobby_Join_Notification"), "<color=yellow>" + player.NickName + "</color>"));
                }
            }
        }
        else
        {
            for (var i = playerInfos.Count - 1; i >= 0; i--)
            {
                var row = playerInfos[i];
                if (IsAlive(row) && players.Any(player => player.UserId == row.RoomUserId))
                {
                    continue;
                }
                if (IsAlive(row))
                {
                    Notify(Format(Text("Game_Lobby_Withdrawal_Notification"), "<color=red>" + row.NickName + "</color>"));
                    Destroy(row.GameObject);
                }
                playerInfos.RemoveAt(i);
            }
        }
        NumberRows();
        cachePlayerListCount = players.Count;
        return true;
    }

    private RoomPlayerInfo? CreateRow()
    {
        if (!IsAlive(roomPlayer) || !IsAlive(roomMembersRoot))
        {
            return null;
        }
        var row = Instantiate(roomPlayer, roomMembersRoot);
        row.GameObject.SetActive(true);
        return row;
    }

    /// <summary>Rows count from 1 in the order the players joined.</summary>
    private void NumberRows()
    {
        for (var i = 0; i < playerInfos.Count; i++)
        {
            if (IsAlive(playerInfos[i]))
            {
                playerInfos[i].UpdateNo(i + 1);
            }
        }
    }

    /// <summary>Every join and leave banner text queued so far, newest last.</summary>
    public List<string> ShownNotifications { get; } = [];

    private void Notify(string text)
    {
        ShownNotifications.Add(text);
        if (IsAlive(notificationRect))
        {
            notificationRect.ShowNotification(text);
        }
    }
}
