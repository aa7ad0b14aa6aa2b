using Gridblast.Engine;

namespace Gridblast.Core.Sound;

/// <summary>The sound-effect table, a data asset loaded by its resource path.</summary>
public sealed class SeDatas
{
    public const string Path = "SeDatas";

    public List<Record> records = [];

    /// <summary>One effect: its id, volume in percent, whether it loops, the explosion skins it sounds for, its clip.</summary>
    public sealed class Record
    {
        public int id;
        public int vol = 100;
        public bool loop;
        public int[] target_item_id = [];
        public AudioClip? audio;
        public bool play_overwrite;
        public float min_vol_of_overwrite;
    }
}
