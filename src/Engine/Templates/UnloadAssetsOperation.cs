namespace Gridblast.Engine;

/// <summary>
/// Releasing unused assets: a full garbage collection, then the GPU copies of run-time textures nothing
/// references any more are released. Done at its first poll.
/// </summary>
public sealed class UnloadAssetsOperation : AsyncOperation
{
    private readonly TextureRegistry textures;
    private bool done;

    internal UnloadAssetsOperation(TextureRegistry textures)
    {
        this.textures = textures;
    }

    public override bool IsDone
    {
        get
        {
            if (!done)
            {
                done = true;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                textures.ReleaseCollected();
            }
            return true;
        }
    }
}
