/*
 * Checks services that each world keeps for itself: saved preferences, the count of live textures
 * and the delivery of pause messages. Objects are made inside host.Run, Step plays a frame, and
 * the result is read from the world or from what a behaviour recorded.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Objects;

public sealed class WorldServicesTests
{
    [Fact]
    public void APreferenceWrittenDuringAFrameIsOnDiskByTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        host.Run(() => new GameObject("writer").AddComponent<PreferenceWriter>());
        host.Step();
        // A second store over the same files knows just what reached the disk, so reading 2 and
        // not the default 0 proves that the frame saved by itself.
        var reread = new PreferenceStore(host.World.Files, new Logger { EchoToStandardError = false });
        Assert.Equal(2, reread.GetInt("battleStateCheck", 0));
    }

    [Fact]
    public void TexturesMadeWhileAWorldIsCurrentCountInThatWorld()
    {
        using var one = new HeadlessHost();
        using var two = new HeadlessHost();
        var texture = one.Run(() => new Texture(4, 4));
        Assert.Equal(1, one.World.Textures.LiveCount);
        Assert.Equal(0, two.World.Textures.LiveCount);
        one.Run(() => EngineObject.Destroy(texture));
        Assert.Equal(0, one.World.Textures.LiveCount);
    }

    [Fact]
    public void PauseAndResumeReachActiveBehavioursAtTheNextQueuePointOnlyOnAChange()
    {
        using var host = new HeadlessHost();
        var listener = host.Run(() => new GameObject("listener").AddComponent<PauseListener>());
        var hidden = host.Run(() =>
        {
            var inactive = new GameObject("hidden");
            inactive.SetActive(false);
            return inactive.AddComponent<PauseListener>();
        });
        host.Pause();
        // Pause merely queues the message; the next Step delivers it.
        Assert.Empty(listener.Heard);
        host.Step();
        // The world is already paused, so this call adds nothing and the list ends as true, false.
        host.Pause();
        host.Step();
        host.Resume();
        host.Step();
        Assert.Equal([true, false], listener.Heard);
        Assert.Empty(hidden.Heard);
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> Heard { get; } = [];

        /// <summary>
        /// This is private and no override, so the engine has to find it by name; renaming it would
        /// leave Heard empty.
        /// </summary>
        private void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    private sealed class PreferenceWriter : Behaviour
    {
        protected override void Update() => World.Prefs.SetInt("battleStateCheck", 2);
    }
}
