namespace Gridblast.Net;

/// <summary>
/// The game-server message records; field names are the JSON keys. Every answer is one object holding the common
/// header beside the call's own fields, so each output record carries the header too.
/// </summary>
public static partial class NetClass
{
    /// <summary>The common header of every game-server answer; a missing key reads as 0 or "".</summary>
    [Serializable]
    public class HeaderOutput
    {
        public int app_version;
        public int server_time;
        public int maintenance;
        public int error;
        public string error_message = "";
        public int maintenance_from_date;
        public int maintenance_to_date;
    }

    /// <summary>The account record of game-server answers.</summary>
    [Serializable]
    public sealed class User
    {
        public string nickname = "";
        public string sys_password = "";
        public int coin;
        public int gem;
        public int free_gem;
        public int user_id;
        public int is_over_13;
        public string user_code = "";
        public string room_no = "";
        public int room_no_end_time;
        public int now_sequence_no;
        public int next_login_bonus_time;
    }

    /// <summary>One owned item and how many of it.</summary>
    [Serializable]
    public sealed class UserItem
    {
        public int item_id;
        public int count;
    }
}
