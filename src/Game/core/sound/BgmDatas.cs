using Gridblast.Engine;

namespace Gridblast.Core.Sound;

/// <summary>The music table, a data asset loaded by its resource path.</summary>
public sealed class BgmDatas
{
    public const string Path = "BgmDatas";

    public List<Record> records = [];

    /// <summary>One piece: its id, volume in percent, the intro (or none), the loop, the intro's length in ms, and whether the loop plays once.</summary>
    public sealed class Record
    {
        public int id;
        public int vol = 100;
        public AudioClip? intro;
        public AudioClip? loop;
        public float loopStartTime;
        public bool noLoop;
    }
}
