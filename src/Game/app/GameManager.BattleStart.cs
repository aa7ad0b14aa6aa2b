/*
 * Fills the battle's `players` list and takes in the master's remote calls that change the
 * battle's state. Each client makes its own character through the room service, while the computer
 * players are made as room objects from a running name index and a random character. Both paths
 * pack the creation values into the instantiate call, then call `Init` on the new character and
 * add it to `players`. The remote calls for start, draw timer and draw all pass through
 * `FromMaster` first, so a call from another sender changes nothing here.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Core.Storage;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.App;

/// <summary>
/// Creating the battle's characters: the local player's over the room service, and on the master the computer
/// players that fill a normal battle up to 100. Also the master's calls that start a battle and run its draw.
/// </summary>
public sealed partial class GameManager
{
    public const int MAX_PARTICIPANTS = 100;

    /// <summary>The computer players' names, used in order.</summary>
    public static readonly IReadOnlyList<string> SampleNames =
    [
        "James", "John", "Robert", "Michael", "William", "David", "Richard", "Joseph", "Thomas", "Charles",
        "Christopher", "Daniel", "Matthew", "Anthony", "Donald", "Mark", "Paul", "Steven", "Andrew", "Kenneth",
        "Joshua", "George", "Kevin", "Brian", "Edward", "Ronald", "Timothy", "Jason", "Jeffrey", "Ryan",
        "Jacob", "Gary", "Nicholas", "Eric", "Stephen", "Jonathan", "Larry", "Justin", "Scott", "Brandon",
        "Frank", "Benjamin", "Gregory", "Samuel", "Raymond", "Patrick", "Alexander", "Jack", "Dennis", "Jerry",
        "Mary", "Patricia", "Jennifer", "Linda", "Elizabeth", "Barbara", "Susan", "Jessica", "Sarah", "Karen",
        "Nancy", "Margaret", "Lisa", "Betty", "Dorothy", "Sandra", "Ashley", "Kimberly", "Donna", "Emily",
        "Michelle", "Carol", "Amanda", "Melissa", "Deborah", "Stephanie", "Rebecca", "Laura", "Sharon", "Cynthia",
        "Kathleen", "Helen", "Amy", "Shirley", "Angela", "Anna", "Brenda", "Pamela", "Nicole", "Ruth",
        "Katherine", "Samantha", "Christine", "Emma", "Catherine", "Debra", "Virginia", "Rachel", "Carolyn", "Janet",
    ];

    /// <summary>
    /// A copy of the shared list, so changing an entry here leaves `SampleNames` as it is.
    /// </summary>
    public string[] sampleNames = [.. SampleNames];
    public int[] sampleChara = [101, 102];

    /// <summary>
    /// Position of the next name; it only grows in `GetSampleName` and goes back to 0 when
    /// `AddComputerPlayers` begins.
    /// </summary>
    [NonSerialized] public int sampleIndex;

    /// <summary>
    /// Wraps round at the end of the list: with 100 names, index 99 gives "Janet" and index 100
    /// gives "James" again.
    /// </summary>
    public string GetSampleName()
    {
        var name = sampleNames[sampleIndex % sampleNames.Length];
        sampleIndex++;
        return name;
    }

    /// <summary>
    /// Each draw is independent, so many computer players can share a character. The result serves
    /// as the avatar id for both the template path and the creation values.
    /// </summary>
    public int GetSampleChara() => sampleChara[World.Random.Range(0, sampleChara.Length)];

    /// <summary>
    /// Creates the local player's character over the room service with its creation values; an avatar without a
    /// character template plays as the default avatar.
    /// </summary>
    public void SpawnCharacter()
    {
        var rooms = Rooms();
        if (!IsAlive(rooms) || rooms.Client.LocalPlayer is not { } self)
        {
            Log.Warning("GameManager: no room to create the own character in");
            return;
        }
        var equipped = EquippedItems.Of(World);
        var avatar = equipped.AvatarId;
        // Tested before the values are built, so that the template path and the avatar id sent
        // with it name the same avatar after a fallback.
        if (!IsAlive(World.Resources.Load<GameObject>(PlayerCreationValues.TemplatePath(avatar))))
        {
            Log.Warning($"GameManager: no character template for avatar {avatar}, playing as {EquippedItems.DEFAULT_AVATER_ITEM_ID}");
            avatar = EquippedItems.DEFAULT_AVATER_ITEM_ID;
        }
        var values = new PlayerCreationValues(self.NickName, equipped.NftTokenId, equipped.NftProviderId,
            equipped.NftContractAddress, PlayerCreationValues.CONTROL_PLAYER, avatar, "");
        // Done in two steps because the cache file name is worked out from the values themselves;
        // the address starts as "" and is replaced in a copy.
        values = values with { PictureAddress = CachedPictureAddress(values) };
        var created = rooms.Instantiate(PlayerCreationValues.TemplatePath(avatar), Vector3.Zero, Quaternion.Identity, values.ToArray());
        var character = IsAlive(created) ? created.GetComponent<PlayerController>() : null;
        if (!IsAlive(character))
        {
            Log.Error("GameManager: the own character could not be created");
            return;
        }
        // Reached only with a live character, so a failed creation leaves `player` and `players`
        // as they were.
        player = character;
        character.Init(PlayerController.CONTROL_TYPE.USER, "");
        players.Add(character);
    }

    /// <summary>The master fills a normal battle with computer players, owned by the room, up to 100 participants.</summary>
    private void AddComputerPlayers()
    {
        var rooms = Rooms();
        if (!IsAlive(rooms))
        {
            return;
        }
        sampleIndex = 0;
        // People already in the room take up places: 3 people give 97 computer players, and 100
        // give 0, so the loop does not run. A creation that fails is not retried, which leaves the
        // battle one short.
        var count = MAX_PARTICIPANTS - (byte)rooms.Client.PlayerList.Count;
        for (var i = 0; i < count; i++)
        {
            var name = GetSampleName();
            var chara = GetSampleChara();
            var created = rooms.InstantiateRoomObject(PlayerCreationValues.TemplatePath(chara), Vector3.Zero,
                Quaternion.Identity, PlayerCreationValues.ForComputer(name, chara).ToArray());
            var character = IsAlive(created) ? created.GetComponent<PlayerController>() : null;
            if (IsAlive(character))
            {
                character.Init(PlayerController.CONTROL_TYPE.AI, name);
                players.Add(character);
            }
        }
    }

    // The picture cache's source address of the equipped NFT, as the importer left it; "" when there is none.
    private static string CachedPictureAddress(PlayerCreationValues values)
    {
        // Without a live `NetManager` the lookup handed over yields "" for every provider. A
        // missing file name or an unreadable cache entry also ends as "", never null.
        var net = Singleton<NetManager>.Instance;
        return values.SourceAddressFile(IsAlive(net) ? net.NftProviderVisualUrl : static _ => "") is { } name
            ? LocalSaveData.ReadFile(name, LocalSaveData.CacheDataPath) ?? ""
            : "";
    }

    [Platform.Rooms.RemoteCall]
    private void StartGame(RemoteCallInfo info)
    {
        // Only the sender check happens here; the overload without parameters does the actual
        // start.
        if (FromMaster(info, nameof(StartGame)))
        {
            StartGame();
        }
    }

    [Platform.Rooms.RemoteCall]
    private void CheckDraw(float current_remain_time, RemoteCallInfo info)
    {
        if (FromMaster(info, nameof(CheckDraw)))
        {
            // The master's remaining time replaces the local timer value outright.
            check_draw_timer = current_remain_time;
        }
    }

    [Platform.Rooms.RemoteCall]
    private void Draw(RemoteCallInfo info)
    {
        if (!FromMaster(info, nameof(Draw)))
        {
            return;
        }
        // Set before the map is looked up, so the draw is recorded even when no map is alive to be
        // marked finished.
        is_draw = true;
        var map = Singleton<MapManager>.Instance;
        if (IsAlive(map))
        {
            map.finished = true;
        }
    }

    /// <summary>
    /// Judges the sender by its master role at the moment the call is handled. On false the caller
    /// must return without touching any state; the method name serves only the log.
    /// </summary>
    private bool FromMaster(RemoteCallInfo info, string method)
    {
        if (info.Sender.IsMasterClient)
        {
            return true;
        }
        Log.Warning($"GameManager: dropped \"{method}\" from {info.Sender}, who is not the master");
        return false;
    }
}
