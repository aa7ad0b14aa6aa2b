/*
 * Carries out queued changes to the mixer's channels, voices and group gains. MixBlock and Skip
 * call ApplyCommands before they touch a voice, passing the clock at the start of the block. It
 * takes the list that Send fills and hands each command, in the order sent, to Apply, which edits
 * the channel table or starts and ends voices. Only the list swap is locked, so the rest must run
 * on the one thread that mixes.
 */
namespace Gridblast.Engine;

public sealed partial class AudioMixer
{
    private void ApplyCommands(long now)
    {
        // Swapping the lists keeps the lock short: senders fill the other list while these
        // commands are applied.
        lock (gate)
        {
            (pending, applying) = (applying, pending);
        }
        foreach (var command in applying)
        {
            Apply(command, now);
        }
        // Must be empty before the next swap, or old commands would run again.
        applying.Clear();
    }

    private void Apply(in MixerCommand command, long now)
    {
        if (command.What == MixerCommand.Kind.GroupGain)
        {
            SetGroupGain(command.Group, command.Value);
            return;
        }
        // Growth must come before the ref below is taken, or the ref would point into the old
        // array. With 64 entries, channel 64 gives Math.Max(128, 65) = 128.
        if (command.Channel >= channels.Length)
        {
            Array.Resize(ref channels, Math.Max(channels.Length * 2, command.Channel + 1));
        }
        ref var channel = ref channels[command.Channel];
        switch (command.What)
        {
            case MixerCommand.Kind.Reset:
                StopChannel(command.Channel);
                channel = new ChannelState { Volume = command.Value, GroupGain = 1f };
                channel.UpdateTargets();
                // Settling makes the new gain hold at once, with no ramp from zero.
                channel.SettleGains();
                break;
            case MixerCommand.Kind.Volume:
                channel.Volume = command.Value;
                channel.UpdateTargets();
                break;
            case MixerCommand.Kind.Pan:
                channel.Pan = command.Value;
                channel.UpdateTargets();
                break;
            case MixerCommand.Kind.Loop:
                channel.Loop = command.Loop;
                break;
            case MixerCommand.Kind.Play:
                // Ending the old main voice first keeps one per channel and frees its slot for the
                // new one.
                EndMain(command.Channel);
                // A negative start sample means the start of this block.
                Start(command.Channel, command.Clip!, 1f, true, command.StartSample < 0 ? now : command.StartSample);
                break;
            case MixerCommand.Kind.OneShot:
                Start(command.Channel, command.Clip!, command.Value, false, now);
                break;
            case MixerCommand.Kind.EndMain:
                EndMain(command.Channel);
                break;
            case MixerCommand.Kind.Stop:
                StopChannel(command.Channel);
                break;
            case MixerCommand.Kind.PlayStream:
                EndMain(command.Channel);
                Start(command.Channel, null, 1f, true, now, command.Stream);
                break;
            case MixerCommand.Kind.Group:
                channel.Group = command.Group;
                // The gain is cached in the channel; SetGroupGain refreshes it when the group
                // changes later.
                channel.GroupGain = GroupGain(command.Group);
                channel.UpdateTargets();
                break;
        }
    }

    /// <summary>
    /// Group 0 and groups beyond the table get a neutral gain of 1.
    /// </summary>
    private float GroupGain(int group) => group > 0 && group < groupGains.Length ? groupGains[group] : 1f;

    private void SetGroupGain(int group, float gain)
    {
        if (group >= groupGains.Length)
        {
            var grown = Math.Max(groupGains.Length * 2, group + 1);
            var start = groupGains.Length;
            Array.Resize(ref groupGains, grown);
            // Resizing leaves zeros, which would silence the new groups. Group 4 in a table of 4
            // grows it to 8 and sets entries 4 to 7 to 1.
            Array.Fill(groupGains, 1f, start, grown - start);
        }
        groupGains[group] = gain;
        for (var c = 0; c < channels.Length; c++)
        {
            if (channels[c].Group == group)
            {
                channels[c].GroupGain = gain;
                channels[c].UpdateTargets();
            }
        }
    }

    private void StopChannel(int channel)
    {
        for (var v = 0; v < voices.Length; v++)
        {
            if (voices[v].Active && voices[v].Channel == channel)
            {
                voices[v].Active = false;
            }
        }
    }

    private void EndMain(int channel)
    {
        for (var v = 0; v < voices.Length; v++)
        {
            if (voices[v].Active && voices[v].IsMain && voices[v].Channel == channel)
            {
                voices[v].Active = false;
            }
        }
    }

    /// <summary>
    /// Takes the first free slot, else the one-shot with the lowest serial. Main voices are never
    /// displaced, so when they fill every slot the new voice is dropped.
    /// </summary>
    private void Start(int channel, AudioClip? clip, float scale, bool main, long startSample, AudioStream? stream = null)
    {
        var slot = -1;
        var oldest = -1;
        for (var v = 0; v < voices.Length; v++)
        {
            if (!voices[v].Active)
            {
                slot = v;
                break;
            }
            if (!voices[v].IsMain && (oldest < 0 || voices[v].Serial < voices[oldest].Serial))
            {
                oldest = v;
            }
        }
        if (slot < 0)
        {
            slot = oldest;
        }
        if (slot < 0)
        {
            return;
        }
        voices[slot] = new Voice
        {
            Active = true, Fresh = true, Clip = clip, Channel = channel, IsMain = main, Scale = scale, Position = 0,
            StartSample = startSample, Serial = ++voiceSerial, Stream = stream,
        };
    }

    /// <summary>One sounding (or waiting) voice.</summary>
    private struct Voice
    {
        public bool Active;
        public bool IsMain;
        /// <summary>
        /// True until first mixed or skipped; the first block then begins at the target gain
        /// instead of ramping.
        /// </summary>
        public bool Fresh;
        public AudioClip? Clip;

        /// <summary>Set for a streamed main voice (then <see cref="Clip"/> is null): it plays until stopped.</summary>
        public AudioStream? Stream;
        public int Channel;
        public float Scale;
        /// <summary>
        /// Next clip frame to play, so a stereo clip reads its samples at twice this index.
        /// </summary>
        public int Position;
        public long StartSample;
        public long Serial;
    }

    /// <summary>
    /// A channel as the mixing thread sees it. Gains are per side: volume times its group's gain times the balance of the pan, full on
    /// both sides at the centre and falling to 0 on the far side. <see cref="Left"/>/<see cref="Right"/> are the
    /// gains reached at the end of the last block, the targets those of the next block's end.
    /// </summary>
    private struct ChannelState
    {
        public float Volume;
        public float Pan;
        public int Group;
        public float GroupGain;
        public bool Loop;
        public float Left;
        public float Right;
        public float TargetLeft;
        public float TargetRight;

        public void UpdateTargets()
        {
            // Pan 0.5 gives left Math.Min(1, 0.5) = 0.5 and right Math.Min(1, 1.5) = 1.
            TargetLeft = Volume * GroupGain * Math.Min(1f, 1f - Pan);
            TargetRight = Volume * GroupGain * Math.Min(1f, 1f + Pan);
        }

        /// <summary>
        /// Runs after each block too, so the next ramp starts where the last one ended.
        /// </summary>
        public void SettleGains()
        {
            Left = TargetLeft;
            Right = TargetRight;
        }
    }
}
