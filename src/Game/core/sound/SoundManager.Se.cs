using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Sound;

public sealed partial class SoundManager
{
    /// <summary>Told of every sound effect asked for, with its volume factor and pan, before it plays.</summary>
    public event Action<SE_IDS, float, float>? SeRequested;

    /// <summary>
    /// Plays an effect at <paramref name="vol_percent"/> (taken as 1 above 1; 0 or below plays nothing) times the
    /// record's volume, the effect master volume and the ducking factor, on the next one-shot channel with the
    /// pan, or on a looping channel. False when nothing was played.
    /// </summary>
    public bool PlaySe(SE_IDS id, float vol_percent, float pan)
    {
        SeRequested?.Invoke(id, vol_percent, pan);
        if (SeClipList is null)
        {
            return false;
        }
        vol_percent = Math.Min(vol_percent, 1f);
        if (vol_percent <= 0f)
        {
            return false;
        }
        var record = SeRecord(SeClipList, (int)id);
        if (record is null || record.audio is null)
        {
            return false;
        }
        if (record.play_overwrite)
        {
            for (var i = 0; i < SE_CHANNEL; i++)
            {
                if (m_SeIdArray[i] == id && SeChannels[i].Volume >= record.min_vol_of_overwrite)
                {
                    SeChannels[i].Stop();
                }
            }
        }
        var volume = m_voice_playing_eff * vol_percent * m_se_master_volume * record.vol / 100f;
        if (record.loop)
        {
            var channel = LoopSeChannels[NextLoopChannel()];
            m_volumeLoopSeArray[m_loopSeCurrentCh] = vol_percent;
            loopStartOrder[m_loopSeCurrentCh] = ++loopStarts;
            channel.Volume = volume;
            channel.Loop = true;
            channel.Clip = record.audio;
            channel.Play();
            m_LoopSeIdArray[m_loopSeCurrentCh] = id;
        }
        else
        {
            m_seCurrentCh = (m_seCurrentCh + 1) % SE_CHANNEL;
            var channel = SeChannels[m_seCurrentCh];
            channel.Volume = volume;
            channel.PanStereo = pan;
            channel.PlayOneShot(record.audio);
            m_SeIdArray[m_seCurrentCh] = id;
        }
        return true;
    }

    /// <summary>
    /// Plays the effect of the first record whose explosion list holds <paramref name="explosion_id"/>; for 0, the
    /// first record that has a list at all.
    /// </summary>
    public void PlayExplosionSe(int explosion_id, float vol_percent, float pan)
    {
        foreach (var record in SeClipList ?? [])
        {
            if (record.target_item_id.Length > 0 && (explosion_id == 0 || Array.IndexOf(record.target_item_id, explosion_id) >= 0))
            {
                PlaySe((SE_IDS)record.id, vol_percent, pan);
                return;
            }
        }
    }

    /// <summary>Stops every one-shot and looping channel last started with that id.</summary>
    public void StopSe(SE_IDS id)
    {
        for (var i = 0; i < SE_CHANNEL; i++)
        {
            if (m_SeIdArray[i] == id)
            {
                SeChannels[i].Stop();
            }
        }
        for (var i = 0; i < LOOP_SE_CHANNEL; i++)
        {
            if (m_LoopSeIdArray[i] == id)
            {
                LoopSeChannels[i].Stop();
            }
        }
    }

    /// <summary>Stops all 25 effect channels.</summary>
    public void StopAllSe()
    {
        foreach (var channel in SeChannels)
        {
            channel.Stop();
        }
        foreach (var channel in LoopSeChannels)
        {
            channel.Stop();
        }
    }

    /// <summary>
    /// The volume factor of a battle sound at a position: 1 minus its squared distance to the own character over
    /// <see cref="FAR_DISTANCE"/>, halved once the own character is down. Not clamped: from a squared distance of
    /// 80 on it is 0 or less, and the sound is not played.
    /// </summary>
    public float GetVolPercentage(Vector3 targetPos)
    {
        var game = Singleton<GameManager>.Instance;
        var own = IsAlive(game) ? game.MyPlayerPos : Vector3.Zero;
        var volume = 1f - Vector3.DistanceSquared(targetPos, own) / FAR_DISTANCE;
        return IsAlive(game) && game.IsMyPlayerAlive ? volume : volume / 2f;
    }

    /// <summary>The stereo pan of a position: where the main camera shows it across the screen, -1 (left) to 1 (right); 0 without a camera.</summary>
    public float GetPan(Vector3 targetPos)
    {
        var camera = Camera.Main;
        if (!IsAlive(camera))
        {
            return 0f;
        }
        var half = World.Screen.Width / 2f;
        return Math.Clamp((camera.WorldToScreenPoint(targetPos).X - half) / half, -1f, 1f);
    }

    /// <summary>The first effect record of an id; a plain search, since effects play often and should not allocate.</summary>
    private static SeDatas.Record? SeRecord(List<SeDatas.Record> records, int id)
    {
        foreach (var record in records)
        {
            if (record.id == id)
            {
                return record;
            }
        }
        return null;
    }

    /// <summary>
    /// Advances the looping channel past the ones still playing. When all five play, the one started longest ago
    /// is taken over, so a sixth looping effect never waits forever.
    /// </summary>
    private int NextLoopChannel()
    {
        for (var tried = 0; tried < LOOP_SE_CHANNEL; tried++)
        {
            m_loopSeCurrentCh = (m_loopSeCurrentCh + 1) % LOOP_SE_CHANNEL;
            if (!LoopSeChannels[m_loopSeCurrentCh].IsPlaying)
            {
                return m_loopSeCurrentCh;
            }
        }
        var oldest = 0;
        for (var i = 1; i < LOOP_SE_CHANNEL; i++)
        {
            if (loopStartOrder[i] < loopStartOrder[oldest])
            {
                oldest = i;
            }
        }
        m_loopSeCurrentCh = oldest;
        return oldest;
    }
}
