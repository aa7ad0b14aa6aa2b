namespace Gridblast.Net;

/// <summary>The notice schedule of the storage host ("db/t_notice.json").</summary>
[Serializable]
public sealed class NoticeData
{
    public List<Schedule> schedule = [];

    /// <summary>One notice: shown from <c>start</c> up to (not including) <c>end</c>, Unix seconds; its page address.</summary>
    [Serializable]
    public sealed class Schedule
    {
        public int id;
        public int start;
        public int end;
        public string url = "";
    }
}
