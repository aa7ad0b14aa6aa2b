/*
 * Holds data only: plain records into which the JSON answers are read, with field names that must
 * match the server's keys. Nested records such as user or my_ranking start as empty objects, while
 * lists start as null, so code that reads a list has to handle null first. Row types such as
 * UserPresent, RankingRecord and Message do not derive from HeaderOutput, because they sit inside
 * an answer that already carries the header.
 */
namespace Gridblast.Net;

/// <summary>The answers of the battle, shop, present, ranking, message and room calls.</summary>
public static partial class NetClass
{
    /// <summary>
    /// Adds no field of its own, so the inherited header is the whole result.
    /// </summary>
    [Serializable]
    public sealed class StartBattleOutput : HeaderOutput;

    [Serializable]
    public sealed class EndBattleOutput : HeaderOutput
    {
        public User user = new();
    }

    [Serializable]
    public sealed class BuyItemOutput : HeaderOutput
    {
        public User user = new();
        public List<UserItem>? item_list;
    }

    [Serializable]
    public sealed class UserPresent
    {
        public int user_present_id;
        public int content_type;
        public int content_id;
        public int content_num;
        public string title_key = "";
        public string message_key = "";
        public string created = "";
    }

    [Serializable]
    public sealed class GetPresentListOutput : HeaderOutput
    {
        /// <summary>
        /// Stays null when the answer has no such key, which keeps a missing list apart from an
        /// empty one.
        /// </summary>
        public List<UserPresent>? present_list;
    }

    [Serializable]
    public sealed class ReceivePresentOutput : HeaderOutput
    {
        public User user = new();
        public List<UserItem>? item_list;
        public List<UserPresent>? present_list;
    }

    [Serializable]
    public sealed class RankingRecord
    {
        public int rank;
        public string start_date = "";
        public int user_id;
        public int total_point;
        public string nickname = "";
    }

    [Serializable]
    public sealed class GetWeeklyRankingOutput : HeaderOutput
    {
        /// <summary>
        /// Without this key in the answer the record keeps rank 0 and an empty nickname instead of
        /// being null.
        /// </summary>
        public RankingRecord my_ranking = new();
        public List<RankingRecord>? top_ranking_list;
    }

    [Serializable]
    public sealed class GetTotalRankingOutput : HeaderOutput
    {
        public RankingRecord my_ranking = new();
        public List<RankingRecord>? top_ranking_list;
    }

    [Serializable]
    public sealed class AddChatReportOutput : HeaderOutput;

    [Serializable]
    public sealed class Message
    {
        /// <summary>
        /// Titles, bodies and mail texts come in _jp and _en pairs; mail_address and web_url have a
        /// single value for both languages.
        /// </summary>
        public string title_jp = "";
        public string message_jp = "";
        public string title_en = "";
        public string message_en = "";
        public string mail_address = "";
        public string mail_subject_jp = "";
        public string mail_body_jp = "";
        public string mail_subject_en = "";
        public string mail_body_en = "";
        public string web_url = "";
    }

    [Serializable]
    public sealed class GetMessageOutput : HeaderOutput
    {
        public List<Message>? message_list;
    }

    [Serializable]
    public sealed class GetMessageIdListOutput : HeaderOutput
    {
        /// <summary>
        /// Carries ids alone; the texts come with GetMessageOutput.
        /// </summary>
        public List<int>? user_message_id_list;
    }

    [Serializable]
    public sealed class CreateMyRoomNoOutput : HeaderOutput
    {
        public User user = new();
    }

    [Serializable]
    public sealed class ResetMyRoomNoOutput : HeaderOutput
    {
        public User user = new();
    }

    [Serializable]
    public sealed class RoomInfo
    {
        public int user_id;
        public string nickname = "";
        public string room_no = "";
        public int room_no_end_time;
    }

    [Serializable]
    public sealed class CheckRoomNoOutput : HeaderOutput
    {
        /// <summary>
        /// An answer without a room leaves user_id 0 and an empty room_no here, not null.
        /// </summary>
        public RoomInfo room_info = new();
    }
}
