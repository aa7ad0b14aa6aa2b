using Gridblast.Engine;

namespace Gridblast.Core.Sound;

public sealed partial class SoundManager
{
    /// <summary>
    /// Starts a ducking transition: to 0.4 while voice chat speaks, back to 1 after, over 0.5 s. Ignored while
    /// one runs in that direction or when the factor is already there; a reversal starts from the full start
    /// value of the new direction.
    /// </summary>
    public void ReserveVoicePlayingEffChange(bool voice_on)
    {
        var state = voice_on ? VOICE_EFF_TRAN.VOICE_ON : VOICE_EFF_TRAN.VOICE_OFF;
        var end = voice_on ? MIN_VOICE_CHAT_EFF : 1f;
        if ((m_voice_eff_tran_state == state && m_timer_voice_playing_eff_tran > 0f) ||
            (m_voice_eff_tran_state == VOICE_EFF_TRAN.NONE && Math.Abs(m_voice_playing_eff - end) < 1e-4f))
        {
            return;
        }
        m_timer_voice_playing_eff_tran = VOICE_CHAT_EFF_TRAN;
        m_voice_eff_tran_state = state;
    }

    protected override void Update()
    {
        RunTasks(Time.DeltaTime);
        RunDucking(Time.DeltaTime);
    }

    /// <summary>Drops the tasks of that sound type on the channel (a cross-fade also by the channel it fades in).</summary>
    internal void ForceRemoveTasks(eType type, int channel) =>
        m_active_sound_tasks.RemoveAll(task => task.sound_type == type &&
            (task.active_chanel == channel ||
             (task.task_type == SoundTask.eTaskType.CrossFade && task.next_chanel == channel)));

    private void RunTasks(float deltaTime)
    {
        for (var i = m_active_sound_tasks.Count - 1; i >= 0; i--)
        {
            var task = m_active_sound_tasks[i];
            task.active_sec += deltaTime;
            task.active_frame_count++;
            if (RunTask(task))
            {
                m_active_sound_tasks.Remove(task);
            }
        }
    }

    /// <summary>Moves one fade on; true when it has finished.</summary>
    private bool RunTask(SoundTask task)
    {
        var channel = TaskChannel(task.sound_type, task.active_chanel);
        if (!IsAlive(channel))
        {
            return true;
        }
        var p = task.Progress;
        var master = task.sound_type == eType.Bgm ? m_bgm_master_volume : m_se_master_volume;
        switch (task.task_type)
        {
            case SoundTask.eTaskType.FadeOut:
                channel.Volume = (1f - Math.Min(p, 1f)) * task.max_vol * m_voice_playing_eff;
                break;
            case SoundTask.eTaskType.FadeIn:
                channel.Volume = Mathf.Clamp01(p) * master * m_voice_playing_eff;
                return p >= 1f;
            case SoundTask.eTaskType.CrossFade:
                var next = TaskChannel(task.sound_type, task.next_chanel);
                if (IsAlive(next))
                {
                    next.Volume = Mathf.Clamp01(p) * master * m_voice_playing_eff;
                }
                channel.Volume = (1f - Mathf.Clamp01(p)) * master * m_voice_playing_eff;
                break;
        }
        if (p < 1f)
        {
            return false;
        }
        channel.Stop();
        return true;
    }

    private AudioSource? TaskChannel(eType type, int channel)
    {
        var channels = type switch
        {
            eType.Bgm => BgmChannels,
            eType.BgmIntro => BgmIntroChannels,
            _ => SeChannels,
        };
        return channel >= 0 && channel < channels.Length ? channels[channel] : null;
    }

    private void RunDucking(float deltaTime)
    {
        if (m_timer_voice_playing_eff_tran <= 0f)
        {
            return;
        }
        m_timer_voice_playing_eff_tran = Math.Max(0f, m_timer_voice_playing_eff_tran - deltaTime);
        var on = m_voice_eff_tran_state == VOICE_EFF_TRAN.VOICE_ON;
        var (from, to) = on ? (1f, MIN_VOICE_CHAT_EFF) : (MIN_VOICE_CHAT_EFF, 1f);
        if (m_timer_voice_playing_eff_tran > 0f)
        {
            m_voice_playing_eff = Mathf.Lerp(from, to, (VOICE_CHAT_EFF_TRAN - m_timer_voice_playing_eff_tran) * 2f);
            ApplyBgmVolume();
            ApplySeVolume();
            return;
        }
        m_voice_playing_eff = to;
        ApplyBgmVolume();
        ApplySeVolume();
        m_voice_eff_tran_state = VOICE_EFF_TRAN.NONE;
    }

    /// <summary>The current music channel's loop and intro at their record's volume, the ducking factor and the music master volume.</summary>
    private void ApplyBgmVolume()
    {
        if (m_bgmCurrentCh < 0)
        {
            return;
        }
        var c = m_bgmCurrentCh;
        BgmChannels[c].Volume = BgmChannels[c].IsPlaying ? RecordVolume(m_playingBgmId[c]) * m_voice_playing_eff * m_bgm_master_volume : 0f;
        BgmIntroChannels[c].Volume = BgmIntroChannels[c].IsPlaying
            ? RecordVolume(m_playingBgmIntroId[c]) * m_voice_playing_eff * m_bgm_master_volume
            : 0f;
    }

    /// <summary>
    /// Each playing looped effect at its record's volume, the ducking factor, the effect master volume and the
    /// volume factor it was started with (one-shot channels keep their volume).
    /// </summary>
    private void ApplySeVolume()
    {
        if (SeClipList is null || m_sourceLoopSeArray is null)
        {
            return;
        }
        for (var i = 0; i < LOOP_SE_CHANNEL; i++)
        {
            var channel = m_sourceLoopSeArray[i];
            if (!channel.IsPlaying)
            {
                continue;
            }
            foreach (var record in SeClipList)
            {
                if (record.audio == channel.Clip)
                {
                    channel.Volume = m_voice_playing_eff * m_se_master_volume * record.vol / 100f * m_volumeLoopSeArray[i];
                    break;
                }
            }
        }
    }

    private float RecordVolume(BGM_IDS id) => (BgmRecord(id)?.vol ?? 0) / 100f;
}
