namespace Gridblast.Platform.Rooms;

/// <summary>
/// How view ids are made equal on every client without a round trip. Ids below <see cref="PerActor"/> are
/// scene views, given by the host's scene wiring. A networked creation takes the next id of its creator's
/// block: actor number × <see cref="PerActor"/> + a counter. The relay reuses an actor number only when no
/// member holds it and no live object has an id in its block, so ids never collide.
/// </summary>
public static class ViewIds
{
    public const int PerActor = 100_000;

    public const int MaxSceneViewId = PerActor - 1;

    /// <summary>The highest actor number whose id block still fits an int.</summary>
    public const int MaxActor = (int.MaxValue / PerActor) - 1;

    public static bool IsSceneView(int viewId) => viewId is > 0 and <= MaxSceneViewId;

    public static int ActorOf(int viewId) => viewId / PerActor;
}
