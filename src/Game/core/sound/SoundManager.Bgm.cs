using Gridblast.Engine;

namespace Gridblast.Core.Sound;

public sealed partial class SoundManager
{
    /// <summary>
    /// Starts a piece of music unless it is the one playing: its intro (when it has one) 0.1 s from now on the
    /// audio clock and its loop exactly when the intro ends, on the other music channel, while the current music
    /// fades out over 0.5 s. An id without a record logs "データがありません。" and changes nothing.
    /// </summary>
    public void PlayBgmWithIntro(BGM_IDS id)
    {
        if (id == GetCurrentBgmID(-1))
        {
            return;
        }
        var record = BgmRecord(id);
        if (record is null)
        {
            World.Log.Info(NO_DATA_MESSAGE);
            return;
        }
        var volume = record.vol / 100f;
        var delay = 0.0;
        if (record.intro is not null)
        {
            PlayBgmIntro(id, volume);
            delay = record.loopStartTime / 1000.0 + BGM_BASE_DELAY;
        }
        PlayBgm(id, delay, volume, record.noLoop);
    }

    /// <summary>
    /// Fades the current music out over 0.5 s and starts <paramref name="id"/>'s loop on the other channel,
    /// <paramref name="delay_sec"/> from now on the audio clock (at once for 0). True without change when it is
    /// the piece playing; false without a record.
    /// </summary>
    public bool PlayBgm(BGM_IDS id, double delay_sec, float volume, bool no_loop)
    {
        if (id == GetCurrentBgmID(-1))
        {
            return true;
        }
        var record = BgmRecord(id);
        if (record?.loop is null)
        {
            return false;
        }
        StopBgm(0.5f, -1);
        var c = (m_bgmCurrentCh + 1) % BGM_CHANNEL;
        m_bgmCurrentCh = c;
        ForceRemoveTasks(eType.Bgm, c);
        m_volumeBgmArray[c] = volume;
        var channel = BgmChannels[c];
        channel.Loop = !no_loop;
        channel.Clip = record.loop;
        channel.Volume = m_bgm_master_volume * volume * m_voice_playing_eff;
        if (delay_sec > 0)
        {
            channel.PlayScheduled(World.Audio.DspTime + delay_sec);
        }
        else
        {
            channel.Play();
        }
        m_playingBgmId[c] = id;
        return true;
    }

    /// <summary>Starts <paramref name="id"/>'s intro on the next music channel, 0.1 s from now on the audio clock; true when it plays already.</summary>
    public bool PlayBgmIntro(BGM_IDS id, float volume)
    {
        if (id == GetCurrentBgmID(-1))
        {
            return true;
        }
        var record = BgmRecord(id);
        if (record?.intro is null)
        {
            return false;
        }
        var c = (m_bgmCurrentCh + 1) % BGM_CHANNEL;
        ForceRemoveTasks(eType.BgmIntro, c);
        m_volumeBgmIntroArray[c] = volume;
        var channel = BgmIntroChannels[c];
        channel.Loop = false;
        channel.Clip = record.intro;
        channel.Volume = m_bgm_master_volume * volume * m_voice_playing_eff;
        channel.PlayScheduled(World.Audio.DspTime + BGM_BASE_DELAY);
        m_playingBgmIntroId[c] = id;
        return true;
    }

    /// <summary>
    /// Fades out over <paramref name="sec"/> (or stops at once for 0 or less) the music of a channel, the current
    /// one when negative. False when the channel has no music or there is no channel yet.
    /// </summary>
    public bool StopBgm(float sec, int channel = -1)
    {
        if (channel < 0)
        {
            channel = m_bgmCurrentCh;
        }
        if (channel is < 0 or >= BGM_CHANNEL)
        {
            return false;
        }
        ForceRemoveTasks(eType.Bgm, channel);
        ForceRemoveTasks(eType.BgmIntro, channel);
        var intro = BgmIntroChannels[channel];
        if (intro.Clip is not null)
        {
            if (sec > 0)
            {
                m_active_sound_tasks.Add(SoundTask.FadeOut(eType.BgmIntro, channel, sec, intro.Volume));
            }
            else
            {
                intro.Stop();
            }
        }
        var loop = BgmChannels[channel];
        if (loop.Clip is null)
        {
            return false;
        }
        if (sec > 0)
        {
            m_active_sound_tasks.Add(SoundTask.FadeOut(eType.Bgm, channel, sec, loop.Volume));
        }
        else
        {
            loop.Stop();
        }
        return true;
    }

    /// <summary>The id playing on the channel's intro, else on its loop, else NONE; a channel outside 0..1 means the current one.</summary>
    public BGM_IDS GetCurrentBgmID(int channel)
    {
        if (channel is < 0 or >= BGM_CHANNEL)
        {
            channel = m_bgmCurrentCh;
        }
        if (channel < 0)
        {
            return BGM_IDS.NONE;
        }
        if (BgmIntroChannels[channel].IsPlaying)
        {
            return m_playingBgmIntroId[channel];
        }
        return BgmChannels[channel].IsPlaying ? m_playingBgmId[channel] : BGM_IDS.NONE;
    }

    private BgmDatas.Record? BgmRecord(BGM_IDS id)
    {
        foreach (var record in BgmClipList ?? [])
        {
            if (record.id == (int)id)
            {
                return record;
            }
        }
        return null;
    }
}
