namespace Gridblast.Net;

/// <summary>The game-server message records; field names are the JSON keys.</summary>
public static class NetClass
{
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
}
