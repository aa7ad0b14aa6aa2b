using System.Numerics;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>
/// The five character calls. Each goes to every client from the character's controller (the owner, or the master
/// for a computer player), the sender running its copy at once; a call from anybody else is dropped and logged.
/// Outside a room the sender's copy is all there is.
/// </summary>
public sealed partial class PlayerController
{
    [RemoteCall]
    private void Die(string deadPlayerName, string attackedPlayerName, int ranking, string deadTime, int millisecond,
        bool isAI, RemoteCallInfo info)
    {
        if (FromController(info, nameof(Die)))
        {
            ApplyDie(deadPlayerName, attackedPlayerName, ranking, deadTime, millisecond);
        }
    }

    [RemoteCall]
    private void Damage(RemoteCallInfo info)
    {
        if (FromController(info, nameof(Damage)))
        {
            ApplyDamage();
        }
    }

    [RemoteCall]
    private void CreateEff(int item_type, RemoteCallInfo info)
    {
        if (FromController(info, nameof(CreateEff)))
        {
            ApplyCreateEff((ITEM_TYPE)item_type);
        }
    }

    [RemoteCall]
    private void ChangeEffVisiblity(int item_type, int isVisible, RemoteCallInfo info)
    {
        if (FromController(info, nameof(ChangeEffVisiblity)))
        {
            ApplyChangeEffVisiblity((ITEM_TYPE)item_type, isVisible == 1);
        }
    }

    [RemoteCall]
    private void DestroyEff(Vector2 from_idx, Vector2 to_idx, int item_type, RemoteCallInfo info)
    {
        if (FromController(info, nameof(DestroyEff)))
        {
            ApplyDestroyEff(from_idx, to_idx, (ITEM_TYPE)item_type);
        }
    }

    private void SendDie(string deadPlayerName, string attackedPlayerName, int ranking, string deadTime, int millisecond, bool ai) =>
        networkObject.CallAllOrApply(nameof(Die), () => ApplyDie(deadPlayerName, attackedPlayerName, ranking, deadTime, millisecond),
            deadPlayerName, attackedPlayerName, ranking, deadTime, millisecond, ai);

    private void SendDamage() => networkObject.CallAllOrApply(nameof(Damage), ApplyDamage);

    private void SendCreateEff(int itemType) =>
        networkObject.CallAllOrApply(nameof(CreateEff), () => ApplyCreateEff((ITEM_TYPE)itemType), itemType);

    private void SendChangeEffVisiblity(int itemType, int isVisible) =>
        networkObject.CallAllOrApply(nameof(ChangeEffVisiblity),
            () => ApplyChangeEffVisiblity((ITEM_TYPE)itemType, isVisible == 1), itemType, isVisible);

    private void SendDestroyEff(Vector2 from, Vector2 to, int itemType) =>
        networkObject.CallAllOrApply(nameof(DestroyEff), () => ApplyDestroyEff(from, to, (ITEM_TYPE)itemType), from, to, itemType);

    /// <summary>True when the sender controls the view: its owner, or the master for a room-owned view.</summary>
    private bool FromController(RemoteCallInfo info, string method)
    {
        var view = info.View;
        var controls = view.IsRoomOwned ? info.Sender.IsMasterClient : info.Sender.ActorNumber == view.Owner!.ActorNumber;
        if (!controls)
        {
            Log.Warning($"PlayerController: dropped \"{method}\" for '{playerName}' from {info.Sender}, who does not control {view}.");
        }
        return controls;
    }

    private void ApplyCreateEff(ITEM_TYPE type)
    {
        if (controlType == CONTROL_TYPE.NETWORK)
        {
            var info = IsAlive(Map) ? Map.GetItemInfo(type) : default;
            if (itemEffInfo is { } held)
            {
                held.UpdateParam(info);
            }
            else
            {
                itemEffInfo = new ItemEffInfo(info);
            }
        }
        else if (itemEffInfo?.EffType != type)
        {
            return;
        }
        itemEffInfo!.DestroyEff();
        var effect = IsAlive(Map) ? Map.GetItemEff(type) : null;
        if (!IsAlive(effect))
        {
            return;
        }
        effect.Transform.Position = Transform.Position;
        effect.Transform.SetParent(Transform, true);
        itemEffInfo.SetEff(effect);
        if (controlType == CONTROL_TYPE.NETWORK)
        {
            PlaySe(SoundManager.SE_IDS.POSITIVE_ITEM_GET);
        }
    }

    private void ApplyChangeEffVisiblity(ITEM_TYPE type, bool show)
    {
        if (itemEffInfo is not { } held || held.EffType != type)
        {
            return;
        }
        if (IsAlive(Map) && Map.finished)
        {
            held.ChangeEffVisiblity(false);
            itemEffInfo = null;
            return;
        }
        held.ChangeEffVisiblity(show);
        if (show && controlType == CONTROL_TYPE.NETWORK)
        {
            PlaySe(SoundManager.SE_IDS.POSITIVE_ITEM_GET);
        }
    }

    /// <summary>
    /// The held item is lost to a hit: its effect object goes and the item drops from the character's cell to a
    /// free one near it. The drop is made on every client, holding the item or not (copies only hold items that
    /// show an effect), so every client sees the same item where it fell.
    /// </summary>
    private void ApplyDestroyEff(Vector2 from, Vector2 to, ITEM_TYPE type)
    {
        if (itemEffInfo is { } held && held.EffType == type)
        {
            held.DestroyEff();
            itemEffInfo = null;
        }
        if (IsAlive(Map))
        {
            Map.PoseItemAfterDamage(from, to, type);
        }
    }
}
