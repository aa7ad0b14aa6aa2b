namespace Gridblast.Engine;

/// <summary>Draws a world at the end of its frame (the window backend); headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws cameras by depth, then canvases, and presents the frame.</summary>
    public void Render(World world);
}
