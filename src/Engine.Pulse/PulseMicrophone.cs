/*
 * Records audio on a background thread and hands it to a caller that polls. Start opens the
 * connection and launches Capture, which waits for each block outside the lock and then copies it
 * into the ring under gate; Read drains the ring under the same lock. The two positions are
 * running totals, so their difference is the unread amount and their remainder by the ring length
 * is the slot. The volatile running flag is what ends the capture loop.
 */
namespace Gridblast.Engine.Pulse;

/// <summary>
/// The desktop's microphone through the sound server's simple recording API: mono 32-bit float at the mixer's
/// rate, read in 10 ms blocks by a thread of its own into a ring of <see cref="BufferSeconds"/> seconds that
/// the main thread empties with <see cref="Read"/> (the oldest samples go when it is full). Without the library
/// or a sound server, <see cref="Start"/> fails and <see cref="Problem"/> says why.
/// </summary>
public sealed unsafe class PulseMicrophone(string applicationName) : IMicrophone
{
    public const double BufferSeconds = 0.5;
    /// <summary>
    /// A hundredth of a second of samples: a rate of 48000 would give 480 samples, or 1920 bytes.
    /// </summary>
    private const int BlockSamples = AudioMixer.SampleRate / 100;

    private readonly object gate = new();
    private readonly float[] ring = new float[(int)(AudioMixer.SampleRate * BufferSeconds)];
    private long written;
    private long read;
    private nint connection;
    private Thread? thread;
    private volatile bool running;

    public string Name => "sound server";

    public bool IsRecording => running;

    public string? Problem { get; private set; }

    public bool Start()
    {
        if (running)
        {
            return true;
        }
        var format = new PulseSimple.SampleFormat { Format = PulseSimple.SampleFloat32Le, Rate = AudioMixer.SampleRate, Channels = 1 };
        // uint.MaxValue leaves a field to the server's default; the fragment size is one block in
        // bytes, so samples arrive in small steps.
        var attributes = new PulseSimple.BufferAttr
        {
            MaxLength = uint.MaxValue, TargetLength = uint.MaxValue, PreBuffering = uint.MaxValue,
            MinimumRequest = uint.MaxValue, FragmentSize = BlockSamples * sizeof(float),
        };
        try
        {
            connection = PulseSimple.New(null, applicationName, PulseSimple.StreamRecord, null, "voice chat", format, 0,
                attributes, out var error);
            if (connection == 0)
            {
                Problem = $"the sound server refused recording: {PulseSimple.ErrorText(error)}";
                return false;
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Problem = $"{PulseSimple.Library} cannot be loaded ({exception.Message})";
            return false;
        }
        Problem = null;
        lock (gate)
        {
            // Drops whatever an earlier recording left unread, so a new one starts empty.
            read = written;
        }
        // Set before the thread starts, because Capture would otherwise see false and return at
        // once.
        running = true;
        thread = new Thread(Capture) { IsBackground = true, Name = "Microphone" };
        thread.Start();
        return true;
    }

    public void Stop()
    {
        if (!running)
        {
            return;
        }
        running = false;
        // Capture uses the connection without a lock, so it must have ended before the connection
        // is freed.
        thread?.Join();
        thread = null;
        PulseSimple.Free(connection);
        connection = 0;
    }

    public int Read(Span<float> samples)
    {
        lock (gate)
        {
            // Takes what is there, possibly nothing, without waiting for more: 300 unread samples
            // and room for 480 give 300.
            var count = (int)Math.Min(samples.Length, written - read);
            for (var i = 0; i < count; i++)
            {
                samples[i] = ring[(read + i) % ring.Length];
            }
            read += count;
            return count;
        }
    }

    public void Dispose() => Stop();

    private void Capture()
    {
        var block = new float[BlockSamples];
        while (running)
        {
            int result;
            fixed (float* data = block)
            {
                result = PulseSimple.Read(connection, data, (nuint)(block.Length * sizeof(float)), out var error);
                if (result < 0)
                {
                    Problem = $"recording stopped: {PulseSimple.ErrorText(error)}";
                }
            }
            if (result < 0)
            {
                running = false;
                return;
            }
            lock (gate)
            {
                foreach (var sample in block)
                {
                    ring[written % ring.Length] = sample;
                    written++;
                }
                // Skips samples just overwritten: with a ring of 100, written 250 and read 120,
                // read moves to 150.
                read = Math.Max(read, written - ring.Length);
            }
        }
    }
}
