using System.Globalization;
using System.Numerics;
using Gridblast.Core.Storage;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// What binds a character's copies to its controller: the creation values, the observed stream (x, z, yaw,
/// speed), the own player's score updates on the HUD, and the computer players' hand-over to a new master.
/// </summary>
public sealed partial class PlayerController : INetworkCreated, IStreamObserver, IRoomCallbacks
{
    /// <summary>A copy closes this share of its distance to the received position each frame.</summary>
    public const float NETWORK_SMOOTHING = 0.2f;

    [NonSerialized] public Vector3 networkPosition;

    public void OnNetworkCreated(NetworkObject created)
    {
        var net = Singleton<NetManager>.Instance;
        var values = PlayerCreationValues.Read(created.CreationValues, IsAlive(net) ? net.NftProviderCount : 0);
        var templateAvatar = TemplateAvatarId(created.View?.TemplatePath);
        if (templateAvatar is { } avatar && values.AvatarId != avatar)
        {
            values = values with { AvatarId = avatar };
        }
        CreationValues = values;
        if (values.NickName.Length > 0)
        {
            playerName = values.NickName;
        }
        isAI = values.IsAI;
        RefreshPictureAddress(values, IsAlive(net) ? net.NftProviderVisualUrl : static _ => "");
    }

    public void OnStreamWrite(ViewStreamWriter stream)
    {
        var position = Transform.Position;
        stream.Write(position.X);
        stream.Write(position.Z);
        stream.Write(Transform.EulerAngles.Y);
        stream.Write(speed);
    }

    /// <summary>Takes an update of exactly four floats; anything else is ignored.</summary>
    public void OnStreamRead(ViewStreamReader stream)
    {
        if (stream.Remaining < 4 || stream.Read() is not float x || stream.Read() is not float z ||
            stream.Read() is not float yaw || stream.Read() is not float received)
        {
            return;
        }
        networkPosition.X = x;
        networkPosition.Z = z;
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(angles.X, yaw, angles.Z);
        speed = received;
        if (!isStarted)
        {
            isSetNetworkPositionOnStart = true;
        }
    }

    /// <summary>The own player's scores on the HUD, also when another client credits a knock-out to it.</summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        var hud = Hud;
        if (controlType != CONTROL_TYPE.USER || !player.IsLocal || !IsAlive(hud))
        {
            return;
        }
        foreach (var key in changes.Keys)
        {
            var value = PlayerRoomProperties.GetInt(player, key);
            switch (key)
            {
                case PlayerRoomProperties.POINT:
                    hud.SetPointVal(value);
                    break;
                case PlayerRoomProperties.COIN:
                    hud.SetCoinNum(value);
                    break;
                case PlayerRoomProperties.ATTACK_COUNT:
                    hud.SetKillCount(value);
                    break;
            }
        }
    }

    /// <summary>A new master takes the living computer players over, each with a fresh danger-check interval.</summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
        if (dead || !isAI || controlType != CONTROL_TYPE.NETWORK || !newMaster.IsLocal)
        {
            return;
        }
        controlType = CONTROL_TYPE.AI;
        ai_perceptionTimer = Random.Range(AI_UPDATE_MIN, AI_UPDATE_MAX);
    }

    private static int? TemplateAvatarId(string? templatePath)
    {
        const string prefix = "Characters/Chara_";
        return templatePath is not null && templatePath.StartsWith(prefix, StringComparison.Ordinal) &&
               int.TryParse(templatePath.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;
    }

    /// <summary>
    /// The picture cache keeps each NFT's source address beside it; a creator's newer address replaces it, only
    /// when the cache already holds the file (the address itself was checked to be http or https).
    /// </summary>
    private static void RefreshPictureAddress(PlayerCreationValues values, Func<int, string> providerVisualUrl)
    {
        if (values.PictureAddress.Length == 0 || values.SourceAddressFile(providerVisualUrl) is not { } name)
        {
            return;
        }
        if (LocalSaveData.IsFileExists(name, LocalSaveData.CacheDataPath))
        {
            LocalSaveData.WriteFile(name, values.PictureAddress, LocalSaveData.CacheDataPath);
        }
    }
}
