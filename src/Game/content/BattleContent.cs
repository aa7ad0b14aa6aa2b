using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Content;

/// <summary>
/// The battle's templates (characters, name plate, HUD page) and the main scene's room service, set up per world
/// before it wakes.
/// </summary>
public static class BattleContent
{
    /// <summary>Set before the main scene is built: readies its room service (a relay, a shared in-process service).</summary>
    public static readonly WorldLocal<Action<RoomService>?> RoomSetup = new();

    public static void Register(World world)
    {
        CharacterContent.Register(world);
        NamePlateTemplate.Register(world);
        GameHudTemplate.Register(world);
    }

    /// <summary>The room service of the main scene, woken after the world's set-up has had its say.</summary>
    public static RoomService AddRoomService(World world)
    {
        var holder = new GameObject("RoomService");
        holder.SetActive(false);
        var service = holder.AddComponent<RoomService>();
        RoomSetup.Get(world)?.Invoke(service);
        holder.SetActive(true);
        service.Client.PropertyWriteRule = PropertyWriters.For(service.Client);
        return service;
    }
}
