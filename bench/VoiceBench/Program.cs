using System.Diagnostics;
using System.Globalization;
using Gridblast.Bench.RoomRelay;
using Gridblast.Bench.Voice;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Voice;

// Voice over the relay on loopback: one speaker's synthetic microphone says a 100 ms tone every 0.53 s (so the
// bursts fall at every phase of the send tick), the packets go as its voice object's stream (at the room client's
// send rate) through the relay child, and the listener's mixer renders in device-sized blocks at real-time pace.
// Latency: from the burst's first sample at the microphone to its first sample leaving the listener's mixer. Then
// the codec's cost per voice stream.
var seconds = Option("--seconds", 20);
if (seconds < 2)
{
    Console.Error.WriteLine("usage: VoiceBench [--seconds N]");
    return 2;
}

var log = new CountingLog();
using var relay = RelayChild.Start(RelayChild.Program, TimeSpan.FromSeconds(seconds + 120));
var clock = Stopwatch.StartNew();
var speaker = new VoicePeer("speaker", relay.Address, log, () => clock.Elapsed.TotalSeconds);
var listener = new VoicePeer("listener", relay.Address, log, () => clock.Elapsed.TotalSeconds);
VoicePeer[] peers = [speaker, listener];
foreach (var peer in peers)
{
    peer.Client.Connect("bench");
}
PumpUntil(() => peers.All(p => p.Client.State == ClientState.ConnectedToMaster), "both to connect");
speaker.Client.CreateRoom("voice");
PumpUntil(() => speaker.Client.InRoom, "the room");
listener.Client.JoinRoom("voice");
PumpUntil(() => listener.Client.InRoom && speaker.Client.PlayerList.Count == 2, "the listener to join");
speaker.Speak();
PumpUntil(() => listener.Heard is not null, "the voice object to reach the listener");

var latencies = new List<double>();
var onsets = new VoiceOnsets(VoicePeer.BurstPeriodSeconds);
var renderedFrames = (long)(clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);
var block = new float[AudioMixer.BlockFrames * 2];
var end = clock.Elapsed.TotalSeconds + seconds;
while (clock.Elapsed.TotalSeconds < end)
{
    Pump();
    listener.Heard!.Pump();
    // As a device does, the mix is rendered one block ahead of what plays now: a block's frames play at their
    // place on the output timeline, never before they were rendered.
    while (renderedFrames < (long)(clock.Elapsed.TotalSeconds * AudioMixer.SampleRate) + AudioMixer.BlockFrames)
    {
        listener.Mixer.Render(block);
        if (onsets.Find(block, renderedFrames) is { } latency && clock.Elapsed.TotalSeconds > 1.5)
        {
            latencies.Add(latency * 1000);
        }
        renderedFrames += AudioMixer.BlockFrames;
    }
}

var heard = listener.Heard!;
Console.WriteLine($"Voice benchmark: one speaker, one listener on the relay over loopback, {seconds} s, a 100 ms tone every 0.53 s");
Console.WriteLine(Invariant($"stream send rate:           {speaker.Client.SendRate}/s; Opus {VoiceCodec.Bitrate / 1000} kbit/s, 20 ms frames, jitter cushion {heard.Jitter.StartFrames} frames"));
Console.WriteLine(Invariant($"capture to playback (ms):   median {Measurements.Percentile(latencies, 0.5):F1}, p99 {Measurements.Percentile(latencies, 0.99):F1}, over {latencies.Count} bursts"));
Console.WriteLine($"frames:                     {heard.DecodedFrames} decoded, {heard.ConcealedFrames} concealed, {heard.Jitter.Dropped} dropped late");
Console.WriteLine($"client log:                 {log.Warnings} warnings, {log.Errors} errors");
CodecCost.Print();
foreach (var peer in peers)
{
    peer.Client.Disconnect();
}
return 0;

void Pump()
{
    foreach (var peer in peers)
    {
        peer.Client.DispatchIncoming();
        peer.Poll();
        peer.Client.SendOutgoing();
    }
    Thread.Sleep(1);
}

void PumpUntil(Func<bool> condition, string what)
{
    var wait = Stopwatch.StartNew();
    while (!condition())
    {
        if (wait.Elapsed > TimeSpan.FromSeconds(30))
        {
            throw new TimeoutException($"Gave up waiting for {what}.");
        }
        Pump();
    }
}

int Option(string name, int fallback)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
