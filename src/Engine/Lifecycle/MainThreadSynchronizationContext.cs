namespace Gridblast.Engine;

/// <summary>Posts continuations to the world's main-thread queue, so an await resumes at the queue point.</summary>
internal sealed class MainThreadSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback callback, object? state) => queue.Post(() => callback(state));

    public override SynchronizationContext CreateCopy() => this;
}
