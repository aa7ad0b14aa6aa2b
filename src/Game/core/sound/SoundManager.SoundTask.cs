namespace Gridblast.Core.Sound;

public sealed partial class SoundManager
{
    /// <summary>One fade of a channel, run every frame until it finishes.</summary>
    public sealed class SoundTask
    {
        public enum eTaskType
        {
            CrossFade = 0,
            FadeOut = 1,
            FadeIn = 2,
        }

        public eTaskType task_type;
        public eType sound_type;
        public int active_frame_count;
        public float active_sec;
        public float fade_sec;
        public int active_chanel;
        public int next_chanel = -1;
        public string sound_key = "";
        public BGM_IDS bgm_id;
        public float max_vol;

        /// <summary>Progress 0..1 and beyond; 1 at once for a fade of no length.</summary>
        public float Progress => fade_sec <= 0f ? 1f : active_sec / fade_sec;

        public static SoundTask FadeOut(eType type, int channel, float seconds, float fromVolume) => new()
        {
            task_type = eTaskType.FadeOut, sound_type = type, active_chanel = channel, fade_sec = seconds,
            max_vol = fromVolume,
        };
    }
}
