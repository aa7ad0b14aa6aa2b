/*
 * Builds the audio sources inside a headless host, steps it once, then calls the mixer directly,
 * block by block. Unmeasured rounds come first; the measured loop then alternates Move and Render.
 * Allocation is taken both around Render alone and around the whole loop, while the wall and CPU
 * times span the whole loop and so include the channel changes.
 */
using System.Diagnostics;
using System.Globalization;
using Gridblast.Engine;

// The mixer's cost: 27 channels (20 one-shot voices, 5 looping effects and 2 music loops, mono and stereo) mixed
// into blocks the size the sound device asks for, with every channel's volume and pan moving between blocks as fades
// and ducking do. Prints the CPU time per second of audio and the bytes allocated per mixed block.
const int channels = 27;
const int blockFrames = 1024;
var seconds = args.Length >= 2 && args[0] == "--seconds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;

var host = new HeadlessHost();
var sources = host.Run(() => Enumerable.Range(0, channels).Select(i => Channel(i)).ToArray());
host.Step();
var mixer = host.World.Audio.Mixer;
var block = new float[blockFrames * 2];
// Integer division drops a last partial block, which is why audioSeconds is worked out again from
// the blocks really mixed.
var blocks = seconds * AudioMixer.SampleRate / blockFrames;

// Lets first-call costs such as JIT compilation fall before the counters are read.
for (var i = 0; i < 200; i++)
{
    Move(i);
    mixer.Render(block);
}
GC.Collect();
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var cpuBefore = Process.GetCurrentProcess().UserProcessorTime;
var clock = Stopwatch.StartNew();
long mixAllocated = 0;
for (var i = 0; i < blocks; i++)
{
    Move(i);
    var before = GC.GetAllocatedBytesForCurrentThread();
    mixer.Render(block);
    mixAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
}
clock.Stop();
var cpu = Process.GetCurrentProcess().UserProcessorTime - cpuBefore;
var audioSeconds = blocks * blockFrames / (double)AudioMixer.SampleRate;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"channels {channels}, voices sounding {mixer.ActiveVoices}, {audioSeconds:F0} s of audio in blocks of {blockFrames} frames at {AudioMixer.SampleRate} Hz"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"mixing: {clock.Elapsed.TotalMilliseconds / audioSeconds:F2} ms wall, {cpu.TotalMilliseconds / audioSeconds:F2} ms CPU per second of audio ({audioSeconds / clock.Elapsed.TotalSeconds:F0}x real time)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"allocated: {mixAllocated / (double)blocks:F1} bytes per mixed block ({(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)blocks:F1} with the channel changes)"));

AudioSource Channel(int index)
{
    var source = new GameObject("Channel " + index).AddComponent<AudioSource>();
    var stereo = index >= 25;
    var frames = AudioMixer.SampleRate * (1 + index % 3);
    // A stereo clip needs two samples per frame. Index 26 gives 1 + 26 % 3 = 3 seconds in stereo,
    // so six times SampleRate samples.
    var samples = new float[frames * (stereo ? 2 : 1)];
    for (var i = 0; i < samples.Length; i++)
    {
        samples[i] = 0.3f * MathF.Sin(i * (0.01f + index * 0.002f));
    }
    var clip = AudioClip.FromSamples("tone " + index, samples, stereo ? 2 : 1);
    // These one-shots come on top of the loop every channel starts below: 20 * 3 + 7 = 67 plays
    // are requested in all.
    if (index < 20)
    {
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
    }
    source.Clip = clip;
    source.Loop = true;
    source.Play();
    return source;
}

// Volume swings between 0 and 1 and pan between -1 and 1; adding the channel number to the step
// keeps the channels out of phase.
void Move(int step) => host.Run(() =>
{
    for (var c = 0; c < sources.Length; c++)
    {
        sources[c].Volume = 0.5f + 0.5f * MathF.Sin((step + c) * 0.05f);
        sources[c].PanStereo = MathF.Sin((step + c) * 0.03f);
    }
});
